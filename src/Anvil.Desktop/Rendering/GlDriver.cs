using System.Globalization;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// What the OpenGL driver in use does that decides how geometry is handed to it, read once the context exists.
/// Under llvmpipe (software rendering) a draw reads its vertices when the driver runs it, and with Mesa's GL thread
/// (<see cref="MesaThreading"/>) the driver runs it later, on that thread. The queue to that thread takes an upload of
/// a few kilobytes as a copy; a larger one makes the caller wait until everything queued before it has run, so the
/// thread would gain nothing. Uploads are kept under that size, and the figures' buffers, some megabytes a frame,
/// are written in place in storage that stays mapped.
/// </summary>
public sealed class GlDriver
{
    /// <summary>
    /// The largest upload sent in one call: Mesa's GL thread queues a call of up to 8 KB with its data, and this
    /// leaves room for the call's own fields.
    /// </summary>
    public const int QueuedUploadBytes = 7680;

    public GlDriver(bool software, bool threaded, bool persistentBuffers)
    {
        this.software = software;
        this.threaded = threaded;
        this.persistentBuffers = persistentBuffers;
    }

    /// <summary>llvmpipe: the CPU transforms and bins every triangle, in the thread that runs the driver.</summary>
    public bool software { get; }

    /// <summary>Mesa runs the driver on its GL thread, so calls are queued rather than run.</summary>
    public bool threaded { get; }

    /// <summary>
    /// Buffers can stay mapped and be written in place: a software driver that offers it, where a draw has read its
    /// vertices once the driver has run it (so after <see cref="GlNative.Finish"/>, nothing drawn before reads them).
    /// </summary>
    public bool persistentBuffers { get; }

    /// <summary>How geometry goes to the driver, for a report: "GL thread on, figures written in place".</summary>
    public string summary =>
        (threaded ? "GL thread on" : "GL thread off") + (persistentBuffers ? ", figures written in place" : ", figures uploaded");

    /// <summary>The driver of the current context.</summary>
    public static GlDriver Detect()
    {
        var software = GlNative.Renderer().StartsWith("llvmpipe", StringComparison.Ordinal);
        var version = GlNative.Version();
        var threaded = MesaThreading.requested && version.Contains("Mesa", StringComparison.Ordinal);
        var storage = software && (AtLeast(version, 4, 4) || GlNative.HasExtension("GL_ARB_buffer_storage"));
        return new GlDriver(software, threaded, storage);
    }

    /// <summary>True when a GL_VERSION string ("4.5 (Core Profile) Mesa ...") is at least major.minor.</summary>
    public static bool AtLeast(string version, int major, int minor)
    {
        var dot = version.IndexOf('.');
        if (dot <= 0 || !int.TryParse(version.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var haveMajor)) return false;
        var end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end])) end++;
        if (!int.TryParse(version.AsSpan(dot + 1, end - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var haveMinor)) return false;
        return haveMajor > major || (haveMajor == major && haveMinor >= minor);
    }
}
