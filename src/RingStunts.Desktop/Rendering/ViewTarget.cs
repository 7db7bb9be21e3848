using System.Runtime.InteropServices;
using Raylib_cs;
using RingStunts.Engine.Logging;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// An offscreen framebuffer the 3D view is drawn into and then copied onto the window by the driver's framebuffer
/// blit: multisampled at the window's size (resolved by the copy), or plain at a reduced size (scaled up by the copy,
/// nearest pixel: on a software rasteriser a filtered copy, like drawing a render texture as a quad, cost more than the
/// smaller view saved). Either changes with the quality level without recreating the window. Raylib has no
/// multisampled render targets nor a framebuffer blit, so the few OpenGL 3.0 calls it lacks are looked up from the
/// driver.
/// </summary>
internal sealed unsafe class ViewTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static Gl? _gl;
    private static bool _glMissing;
    private uint _fbo, _color, _depth;
    private int _width, _height, _samples;
    private int _windowWidth, _windowHeight;
    private bool _failed, _failedMultisampled;

    /// <summary>False once the driver has refused offscreen framebuffers (then the view is drawn straight to the window).</summary>
    public bool Available => !_failed && !_glMissing;

    /// <summary>
    /// Starts drawing into the offscreen buffer for a window of <paramref name="windowWidth"/> by <paramref
    /// name="windowHeight"/>: with <paramref name="samples"/> samples a pixel (above 1) at its size, or plain at
    /// <paramref name="scale"/> of it. False when the driver cannot (draw straight to the window then).
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, int samples, float scale = 1f)
    {
        // A minimised window has no size; draw without this frame rather than give up on the buffer.
        if (!Available || windowWidth < 1 || windowHeight < 1) return false;
        if (samples <= 1) samples = 0;
        if (samples > 0 && _failedMultisampled) return false;
        // A multisampled buffer resolves only at its own size.
        if (samples > 0) scale = 1f;
        var width = Math.Max(1, (int)(windowWidth * scale));
        var height = Math.Max(1, (int)(windowHeight * scale));
        if (_fbo == 0 || width != _width || height != _height || samples != _samples)
        {
            Release();
            if (!Create(width, height, samples)) return false;
        }
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, _width, _height);
        return true;
    }

    /// <summary>The buffer's size while it is drawn into (the 3D view's projection and viewport follow it).</summary>
    public (int Width, int Height) Size => (_width, _height);

    /// <summary>Copies the picture onto the window's framebuffer (resolving or scaling it) and draws there again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _gl!.BlitFramebuffer(0, 0, _width, _height, 0, 0, _windowWidth, _windowHeight, ColorBufferBit, Nearest);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _windowWidth, _windowHeight);
    }

    private bool Create(int width, int height, int samples)
    {
        _gl ??= Gl.Load();
        if (_gl == null)
        {
            _glMissing = true;
            Log.Warning("Multisampling and reduced render scales are not available: the OpenGL driver lacks framebuffer blits.");
            return false;
        }
        _width = width;
        _height = height;
        _samples = samples;
        _fbo = Rlgl.LoadFramebuffer();
        _color = MakeBuffer(Rgba8, width, height, samples);
        _depth = MakeBuffer(Depth24, width, height, samples);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(_fbo)) return true;
        Release();
        if (samples > 0)
        {
            _failedMultisampled = true;
            Log.Warning("Multisampling is not available: the multisampled framebuffer is incomplete.");
        }
        else
        {
            _failed = true;
            Log.Warning("Reduced render scales are not available: the offscreen framebuffer is incomplete.");
        }
        return false;
    }

    private static uint MakeBuffer(uint format, int width, int height, int samples)
    {
        uint id;
        _gl!.GenRenderbuffers(1, &id);
        _gl.BindRenderbuffer(Renderbuffer, id);
        // Zero samples is a plain renderbuffer.
        _gl.RenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    private void Release()
    {
        if (_fbo == 0) return;
        Rlgl.UnloadFramebuffer(_fbo);
        var ids = stackalloc uint[] { _color, _depth };
        _gl!.DeleteRenderbuffers(2, ids);
        _fbo = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();

    /// <summary>The OpenGL entry points Raylib does not wrap.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        public static Gl? Load()
        {
            var gen = Proc("glGenRenderbuffers");
            var del = Proc("glDeleteRenderbuffers");
            var bind = Proc("glBindRenderbuffer");
            var storage = Proc("glRenderbufferStorageMultisample");
            var blit = Proc("glBlitFramebuffer");
            if (gen == 0 || del == 0 || bind == 0 || storage == 0 || blit == 0) return null;
            return new Gl
            {
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen,
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)del,
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind,
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage,
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit,
            };
        }

        private static nint Proc(string name)
        {
            try
            {
                if (OperatingSystem.IsMacOS())
                    return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac) && NativeLibrary.TryGetExport(mac, name, out var f) ? f : 0;
                var library = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
                if (!NativeLibrary.TryLoad(library, out var handle)) return 0;
                var loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
                if (!NativeLibrary.TryGetExport(handle, loader, out var getProc)) return 0;
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes)
                {
                    var address = ((delegate* unmanaged<byte*, nint>)getProc)(p);
                    // Windows answers small sentinel values instead of null for missing functions.
                    return address is 0 or 1 or 2 or 3 or -1 ? 0 : address;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return 0;
            }
        }
    }
}
