using Anvil.Core;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// A multisampled framebuffer the size of the window's, drawn into in place of the window's own and resolved into it
/// before the frame is shown. The window itself is opened without multisampling: under software OpenGL a
/// multisampled window costs about a tenth of a second at its creation (the rasteriser compiles its multisampled
/// clear and resolve before the first frame can start), where this target is made only once a frame is up. The
/// picture is the same as a multisampled window's: the resolve averages the samples as its swap did.
/// </summary>
public sealed class MultisampleTarget : IDisposable
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;

    private readonly int _asked;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;
    private bool _unresolved;

    /// <param name="samples">Samples per pixel asked of the driver.</param>
    public MultisampleTarget(int samples)
    {
        if (samples < 2) throw new ArgumentOutOfRangeException(nameof(samples), samples, "Multisampling takes 2 samples or more");
        _asked = samples;
    }

    /// <summary>Samples per pixel the driver gave; 0 until the target is first made, or when it could not be.</summary>
    public int samples { get; private set; }

    /// <summary>
    /// Makes the target the framebuffer drawn into, at <paramref name="width"/> by <paramref name="height"/> pixels
    /// (the window's framebuffer), remade when that size changed. False, and the window's framebuffer left bound,
    /// where the driver cannot give one: the frame is then drawn without multisampling.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                Release();
                _failed = true;
                Log.Warning("The multisampled framebuffer could not be made; frames are drawn without it");
                return false;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlFramebuffer, _framebuffer);
        return true;
    }

    /// <summary>Ends drawing into the target: what is drawn next goes to the window's framebuffer, and the frame waits for <see cref="Resolve"/>.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        _unresolved = true;
    }

    /// <summary>
    /// Resolves the frame drawn since the last <see cref="End"/> into the window's framebuffer, which is left bound;
    /// nothing when there is none. Reading the samples makes the rasteriser finish the frame first, so a window that
    /// shows its frame when it draws the next one calls this then, and the game's update in between runs beside the shading.
    /// </summary>
    public void Resolve()
    {
        if (!_unresolved) return;
        _unresolved = false;
        Rlgl.DrawRenderBatchActive();
        // A blit is clipped by the scissor box.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        GlFramebuffers.BlitColor(_width, _height);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private bool Create(int width, int height)
    {
        if (!GlFramebuffers.TryLoad()) return false;
        _width = width;
        _height = height;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        _color = GlFramebuffers.Multisampled(_asked, GlFramebuffers.Rgba8, width, height);
        _depth = GlFramebuffers.Multisampled(_asked, GlFramebuffers.Depth24, width, height);
        if (_color == 0 || _depth == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) return false;
        Rlgl.BindFramebuffer(GlFramebuffer, _framebuffer);
        samples = GlNative.Samples();
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        return samples > 1;
    }

    private void Release()
    {
        // Deleted here rather than by Raylib's unload, which would free the depth attachment but not the colour one.
        if (_framebuffer != 0) GlFramebuffers.DeleteFramebuffer(_framebuffer);
        if (_color != 0) GlFramebuffers.DeleteRenderbuffer(_color);
        if (_depth != 0) GlFramebuffers.DeleteRenderbuffer(_depth);
        _framebuffer = 0;
        _color = 0;
        _depth = 0;
        _unresolved = false;
        samples = 0;
    }

    /// <summary>Frees the framebuffer; call before the window closes.</summary>
    public void Dispose() => Release();
}
