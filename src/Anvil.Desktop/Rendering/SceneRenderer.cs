using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Anvil.Rendering;
using Anvil.UI;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Draws what the layer holds into the play area: the cameras' 3D world first, then the screen-space canvases; around
/// a play area narrower or shorter than the window, the world beyond it, blurred and dimmed. With multisampling, the
/// frame is drawn into a <see cref="MultisampleTarget"/> and resolved into the window at its end.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(24, 28, 36, 255);

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly GeneratedTextures _shapes = new();
    private readonly FontAtlas _font;
    private readonly UiPainter _painter;
    private readonly WorldRenderer _world;
    private readonly ScreenUiRenderer _screen;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _noCanvases = new();
    private readonly MultisampleTarget? _multisample;
    private long _framesDrawn;
    private bool _unresolved;

    // The letterbox margins' scenery: drawn at a sixth of the window's size, every sixth frame, at about 45 % light.
    private const int BackdropDownscale = 6;
    private const int BackdropEvery = 6;
    private static readonly Raylib_cs.Color BackdropTint = new(112, 116, 128, 255);
    private RenderTexture2D _backdrop;
    // The second texture of the backdrop's soft passes.
    private RenderTexture2D _backdropSoft;
    private int _backdropAge;

    /// <summary>
    /// Loads the shaders and the generated textures; needs the window's OpenGL context. <paramref name="samples"/>
    /// per pixel above 1 draw the frames multisampled.
    /// </summary>
    public SceneRenderer(FontAtlas font, int samples = 0)
    {
        _font = font;
        if (samples > 1) _multisample = new MultisampleTarget(samples);
        _textures.Load();
        _shapes.Load();
        _painter = new UiPainter(font, _textures, _shapes);
        _world = new WorldRenderer(_shader, _meshes, _textures, _shapes, _painter);
        _screen = new ScreenUiRenderer(_painter);
        if (!_shader.isValid) Anvil.Core.Log.Error("The mesh shader did not compile; meshes draw with Raylib's default");
    }

    /// <summary>Triangles the last frame drew.</summary>
    public int lastTriangles { get; private set; }

    /// <summary>Draw calls the last frame made.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Samples per pixel the frames are drawn with: 0 without multisampling, or before the first frame.</summary>
    public int samples => _multisample?.samples ?? 0;

    /// <summary>Characters the last frame drew.</summary>
    public int lastGlyphs { get; private set; }

    /// <summary>Draws one frame into <paramref name="area"/>; a <paramref name="profile"/> times its sections.</summary>
    public void Draw(PlayArea area, FrameProfile? profile)
    {
        profile?.Begin();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var backdrop = UpdateSurroundings(area, width, height);
        // The first frame is drawn straight into the window: it goes up before the rasteriser has made its
        // multisampled shading (tens of milliseconds under software OpenGL), which the second frame then pays.
        var multisampled = _framesDrawn++ > 0 && (_multisample?.Begin(width, height) ?? false);
        // Only the framebuffer drawn into is cleared: under software OpenGL each framebuffer touched is a pass of
        // the rasteriser's threads.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (backdrop)
        {
            // A render texture's rows run bottom up: the source is read upside down.
            var w = _backdrop.Texture.Width;
            var h = _backdrop.Texture.Height;
            Raylib.DrawTexturePro(_backdrop.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, BackdropTint);
        }

        Raylib.BeginScissorMode(area.x, area.y, area.width, area.height);
        Canvas.GetCanvasesInDrawOrder(_canvases);
        if (!_world.Draw(area, _canvases)) Raylib.DrawRectangle(area.x, area.y, area.width, area.height, NoCamera);
        profile?.End3D();
        _screen.Draw(area, _canvases, profile is null ? null : false);
        profile?.EndUi();
        if (profile is not null) _screen.Draw(area, _canvases, true);
        profile?.EndText();
        Raylib.EndScissorMode();
        if (multisampled)
        {
            // The resolve waits for the rasteriser to finish the frame, so it is left for the swap (see Resolve).
            _multisample!.End();
            _unresolved = true;
        }

        lastTriangles = _world.triangles;
        lastDrawCalls = _world.drawCalls;
        lastGlyphs = _painter.glyphs;
        _canvases.Clear();
        _meshes.EndFrame();
        _painter.EndFrame();
    }

    /// <summary>
    /// Puts the last frame drawn into the window's framebuffer, when it was drawn multisampled; call before the frame is
    /// shown or read. Reading the samples makes the rasteriser finish the frame first, so a window that shows its
    /// frame when it draws the next one calls this then, and the game's update in between runs beside the shading.
    /// </summary>
    public void Resolve()
    {
        if (!_unresolved) return;
        _unresolved = false;
        _multisample!.Resolve();
    }

    /// <summary>
    /// Fills the letterbox margins of a window that is not 9:16, when a camera asks for it (<see cref="Camera.fillLetterbox"/>),
    /// with the world around the play area: the same cameras
    /// with their view widened to the whole window, drawn small and softened (so it comes out blurred when stretched), dimmed, and
    /// redrawn only every few frames, as scenery at the edge of sight needs no more. True when there are margins to fill
    /// with the texture, drawn before anything else of the frame.
    /// </summary>
    private bool UpdateSurroundings(PlayArea area, int width, int height)
    {
        if (area.width >= width && area.height >= height) return false;
        var wanted = false;
        foreach (var camera in RenderingWorld.cameras) wanted |= camera.fillLetterbox;
        if (!wanted) return false;
        var w = Math.Max(16, width / BackdropDownscale);
        var h = Math.Max(16, height / BackdropDownscale);
        if (!Raylib.IsRenderTextureValid(_backdrop) || _backdrop.Texture.Width != w || _backdrop.Texture.Height != h)
        {
            UnloadBackdrop();
            _backdrop = Raylib.LoadRenderTexture(w, h);
            _backdropSoft = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_backdropSoft.Texture, TextureFilter.Bilinear);
            _backdropAge = BackdropEvery;
        }

        if (++_backdropAge >= BackdropEvery)
        {
            _backdropAge = 0;
            Raylib.BeginTextureMode(_backdrop);
            Raylib.ClearBackground(NoCamera);
            // The play area's own scale carried out to the window's edges, so the middle lines up with the play area.
            _world.Draw(new PlayArea(0, 0, w, h), _noCanvases, h, height / (float)area.height);
            Raylib.EndTextureMode();
            // Stretched as drawn, its hard edges would come out as steps a sixth of the window's size wide: two soft
            // passes at the small size round them off, for next to nothing.
            Soften(_backdrop, _backdropSoft, w, h);
            Soften(_backdropSoft, _backdrop, w, h);
        }

        return true;
    }

    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="target"/> (both <paramref name="w"/> by <paramref name="h"/>)
    /// blurred: four copies half a texel apart each way, averaged as they go down (the n-th at 1/n opacity), which with
    /// bilinear sampling is a 3 by 3 tent. The target keeps its full opacity.
    /// </summary>
    private static void Soften(RenderTexture2D source, RenderTexture2D target, int w, int h)
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, zero = 0, one = 1, add = 0x8006;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(NoCamera);
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, zero, one, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ReadOnlySpan<System.Numerics.Vector2> offsets = [new(-0.5f, -0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)];
        for (var i = 0; i < offsets.Length; i++)
        {
            var tint = new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(255f / (i + 1)));
            // A render texture's rows run bottom up: read upside down, the copy comes out the way up the source shows.
            Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(offsets[i].X, offsets[i].Y, w, h), System.Numerics.Vector2.Zero, 0f, tint);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void UnloadBackdrop()
    {
        if (Raylib.IsRenderTextureValid(_backdrop)) Raylib.UnloadRenderTexture(_backdrop);
        if (Raylib.IsRenderTextureValid(_backdropSoft)) Raylib.UnloadRenderTexture(_backdropSoft);
        _backdrop = default;
        _backdropSoft = default;
    }

    /// <summary>Frees the GPU resources; call before the window closes.</summary>
    public void Dispose()
    {
        UnloadBackdrop();
        _multisample?.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _shader.Dispose();
    }
}
