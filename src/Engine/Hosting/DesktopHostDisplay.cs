using System.Runtime.InteropServices;

namespace Tankwright.Engine;

/// <summary>What the display under the window reports of itself, asked of SDL (which MonoGame already runs on).</summary>
internal static class DesktopHostDisplay
{
    public const double FallbackRefreshRate = 60.0;

    [StructLayout(LayoutKind.Sequential)]
    struct DisplayMode
    {
        public uint format;
        public int w;
        public int h;
        public int refreshRate;
        public IntPtr driverData;
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetCurrentDisplayMode", CallingConvention = CallingConvention.Cdecl)]
    static extern int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetDisplayDPI", CallingConvention = CallingConvention.Cdecl)]
    static extern int GetDisplayDpi(int displayIndex, out float diagonalDpi, out float horizontalDpi, out float verticalDpi);

    /// <summary>Diagonal density of the first display in dots per inch; the desktop's 96 when the display does not say.</summary>
    public static float Dpi()
    {
        try
        {
            if (GetDisplayDpi(0, out float diagonal, out _, out _) == 0 && float.IsFinite(diagonal) && diagonal > 0) return diagonal;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"cannot ask the display for its density: {e.Message}");
        }
        return DisplayInfo.DesktopDpi;
    }

    /// <summary>Refresh rate of the first display in hertz; 60 when the display does not say.</summary>
    public static double RefreshRate()
    {
        try
        {
            if (GetCurrentDisplayMode(0, out var mode) == 0 && mode.refreshRate > 0) return mode.refreshRate;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"cannot ask the display for its refresh rate: {e.Message}");
        }
        return FallbackRefreshRate;
    }
}
