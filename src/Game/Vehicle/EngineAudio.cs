/// <summary>The engine sound of the bike.</summary>
public sealed class EngineAudio : Component
{
    /// <summary>One engine reading: the wheel-based speed (−1..+1) and whether the throttle is held.</summary>
    public readonly record struct Speed(float speed, bool input);
}
