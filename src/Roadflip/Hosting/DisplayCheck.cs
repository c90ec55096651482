namespace Roadflip.Hosting;

/// <summary>What to tell someone who starts the window without a display to put it on.</summary>
internal static class DisplayCheck
{
    /// <summary>On Linux a window needs an X or Wayland display; elsewhere the desktop is assumed.</summary>
    public static bool DisplayLikelyAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public static string NoDisplayMessage(string? detail) =>
        "Roadflip could not open its window" + (string.IsNullOrWhiteSpace(detail) ? "" : $" ({detail.Trim()})") + "." + Environment.NewLine
        + "Run it without a window with --headless, or on a virtual display with xvfb-run, for example:" + Environment.NewLine
        + "  dotnet run --project src/Roadflip -- --headless --seconds 60" + Environment.NewLine
        + "  xvfb-run -a dotnet run --project src/Roadflip -- --seconds 10 --screenshot /tmp/roadflip.png";
}
