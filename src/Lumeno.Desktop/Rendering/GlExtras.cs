/*
 * Calls OpenGL directly through function pointers that Load fetches from the driver by name.
 * TryLoad fills the main set, and the thin wrappers for render buffers, framebuffers and blits
 * call through it unchecked, so TryLoad must have returned true before any of them is used. Flush
 * and ReadPixels call TryLoad themselves. The two texture calls behind ReadAsAlpha form a separate
 * set with its own cached answer, so a driver that lacks one set can still serve the other. The
 * loaded pointers and flags are static, shared by every caller.
 */
using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls that the window library does not wrap (multisampled render buffers and the blit
/// that resolves them, reads, a flush), looked up from the driver once a context exists.
/// </summary>
internal static unsafe class GlExtras
{
    /// <summary>
    /// Binding to this target sets both the draw and the read framebuffer; the two targets below
    /// set one and leave the other as it was.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int MaxSamples = 0x8D57;
    public const int ReadFramebufferBinding = 0x8CAA;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GetProcAddress(byte* name);

    /// <summary>
    /// Turns a missing entry point into an exception, so that no null pointer is ever stored and
    /// called. A missing libGL.so.1 surfaces here too, as DllNotFoundException from the first call;
    /// both loaders catch the two alike.
    /// </summary>
    private static IntPtr Load(string name)
    {
        // The driver reads a C string, so the terminating zero is added by hand: "glFlush" becomes
        // 8 bytes.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var f = GetProcAddress(p);
            if (f == IntPtr.Zero) throw new EntryPointNotFoundException($"The OpenGL driver has no {name}.");
            return f;
        }
    }

    /// <summary>
    /// Set only after every pointer in TryLoad has been found, so true means the whole set can be
    /// called.
    /// </summary>
    private static bool _loaded;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> _checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    private static delegate* unmanaged<void> _flush;

    /// <summary>Looks the calls up; false where the driver lacks one (the caller then does without).</summary>
    public static bool TryLoad()
    {
        if (_loaded) return true;
        try
        {
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glGenRenderbuffers");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glDeleteRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Load("glBindRenderbuffer");
            _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Load("glRenderbufferStorageMultisample");
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Load("glGenFramebuffers");
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Load("glDeleteFramebuffers");
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Load("glBindFramebuffer");
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Load("glFramebufferRenderbuffer");
            _checkFramebufferStatus = (delegate* unmanaged<int, int>)Load("glCheckFramebufferStatus");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Load("glBlitFramebuffer");
            _getIntegerv = (delegate* unmanaged<int, int*, void>)Load("glGetIntegerv");
            _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Load("glReadPixels");
            _flush = (delegate* unmanaged<void>)Load("glFlush");
            _loaded = true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // The flag stays false, so the next call tries the whole lookup again; pointers
            // already stored are simply overwritten.
            return false;
        }
        return true;
    }

    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int*, void> _texParameteriv;
    /// <summary>
    /// Null until first asked; after that a failure is remembered as well as a success, unlike in
    /// TryLoad.
    /// </summary>
    private static bool? _swizzles;

    /// <summary>Whether <see cref="ReadAsAlpha"/> can be had (looked up once; needs no context).</summary>
    public static bool CanReadAsAlpha
    {
        get
        {
            if (_swizzles is { } known) return known;
            try
            {
                _bindTexture = (delegate* unmanaged<int, uint, void>)Load("glBindTexture");
                _texParameteriv = (delegate* unmanaged<int, int, int*, void>)Load("glTexParameteriv");
                _swizzles = true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _swizzles = false;
            }
            return _swizzles.Value;
        }
    }

    /// <summary>Makes a one-channel texture read as white with that channel as its alpha.</summary>
    public static void ReadAsAlpha(uint texture)
    {
        if (!CanReadAsAlpha) throw new InvalidOperationException("The OpenGL driver lacks the calls that set how a texture is read.");
        // One source for each of red, green, blue and alpha: the constant 1 three times, then the
        // stored channel. A stored byte of 128 is thus sampled as (1, 1, 1, 0.502).
        int* mask = stackalloc int[] { One, One, One, Red };
        _bindTexture(Texture2D, texture);
        _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
        // Leaves no 2D texture bound on the active unit, whatever was bound before the call.
        _bindTexture(Texture2D, 0);
    }

    /// <summary>Hands what was drawn so far to the GPU (the software rasteriser's threads) without waiting for it.</summary>
    public static void Flush()
    {
        // Where the calls cannot be had, this does nothing.
        if (TryLoad()) _flush();
    }

    /// <summary>
    /// Only for names that yield a single integer: the driver writes straight into one local, and a
    /// name with several values would write past it.
    /// </summary>
    public static int GetInteger(int name)
    {
        int v = 0;
        _getIntegerv(name, &v);
        return v;
    }

    /// <summary>
    /// The driver takes a count and an array of ids; with a count of 1 the address of a local
    /// serves, and being on the stack it needs no pinning.
    /// </summary>
    public static uint GenRenderbuffer()
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    /// <summary>
    /// Storage is given to whichever render buffer is bound, hence the bind first; afterwards none
    /// is bound. A sample count above what MaxSamples reports is a GL error, and no exception is
    /// thrown for it here.
    /// </summary>
    public static void RenderbufferStorage(uint id, int samples, int format, int width, int height)
    {
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
    }

    public static uint GenFramebuffer()
    {
        uint id = 0;
        _genFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id) => _deleteFramebuffers(1, &id);

    public static void BindFramebuffer(int target, uint id) => _bindFramebuffer(target, id);

    /// <summary>
    /// Acts on the framebuffer bound at the time, so BindFramebuffer comes first; IsComplete below
    /// likewise judges the bound one.
    /// </summary>
    public static void AttachRenderbuffer(int attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    public static bool IsComplete() => _checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>Copies the read buffer's rect (x0, y0)-(x1, y1), rows from the bottom, to the draw buffer's rect of the same size at (toX, toY).</summary>
    public static void Blit(int x0, int y0, int x1, int y1, int toX, int toY) =>
        _blitFramebuffer(x0, y0, x1, y1, toX, toY, toX + x1 - x0, toY + y1 - y0, ColorBufferBit, Nearest);

    /// <summary>
    /// The rows of framebuffer <paramref name="framebuffer"/> (a width x height picture, RGBA), bottom row first,
    /// into <paramref name="pixels"/> from <paramref name="offset"/> on; the framebuffer read from before is bound again.
    /// </summary>
    public static void ReadPixels(uint framebuffer, int width, int height, byte[] pixels, int offset)
    {
        // The driver writes through a raw pointer with no bounds check, so the room is checked
        // here. The sum is done in long because 32768 x 16384 x 4 is 2^31, which would wrap
        // negative in int and pass. At 1920x1080 the picture needs 8,294,400 bytes after the
        // offset.
        if (offset < 0 || (long)width * height * 4 > pixels.Length - (long)offset)
            throw new ArgumentException($"{pixels.Length} bytes from {offset} on hold no {width}x{height} picture.", nameof(pixels));
        // A renderer may read before anything else here was needed.
        if (!TryLoad()) throw new InvalidOperationException("The OpenGL driver lacks the calls that read a picture back.");
        int before = GetInteger(ReadFramebufferBinding);
        _bindFramebuffer(ReadFramebuffer, framebuffer);
        // The array is pinned only for the call, which is enough because the driver has finished
        // writing when it returns. Rows of four-byte pixels are always a multiple of 4 bytes long,
        // so OpenGL's default row alignment adds no padding.
        fixed (byte* p = pixels) _readPixels(0, 0, width, height, Rgba, UnsignedByte, p + offset);
        _bindFramebuffer(ReadFramebuffer, (uint)before);
    }
}
