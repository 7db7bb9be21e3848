using System.Runtime.InteropServices;
using Raylib_cs;
using RingStunts.Engine.Logging;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// A multisampled offscreen framebuffer the 3D view is drawn into and then resolved onto the window. Multisampling
/// this way changes with the quality level without recreating the window. Raylib has no multisampled render
/// targets, so the few OpenGL 3.0 calls it lacks are looked up from the driver.
/// </summary>
internal sealed unsafe class MsaaTarget : IDisposable
{
    private const int Samples = 4;
    private const uint Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static Gl? _gl;
    private static bool _glMissing;
    private uint _fbo, _color, _depth;
    private int _width, _height;
    private bool _failed;

    /// <summary>False once the driver has refused a multisampled framebuffer (then the view is drawn without).</summary>
    public bool Available => !_failed && !_glMissing;

    /// <summary>Starts drawing into the multisampled buffer, (re)made for the window size; false when unavailable.</summary>
    public bool Begin(int width, int height)
    {
        // A minimised window has no size; draw without this frame rather than give up on multisampling.
        if (!Available || width < 1 || height < 1) return false;
        if (_fbo == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Resolves the samples onto the window's framebuffer and draws there again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _gl!.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
        Rlgl.DisableFramebuffer();
    }

    private bool Create(int width, int height)
    {
        _gl ??= Gl.Load();
        if (_gl == null)
        {
            _glMissing = true;
            Log.Warning("Multisampling is not available: the OpenGL driver lacks multisampled framebuffers.");
            return false;
        }
        _width = width;
        _height = height;
        _fbo = Rlgl.LoadFramebuffer();
        _color = MakeBuffer(Rgba8, width, height);
        _depth = MakeBuffer(Depth24, width, height);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(_fbo)) return true;
        Release();
        _failed = true;
        Log.Warning("Multisampling is not available: the multisampled framebuffer is incomplete.");
        return false;
    }

    private static uint MakeBuffer(uint format, int width, int height)
    {
        uint id;
        _gl!.GenRenderbuffers(1, &id);
        _gl.BindRenderbuffer(Renderbuffer, id);
        _gl.RenderbufferStorageMultisample(Renderbuffer, Samples, format, width, height);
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
