using System.Runtime.InteropServices;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Raylib's batch of immediate quads (the UI, text, particles, bars over heads), made small enough that each flush's
/// uploads go to Mesa's GL thread as queued copies (see <see cref="GlDriver"/>). Raylib's own batch holds 8,192 quads,
/// and a flush of more than this one's makes the game's thread wait for the GL thread to run everything before it.
/// A full batch flushes where a quad ends and goes on, as Raylib's does; the pixels are the same.
/// </summary>
internal sealed unsafe class SmallRenderBatch : IDisposable
{
    /// <summary>Quads a flush holds: their corners' positions (12 bytes each), the largest upload, fill one queued call.</summary>
    public const int Quads = GlDriver.QueuedUploadBytes / (4 * 3 * sizeof(float));

    private RenderBatch* _batch;

    /// <summary>Makes the batch and has Raylib draw through it from now on; needs the window's OpenGL context.</summary>
    public SmallRenderBatch()
    {
        // Raylib keeps the pointer: the batch lives outside the managed heap.
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, Quads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draws what is pending and gives Raylib its own batch back; call before the window closes.</summary>
    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
