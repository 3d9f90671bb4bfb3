using System.Runtime.InteropServices;

namespace Varnor.Desktop.Backend;

/// <summary>The two OpenGL calls Raylib does not expose, used only by the benchmark to attribute time.</summary>
internal static partial class GlNative
{
    private const int GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(int name, out int value);

    /// <summary>Waits until the GPU (or llvmpipe) has done every queued command; false where it cannot be called.</summary>
    public static bool Finish()
    {
        try
        {
            GlFinish();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Samples per pixel of the window's framebuffer; 0 or 1 means no multisampling.</summary>
    public static int Samples()
    {
        try
        {
            GlGetIntegerv(GlSamples, out var value);
            return value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }
}
