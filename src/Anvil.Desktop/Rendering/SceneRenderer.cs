using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Anvil.Rendering;
using Anvil.UI;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Draws what the layer holds into the play area: the cameras' 3D world first, then the screen-space canvases; around
/// a play area narrower or shorter than the window, the world beyond it, blurred and dimmed (<see cref="LetterboxScenery"/>).
/// With multisampling, the frame is drawn into a <see cref="MultisampleTarget"/> and resolved into the window before it is shown.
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
    private readonly MultisampleTarget? _multisample;
    private readonly SmallRenderBatch? _smallBatch;
    private bool _drewFirstFrame;

    private readonly LetterboxScenery _scenery;

    /// <summary>
    /// Loads the shaders and the generated textures; needs the window's OpenGL context. <paramref name="samples"/>
    /// per pixel above 1 draw the frames multisampled.
    /// </summary>
    public SceneRenderer(FontAtlas font, int samples = 0)
    {
        _font = font;
        driver = GlDriver.Detect();
        if (driver.threaded) _smallBatch = new SmallRenderBatch();
        if (samples > 1) _multisample = new MultisampleTarget(samples);
        _textures.Load();
        _shapes.Load();
        _painter = new UiPainter(font, _textures, _shapes);
        _world = new WorldRenderer(_shader, _meshes, _textures, _shapes, _painter, driver.persistentBuffers);
        _screen = new ScreenUiRenderer(_painter);
        _scenery = new LetterboxScenery(_world, NoCamera);
    }

    /// <summary>Whether the mesh shader compiled; without it meshes draw with Raylib's default shader.</summary>
    public bool shaderCompiled => _shader.isValid;

    /// <summary>What the OpenGL driver does with the geometry it is given (see <see cref="GlDriver"/>).</summary>
    public GlDriver driver { get; }

    /// <summary>Triangles the last frame drew.</summary>
    public int lastTriangles { get; private set; }

    /// <summary>Draw calls the last frame made.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Samples per pixel the frames are drawn with: 0 without multisampling, or before the first frame.</summary>
    public int samples => _multisample?.samples ?? 0;

    /// <summary>Characters the last frame drew.</summary>
    public int lastGlyphs { get; private set; }

    /// <summary>
    /// Does the part of the coming frame's work that draws nothing (the world's walk over its meshes, see
    /// <see cref="WorldRenderer.Prepare"/>), so that it can run before the last frame is shown, while a software
    /// rasteriser still shades it; <see cref="Draw"/> takes it from there.
    /// </summary>
    public void Prepare() => _world.Prepare();

    /// <summary>Draws one frame into <paramref name="area"/>; a <paramref name="profile"/> times its sections.</summary>
    public void Draw(PlayArea area, FrameProfile? profile)
    {
        // Buffers written in place are written again only once no draw queued before reads them. After the swap this
        // waits for nothing: showing the last frame ran all of it.
        if (driver.persistentBuffers) GlNative.Finish();
        _world.BeginFrame();
        profile?.Begin();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var scenery = _scenery.Update(area, width, height);
        // The first frame is drawn straight into the window: it goes up before the rasteriser has made its
        // multisampled shading (tens of milliseconds under software OpenGL), which the second frame then pays.
        var multisampled = _drewFirstFrame && (_multisample?.Begin(width, height) ?? false);
        _drewFirstFrame = true;
        // Only the framebuffer drawn into is cleared: under software OpenGL each framebuffer touched is a pass of
        // the rasteriser's threads.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scenery) _scenery.Draw(width, height);

        Raylib.BeginScissorMode(area.x, area.y, area.width, area.height);
        Canvas.GetCanvasesInDrawOrder(_canvases);
        if (!_world.Draw(area, _canvases)) Raylib.DrawRectangle(area.x, area.y, area.width, area.height, NoCamera);
        profile?.End3D();
        _screen.Draw(area, _canvases, profile is null ? null : false);
        profile?.EndUi();
        if (profile is not null) _screen.Draw(area, _canvases, true);
        profile?.EndText();
        Raylib.EndScissorMode();
        // The resolve waits for the rasteriser to finish the frame, so it is left for the swap (see Resolve).
        if (multisampled) _multisample!.End();

        lastTriangles = _world.triangles;
        lastDrawCalls = _world.drawCalls;
        lastGlyphs = _painter.glyphs;
        _canvases.Clear();
        _meshes.EndFrame();
        _painter.EndFrame();
    }

    /// <summary>
    /// Puts the last frame drawn into the window's framebuffer, when it was drawn multisampled (see
    /// <see cref="MultisampleTarget.Resolve"/>); call before the frame is shown or read.
    /// </summary>
    public void Resolve() => _multisample?.Resolve();

    /// <summary>Frees the GPU resources; call before the window closes.</summary>
    public void Dispose()
    {
        _scenery.Dispose();
        _smallBatch?.Dispose();
        _multisample?.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _shader.Dispose();
    }
}
