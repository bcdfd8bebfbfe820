using System.Runtime.InteropServices;

namespace Tankwright.Engine;

/// <summary>
/// Hears mouse button presses as the window's events are pumped, through an event watch on the SDL library that
/// MonoGame runs on; the framework itself only offers the buttons' state at the moment it is asked.
/// </summary>
public sealed class SdlButtonWatch : IDisposable
{
    const uint MouseButtonDown = 0x401;
    const int WhichOffset = 12;
    const int ButtonOffset = 16;
    const uint TouchMouseId = uint.MaxValue;
    static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void WatchCall(IntPtr filter, IntPtr userdata);

    readonly Action<int> _onPress;
    readonly EventFilter _filter;
    readonly IntPtr _filterPointer;
    readonly WatchCall? _remove;

    SdlButtonWatch(Action<int> onPress, WatchCall add, WatchCall remove)
    {
        _onPress = onPress;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _remove = remove;
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>A watch calling <paramref name="onPress"/> with the button index (0 left, 1 right, 2 middle); null when SDL is not reachable.</summary>
    public static SdlButtonWatch? Start(Action<int> onPress)
    {
        try
        {
            if (!TryLoad(out var library)) return null;
            var add = Marshal.GetDelegateForFunctionPointer<WatchCall>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
            var remove = Marshal.GetDelegateForFunctionPointer<WatchCall>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
            return new SdlButtonWatch(onPress, add, remove);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            Log.Warning($"mouse presses shorter than a frame may be missed: {e.Message}");
            return null;
        }
    }

    static bool TryLoad(out IntPtr library)
    {
        var frameworkDirectory = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) ?? "";
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out library)) return true;
            if (NativeLibrary.TryLoad(Path.Combine(frameworkDirectory, name), out library)) return true;
        }
        Log.Warning("mouse presses shorter than a frame may be missed: the SDL library is not found");
        library = IntPtr.Zero;
        return false;
    }

    /// <summary>Called by SDL for every event; the return value is ignored for watches.</summary>
    int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try { Read(sdlEvent); }
        catch (Exception e) { Log.Exception(e, "SdlButtonWatch"); }
        return 1;
    }

    void Read(IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != MouseButtonDown) return;
        // A finger on a touch screen is read as a touch, not as the mouse.
        if ((uint)Marshal.ReadInt32(sdlEvent, WhichOffset) == TouchMouseId) return;
        int index = ButtonIndex(Marshal.ReadByte(sdlEvent, ButtonOffset));
        if (index >= 0) _onPress(index);
    }

    /// <summary>SDL numbers the buttons left 1, middle 2, right 3.</summary>
    static int ButtonIndex(byte sdlButton) => sdlButton switch { 1 => 0, 2 => 2, 3 => 1, _ => -1 };

    public void Dispose() => _remove?.Invoke(_filterPointer, IntPtr.Zero);
}
