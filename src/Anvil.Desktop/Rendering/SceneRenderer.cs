using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Anvil.Rendering;
using Anvil.UI;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Draws what the layer holds into the play area: the cameras' 3D world first, then the screen-space canvases; around
/// a play area narrower or shorter than the window, the world beyond it, blurred and dimmed.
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

    // The letterbox margins' scenery: drawn at a sixth of the window's size, every sixth frame, at about 45 % light.
    private const int BackdropDownscale = 6;
    private const int BackdropEvery = 6;
    private static readonly Raylib_cs.Color BackdropTint = new(112, 116, 128, 255);
    private RenderTexture2D _backdrop;
    private int _backdropAge;

    /// <summary>Loads the shaders and the generated textures; needs the window's OpenGL context.</summary>
    public SceneRenderer(FontAtlas font)
    {
        _font = font;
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

    /// <summary>Characters the last frame drew.</summary>
    public int lastGlyphs { get; private set; }

    /// <summary>Draws one frame into <paramref name="area"/>; a <paramref name="profile"/> times its sections.</summary>
    public void Draw(PlayArea area, FrameProfile? profile)
    {
        profile?.Begin();
        DrawSurroundings(area);
        Raylib.BeginScissorMode(area.x, area.y, area.width, area.height);
        Canvas.GetCanvasesInDrawOrder(_canvases);
        if (!_world.Draw(area, _canvases)) Raylib.DrawRectangle(area.x, area.y, area.width, area.height, NoCamera);
        profile?.End3D();
        _screen.Draw(area, _canvases, profile is null ? null : false);
        profile?.EndUi();
        if (profile is not null) _screen.Draw(area, _canvases, true);
        profile?.EndText();
        Raylib.EndScissorMode();

        lastTriangles = _world.triangles;
        lastDrawCalls = _world.drawCalls;
        lastGlyphs = _painter.glyphs;
        _canvases.Clear();
        _meshes.EndFrame();
        _painter.EndFrame();
    }

    /// <summary>
    /// Fills the letterbox margins of a window that is not 9:16, when a camera asks for it (<see cref="Camera.fillLetterbox"/>),
    /// with the world around the play area: the same cameras
    /// with their view widened to the whole window, drawn small (so it comes out blurred when stretched), dimmed, and
    /// redrawn only every few frames, as scenery at the edge of sight needs no more.
    /// </summary>
    private void DrawSurroundings(PlayArea area)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (area.width >= width && area.height >= height) return;
        var wanted = false;
        foreach (var camera in RenderingWorld.cameras) wanted |= camera.fillLetterbox;
        if (!wanted) return;
        var w = Math.Max(16, width / BackdropDownscale);
        var h = Math.Max(16, height / BackdropDownscale);
        if (!Raylib.IsRenderTextureValid(_backdrop) || _backdrop.Texture.Width != w || _backdrop.Texture.Height != h)
        {
            if (Raylib.IsRenderTextureValid(_backdrop)) Raylib.UnloadRenderTexture(_backdrop);
            _backdrop = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Bilinear);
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
        }

        // A render texture's rows run bottom up: the source is read upside down.
        Raylib.DrawTexturePro(_backdrop.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, BackdropTint);
    }

    /// <summary>Frees the GPU resources; call before the window closes.</summary>
    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_backdrop)) Raylib.UnloadRenderTexture(_backdrop);
        _backdrop = default;
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _shader.Dispose();
    }
}
