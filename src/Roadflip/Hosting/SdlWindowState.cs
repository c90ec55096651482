using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Roadflip.Hosting;

/// <summary>
/// Reads whether the window is minimised from SDL, which MonoGame does not report. When SDL's
/// library cannot be reached the window simply never counts as minimised.
/// </summary>
internal sealed class SdlWindowState
{
    // SDL_WINDOW_HIDDEN | SDL_WINDOW_MINIMIZED
    private const uint HiddenOrMinimised = 0x08 | 0x40;

    private readonly GetWindowFlags? _getWindowFlags;
    private readonly GetCurrentVideoDriver? _getCurrentVideoDriver;
    private readonly GetWindowDisplayIndex? _getWindowDisplayIndex;
    private readonly GetDisplayMode? _getCurrentDisplayMode;

    public SdlWindowState()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var handle)
                && NativeLibrary.TryGetExport(handle, "SDL_GetWindowFlags", out var export))
            {
                _getWindowFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(export);
                if (NativeLibrary.TryGetExport(handle, "SDL_GetCurrentVideoDriver", out var driver))
                {
                    _getCurrentVideoDriver = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriver>(driver);
                }

                if (NativeLibrary.TryGetExport(handle, "SDL_GetWindowDisplayIndex", out var index)
                    && NativeLibrary.TryGetExport(handle, "SDL_GetCurrentDisplayMode", out var mode))
                {
                    _getWindowDisplayIndex = Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndex>(index);
                    _getCurrentDisplayMode = Marshal.GetDelegateForFunctionPointer<GetDisplayMode>(mode);
                }

                return;
            }
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriver();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayMode(int displayIndex, out DisplayMode mode);

    /// <summary>The refresh rate of the display the window is on, in hertz; 0 when SDL does not know.</summary>
    public int RefreshRate(GameWindow window)
    {
        if (_getWindowDisplayIndex is null || _getCurrentDisplayMode is null || window.Handle == IntPtr.Zero)
        {
            return 0;
        }

        var display = _getWindowDisplayIndex(window.Handle);
        return display >= 0 && _getCurrentDisplayMode(display, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
    }

    /// <summary>SDL's video driver ("x11", "wayland", "windows", "offscreen", ...), or null when unknown.</summary>
    public string? VideoDriver => _getCurrentVideoDriver is null ? null : Marshal.PtrToStringUTF8(_getCurrentVideoDriver());

    /// <summary>SDL found no screen and fell back to a driver that shows nothing to anyone.</summary>
    public bool HasNoScreen => VideoDriver is "offscreen" or "dummy" or "evdev";

    public bool IsMinimised(GameWindow window)
    {
        var handle = window.Handle;
        return _getWindowFlags is not null && handle != IntPtr.Zero && (_getWindowFlags(handle) & HiddenOrMinimised) != 0;
    }

    /// <summary>An entry point of SDL's library, for the few calls MonoGame does not make for us.</summary>
    internal static bool TryGetExport(string name, out IntPtr export)
    {
        foreach (var library in LibraryNames())
        {
            if (NativeLibrary.TryLoad(library, typeof(Game).Assembly, null, out var handle) && NativeLibrary.TryGetExport(handle, name, out export))
            {
                return true;
            }
        }

        export = IntPtr.Zero;
        return false;
    }

    private static IEnumerable<string> LibraryNames()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in names)
        {
            yield return name;
            yield return Path.Combine(AppContext.BaseDirectory, name);
            yield return Path.Combine(native, name);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
