using System.Runtime.InteropServices;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The framebuffer calls a multisampled target needs that Raylib does not expose (or, for the blit, binds without its
/// arguments), looked up through GLX as OpenGL's
/// later entry points are meant to be: they belong to the context's driver, not to the library's exports.
/// </summary>
internal static unsafe partial class GlFramebuffers
{
    public const int Rgba8 = 0x8058;
    public const int Depth24 = 0x81A6;
    private const int GlRenderbuffer = 0x8D41;
    private const int ColorBufferBit = 0x00004000;
    private const int Nearest = 0x2600;

    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteFramebuffers;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;
    private static bool s_loaded;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);

    /// <summary>Finds the entry points in the current context's driver; false where one is missing.</summary>
    public static bool TryLoad()
    {
        if (s_loaded) return true;
        try
        {
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers"u8);
            s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer"u8);
            s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample"u8);
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers"u8);
            s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers"u8);
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer"u8);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        s_loaded = s_genRenderbuffers != null && s_bindRenderbuffer != null && s_renderbufferStorageMultisample != null
                   && s_deleteRenderbuffers != null && s_deleteFramebuffers != null && s_blitFramebuffer != null;
        return s_loaded;
    }

    /// <summary>A new renderbuffer of <paramref name="samples"/> samples per pixel; 0 if none was made.</summary>
    public static uint Multisampled(int samples, int format, int width, int height)
    {
        uint id = 0;
        s_genRenderbuffers(1, &id);
        if (id == 0) return 0;
        s_bindRenderbuffer(GlRenderbuffer, id);
        s_renderbufferStorageMultisample(GlRenderbuffer, samples, format, width, height);
        s_bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>Copies the read framebuffer's colour into the draw framebuffer's, pixel for pixel (a resolve, from a multisampled one).</summary>
    public static void BlitColor(int width, int height) => s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    public static void DeleteRenderbuffer(uint id) => s_deleteRenderbuffers(1, &id);

    public static void DeleteFramebuffer(uint id) => s_deleteFramebuffers(1, &id);

    private static void* Find(ReadOnlySpan<byte> name)
    {
        // The name goes to C with its terminating zero.
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        fixed (byte* p = terminated) return (void*)GetProcAddress(p);
    }
}
