using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// The desktop window and its OpenGL back buffer: the window's size as SDL holds it, the back buffer's as MonoGame
/// holds it, and the far corner of the surface read with glReadPixels, which leaves pixels outside the surface alone.
/// The calls are blittable and glReadPixels is called through a plain function pointer, so the first frames, which
/// the start-up is measured by, build no marshalling code for them.
/// </summary>
internal sealed unsafe class DesktopWindowSurface : IWindowSurface
{
    const string Sdl = "libSDL2-2.0.so.0";
    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>Written into the probe's pixels first: one that the driver leaves alone still holds it.</summary>
    const uint Untouched = 0x5A17C3E1;

    [DllImport(Sdl, EntryPoint = "SDL_GL_GetProcAddress", CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr GetProcAddress(byte* name);

    [DllImport(Sdl, EntryPoint = "SDL_GetWindowSize", CallingConvention = CallingConvention.Cdecl)]
    static extern void GetWindowSize(IntPtr window, int* width, int* height);

    readonly GraphicsDeviceManager _graphics;
    readonly GameWindow _window;
    // Rows go up in OpenGL: the corner, the pixel right of it, then the two above them.
    readonly uint[] _corner = new uint[4];
    delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, uint*, void> _readPixels;
    bool _cannotRead, _cannotAskWindow;

    public DesktopWindowSurface(GraphicsDeviceManager graphics, GameWindow window)
    {
        _graphics = graphics;
        _window = window;
        // SDL's library is found and the calls into it are bound on a worker while the window opens.
        Task.Run(PrepareCalls);
    }

    static void PrepareCalls()
    {
        try { Marshal.PrelinkAll(typeof(DesktopWindowSurface)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Reported by the first call on the main thread, which the window is checked by.
        }
    }

    public Point windowSize
    {
        get
        {
            if (_cannotAskWindow) return backBufferSize;
            try
            {
                int width, height;
                GetWindowSize(_window.Handle, &width, &height);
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
        Point size = backBufferSize;
        if (!FindReader() || size.X <= 0 || size.Y <= 0) return SurfaceFit.Unknown;
        Array.Fill(_corner, Untouched);
        fixed (uint* corner = _corner) _readPixels(size.X - 1, size.Y - 1, 2, 2, GlRgba, GlUnsignedByte, corner);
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

    bool FindReader()
    {
        if (_readPixels != null || _cannotRead) return _readPixels != null;
        try
        {
            IntPtr address;
            fixed (byte* name = "glReadPixels\0"u8) address = GetProcAddress(name);
            _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, uint*, void>)address;
            if (address != IntPtr.Zero) return true;
            Log.Warning("OpenGL has no glReadPixels: the window's picture is not checked");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"cannot reach OpenGL's glReadPixels: {e.Message}");
        }
        _cannotRead = true;
        return false;
    }
}
