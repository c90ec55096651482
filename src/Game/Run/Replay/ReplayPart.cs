/// <summary>One drawn piece of a recorded bike or rider: which picture, how it is layered, tinted and sized.</summary>
public sealed record ReplayPart(string Sprite, int SortingOrder, float Scale, bool FlipX, Color Color);
