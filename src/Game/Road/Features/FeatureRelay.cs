/// <summary>An authored trigger relay: a box (relative to its part) and the operations it calls on enter and exit.</summary>
public readonly record struct FeatureRelay(Vector2 Min, Vector2 Max, string? Tag, string? Enter, string? Exit);
