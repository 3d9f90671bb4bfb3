using System.Runtime.InteropServices;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not expose: a depth-only clear, a flush, finishing, what the driver is and offers,
/// buffers mapped for good, and for the benchmark sample counts.
/// </summary>
public static unsafe partial class GlNative
{
    private const int GlSamples = 0x80A9;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlExtensions = 0x1F03;
    private const int GlNumExtensions = 0x821D;
    private const uint GlCopyWriteBuffer = 0x8F37;

    // Written by the CPU while the driver may read it, and seen by the driver without a call to say so; the storage
    // also takes ordinary uploads, should the mapping fail.
    private const uint MapWritePersistentCoherent = 0x0002 | 0x0040 | 0x0080;
    private const uint DynamicStorage = 0x0100;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetStringi")]
    private static partial IntPtr GlGetStringi(uint name, uint index);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindBuffer")]
    private static partial void GlBindBuffer(uint target, uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBufferStorage")]
    private static partial void GlBufferStorage(uint target, nint size, void* data, uint flags);

    [LibraryImport("libGL.so.1", EntryPoint = "glMapBufferRange")]
    private static partial void* GlMapBufferRange(uint target, nint offset, nint length, uint access);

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
    public static string Renderer() => Text(GlRenderer);

    /// <summary>The context's version and its driver's ("4.5 (Core Profile) Mesa 22.3.6").</summary>
    public static string Version() => Text(GlVersion);

    /// <summary>True when the context offers the extension (by its full name, "GL_ARB_buffer_storage").</summary>
    internal static bool HasExtension(string name)
    {
        try
        {
            GlGetIntegerv(GlNumExtensions, out var count);
            for (var i = 0; i < count; i++)
            {
                if (Marshal.PtrToStringUTF8(GlGetStringi(GlExtensions, (uint)i)) == name) return true;
            }

            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the buffer <paramref name="size"/> bytes of storage that stays mapped for writing, and returns where they
    /// are; null where the driver cannot. What was in the buffer is gone; its name, and a vertex array pointing at it,
    /// stay.
    /// </summary>
    internal static void* MapPersistent(uint buffer, int size)
    {
        try
        {
            GlBindBuffer(GlCopyWriteBuffer, buffer);
            GlBufferStorage(GlCopyWriteBuffer, size, null, MapWritePersistentCoherent | DynamicStorage);
            var mapped = GlMapBufferRange(GlCopyWriteBuffer, 0, size, MapWritePersistentCoherent);
            GlBindBuffer(GlCopyWriteBuffer, 0);
            return mapped;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string Text(uint name)
    {
        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(name)) ?? "unknown";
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
