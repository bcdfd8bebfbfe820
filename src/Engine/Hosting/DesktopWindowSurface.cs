using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// The desktop window and its OpenGL back buffer: the window's size as SDL holds it, the back buffer's as MonoGame
/// holds it, and the far corner of the surface read with glReadPixels, which leaves pixels outside the surface alone.
/// </summary>
internal sealed class DesktopWindowSurface : IWindowSurface
{
    const string Sdl = "libSDL2-2.0.so.0";
    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>Written into the probe's pixels first: one that the driver leaves alone still holds it.</summary>
    const uint Untouched = 0x5A17C3E1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ReadPixels(int x, int y, int width, int height, uint format, uint type, [Out] uint[] pixels);

    [DllImport(Sdl, EntryPoint = "SDL_GL_GetProcAddress", CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Sdl, EntryPoint = "SDL_GetWindowSize", CallingConvention = CallingConvention.Cdecl)]
    static extern void GetWindowSize(IntPtr window, out int width, out int height);

    readonly GraphicsDeviceManager _graphics;
    readonly GameWindow _window;
    // Rows go up in OpenGL: the corner, the pixel right of it, then the two above them.
    readonly uint[] _corner = new uint[4];
    ReadPixels? _readPixels;
    bool _cannotRead, _cannotAskWindow;

    public DesktopWindowSurface(GraphicsDeviceManager graphics, GameWindow window)
    {
        _graphics = graphics;
        _window = window;
    }

    public Point windowSize
    {
        get
        {
            if (_cannotAskWindow) return backBufferSize;
            try
            {
                GetWindowSize(_window.Handle, out int width, out int height);
                return new Point(width, height);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                Log.Warning($"cannot ask SDL for the window's size: {e.Message}");
                _cannotAskWindow = true;
                return backBufferSize;
            }
        }
    }

    public Point backBufferSize
    {
        get
        {
            var pp = _graphics.GraphicsDevice?.PresentationParameters;
            return pp == null ? Point.Zero : new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    public SurfaceFit ProbeFit()
    {
        var read = Reader();
        Point size = backBufferSize;
        if (read == null || size.X <= 0 || size.Y <= 0) return SurfaceFit.Unknown;
        Array.Fill(_corner, Untouched);
        read(size.X - 1, size.Y - 1, 2, 2, GlRgba, GlUnsignedByte, _corner);
        if (_corner[0] == Untouched) return SurfaceFit.Short;
        return _corner[1] == Untouched && _corner[2] == Untouched && _corner[3] == Untouched ? SurfaceFit.Whole : SurfaceFit.Larger;
    }

    public void ApplySize(Point size)
    {
        try
        {
            _graphics.PreferredBackBufferWidth = size.X;
            _graphics.PreferredBackBufferHeight = size.Y;
            _graphics.ApplyChanges();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"applying the window size {size.X}x{size.Y}");
        }
    }

    ReadPixels? Reader()
    {
        if (_readPixels != null || _cannotRead) return _readPixels;
        try
        {
            IntPtr address = GetProcAddress("glReadPixels");
            if (address != IntPtr.Zero) return _readPixels = Marshal.GetDelegateForFunctionPointer<ReadPixels>(address);
            Log.Warning("OpenGL has no glReadPixels: the window's picture is not checked");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"cannot reach OpenGL's glReadPixels: {e.Message}");
        }
        _cannotRead = true;
        return null;
    }
}
