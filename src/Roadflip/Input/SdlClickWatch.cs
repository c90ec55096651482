using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Roadflip.Hosting;

namespace Roadflip.Input;

/// <summary>
/// Hears SDL's mouse-button events as they are pumped, so a click whose press and release both fall
/// between two frames still reaches the game; MonoGame only reports the button as it stands at the
/// frame. Touch-made mouse events are left to the touch panel. Without SDL nothing is heard and the
/// frame's reading stands alone.
/// </summary>
internal sealed class SdlClickWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue;

    // SDL keeps the pointer; the delegate must live as long as the watch is installed.
    private static readonly EventFilter s_filter = OnEvent;
    private static readonly ConcurrentQueue<Click> s_clicks = new();

    private readonly DeleteEventWatch? _delete;
    private bool _installed;

    public SdlClickWatch()
    {
        if (SdlWindowState.TryGetExport("SDL_AddEventWatch", out var add)
            && SdlWindowState.TryGetExport("SDL_DelEventWatch", out var del))
        {
            _delete = Marshal.GetDelegateForFunctionPointer<DeleteEventWatch>(del);
            Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(Marshal.GetFunctionPointerForDelegate(s_filter), IntPtr.Zero);
            _installed = true;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeleteEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>Takes the oldest click heard since the last call, in the order they came.</summary>
    public static bool TryTake(out Click click) => s_clicks.TryDequeue(out click);

    public void Dispose()
    {
        if (_installed)
        {
            _installed = false;
            _delete?.Invoke(Marshal.GetFunctionPointerForDelegate(s_filter), IntPtr.Zero);
        }

        s_clicks.Clear();
    }

    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if ((type == MouseButtonDown || type == MouseButtonUp) && (uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId)
        {
            var button = Marshal.ReadByte(sdlEvent, 16);
            s_clicks.Enqueue(new Click(button, type == MouseButtonDown, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }

        return 1;
    }

    /// <summary>One press or release: SDL's button (1 left, 2 middle, 3 right) and the pointer in window pixels.</summary>
    public readonly record struct Click(byte Button, bool Down, int X, int Y);
}
