/// <summary>
/// The window's display settings, kept in the device settings: full screen or windowed, vsync, and a cap
/// on the frame rate. The game only stores them; the window reads them every frame and applies a change
/// at once.
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string VsyncKey = "Vsync";
    public const string FrameCapKey = "FrameCap";

    /// <summary>The caps offered, in frames per second; 0 means no cap.</summary>
    public static readonly int[] Caps = [60, 120, 144, 240, 0];

    public static bool Fullscreen
    {
        get => Settings.GetInt(FullscreenKey, 0) > 0;
        set => Settings.SetInt(FullscreenKey, value ? 1 : 0);
    }

    public static bool Vsync
    {
        get => Settings.GetInt(VsyncKey, 1) > 0;
        set => Settings.SetInt(VsyncKey, value ? 1 : 0);
    }

    /// <summary>The stored cap, or 0 for none; a value that is not one of <see cref="Caps"/> counts as none.</summary>
    public static int FrameCap
    {
        get
        {
            var stored = Settings.GetInt(FrameCapKey, 0);
            return Array.IndexOf(Caps, stored) >= 0 ? stored : 0;
        }
        set => Settings.SetInt(FrameCapKey, Array.IndexOf(Caps, value) >= 0 ? value : 0);
    }

    /// <summary>The cap <paramref name="dir"/> places along <see cref="Caps"/> from <paramref name="cap"/>, wrapping round.</summary>
    public static int NextCap(int cap, int dir)
    {
        var index = Math.Max(0, Array.IndexOf(Caps, cap));
        return Caps[((index + dir) % Caps.Length + Caps.Length) % Caps.Length];
    }
}
