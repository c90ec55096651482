using Roadflip.Platform.Diagnostics;

namespace Roadflip.Platform.App;

/// <summary>
/// The running program as the game sees it: where its data lives, whether it has a window, and what
/// the window is doing. The host raises the events; the game saves progress on them.
/// </summary>
public static class Application
{
    /// <summary>No window, no devices, no audio.</summary>
    public static bool IsHeadless { get; private set; } = true;

    /// <summary>
    /// Nothing will ever look at a frame (the headless host), so what is made only to be seen (background
    /// pictures, road meshes) can be left unmade; tests and the window keep it false.
    /// </summary>
    public static bool DrawsNothing { get; private set; }

    /// <summary>The folder for progress, settings, the log and the default cloud copy.</summary>
    public static string DataPath => PlatformSession.DataPath ?? string.Empty;

    /// <summary>Set by <see cref="Quit"/>; the host closes at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The window has the keyboard focus (always true headless).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>The window is minimised.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Listeners of these events that threw; they are logged and counted with the loop's exceptions.</summary>
    public static int ListenerFailures { get; private set; }

    /// <summary>
    /// Handles the Escape key (and a gamepad's Back). Returns true when it used the press; when it
    /// does not, or when none is set, Escape quits.
    /// </summary>
    public static Func<bool>? EscapeHandler { get; set; }

    /// <summary>
    /// Offered Escape before <see cref="EscapeHandler"/>: the back control of a dialog open on top of the
    /// screen that owns the handler. Returns true when it used the press.
    /// </summary>
    public static Func<bool>? DialogEscapeHandler { get; set; }

    /// <summary>The window was minimised.</summary>
    public static event Action? Paused;

    /// <summary>The window came back from being minimised.</summary>
    public static event Action? Resumed;

    public static event Action? FocusLost;

    public static event Action? FocusGained;

    /// <summary>The program is about to close (window closed, <see cref="Quit"/>, end of a timed run).</summary>
    public static event Action? Quitting;

    public static void Quit() => QuitRequested = true;

    /// <summary>Offers an Escape press to the game; quits when nothing takes it.</summary>
    public static void PressEscape()
    {
        if (DialogEscapeHandler?.Invoke() == true)
        {
            return;
        }

        var handler = EscapeHandler;
        if (handler is null || !handler())
        {
            Quit();
        }
    }

    /// <summary>Forgets every listener and state; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        IsHeadless = true;
        DrawsNothing = false;
        QuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        ListenerFailures = 0;
        EscapeHandler = null;
        DialogEscapeHandler = null;
        Paused = null;
        Resumed = null;
        FocusLost = null;
        FocusGained = null;
        Quitting = null;
    }

    /// <summary>Called by the platform session as it starts, before the scene is built.</summary>
    internal static void Configure(bool headless, bool drawsNothing)
    {
        IsHeadless = headless;
        DrawsNothing = drawsNothing;
        QuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        ListenerFailures = 0;
    }

    internal static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Raise(focused ? FocusGained : FocusLost, focused ? nameof(FocusGained) : nameof(FocusLost));
    }

    internal static void NotifyPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Raise(paused ? Paused : Resumed, paused ? nameof(Paused) : nameof(Resumed));
    }

    /// <summary>Raised once per run of the program, however many ways it closes at once.</summary>
    internal static void NotifyQuitting()
    {
        var quitting = Quitting;
        Quitting = null;
        QuitRequested = true;
        Raise(quitting, nameof(Quitting));
    }

    /// <summary>One failing listener must not keep the others (a save, say) from running.</summary>
    private static void Raise(Action? listeners, string name)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                ListenerFailures++;
                Log.Error($"A listener of Application.{name} failed: {e}");
            }
        }
    }
}
