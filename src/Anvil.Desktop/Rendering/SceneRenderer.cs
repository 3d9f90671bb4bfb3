using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Anvil.UI;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>Draws what the layer holds into the play area: the cameras' 3D world first, then the screen-space canvases.</summary>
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

    /// <summary>Frees the GPU resources; call before the window closes.</summary>
    public void Dispose()
    {
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _shader.Dispose();
    }
}
