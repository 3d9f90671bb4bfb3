using System.Runtime.InteropServices;

namespace Anvil.Desktop.Rendering;

/// <summary>The few OpenGL calls Raylib does not expose: a depth-only clear, a flush, and for the benchmark finishing and sample counts.</summary>
public static partial class GlNative
{
    private const int GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(int name, out int value);

    /// <summary>Waits until the GPU (or llvmpipe) has done every queued command; false where it cannot be called.</summary>
    internal static bool Finish()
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

    /// <summary>
    /// Hands every queued command to the GPU without waiting: a software rasteriser starts shading the frame on its own
    /// threads while this one goes on.
    /// </summary>
    public static void Flush()
    {
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Clears the depth buffer (inside the scissor box), for a camera that keeps the picture below it.</summary>
    internal static void ClearDepth()
    {
        try
        {
            GlClear(0x00000100);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>The OpenGL renderer's name ("llvmpipe ..." under software rendering).</summary>
    public static string Renderer()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(0x1F01)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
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
