using System.Numerics;
using Anvil.Desktop.Window;
using Anvil.Rendering;
using Anvil.UI;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The world around a play area narrower or shorter than the window, for its margins, when a camera asks for it
/// (<see cref="Camera.fillLetterbox"/>): the same cameras with their view widened to the whole window, drawn at a
/// sixth of its size, softened there (stretched as drawn, its edges would come out as steps a sixth of the window
/// wide), dimmed, and redrawn only every few frames, as scenery at the edge of sight needs no more.
/// <para>
/// A texture read in the frame that drew it makes the rasteriser finish that drawing first, so each stage of an
/// update goes in a frame of its own: the world, then the two soft passes, the second into the texture not on show,
/// which is shown from the next frame. No frame waits for the one before.
/// </para>
/// </summary>
internal sealed class LetterboxScenery : IDisposable
{
    private const int Downscale = 6;
    private const int RedrawEvery = 6;
    private static readonly Raylib_cs.Color Tint = new(112, 116, 128, 255);

    private readonly WorldRenderer _world;
    private readonly Raylib_cs.Color _background;
    private readonly List<Canvas> _noCanvases = new();
    // The world as drawn, after the first soft pass, and the two finished textures: one shown, one being made.
    private RenderTexture2D _drawn;
    private RenderTexture2D _half;
    private readonly RenderTexture2D[] _finished = new RenderTexture2D[2];
    private int _shown;
    private int _age;

    public LetterboxScenery(WorldRenderer world, Raylib_cs.Color background)
    {
        _world = world;
        _background = background;
    }

    /// <summary>
    /// Takes this frame's step of the scenery for <paramref name="area"/> in a window of <paramref name="width"/> by
    /// <paramref name="height"/> pixels; true when there are margins to fill, with <see cref="Draw"/>, before the rest of the frame.
    /// </summary>
    public bool Update(PlayArea area, int width, int height)
    {
        if (area.width >= width && area.height >= height) return false;
        var wanted = false;
        foreach (var camera in RenderingWorld.cameras) wanted |= camera.fillLetterbox;
        if (!wanted) return false;
        var w = Math.Max(16, width / Downscale);
        var h = Math.Max(16, height / Downscale);
        if (!Raylib.IsRenderTextureValid(_drawn) || _drawn.Texture.Width != w || _drawn.Texture.Height != h)
        {
            Unload();
            _drawn = Load(w, h);
            _half = Load(w, h);
            _finished[0] = Load(w, h);
            _finished[1] = Load(w, h);
            // The first picture is made at once: there is nothing to show meanwhile.
            DrawWorld(area, w, h, height);
            Soften(_drawn, _half, w, h);
            Soften(_half, _finished[_shown], w, h);
            _age = 0;
            return true;
        }

        switch (++_age % RedrawEvery)
        {
            case 0:
                DrawWorld(area, w, h, height);
                break;
            case 1:
                Soften(_drawn, _half, w, h);
                break;
            case 2:
                Soften(_half, _finished[1 - _shown], w, h);
                break;
            case 3:
                _shown = 1 - _shown;
                break;
        }

        return true;
    }

    /// <summary>Stretches the scenery over the whole window, dimmed.</summary>
    public void Draw(int width, int height)
    {
        var texture = _finished[_shown].Texture;
        // A render texture's rows run bottom up: the source is read upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Tint);
    }

    private void DrawWorld(PlayArea area, int w, int h, int height)
    {
        Raylib.BeginTextureMode(_drawn);
        Raylib.ClearBackground(_background);
        // The play area's own scale carried out to the window's edges, so the middle lines up with the play area.
        _world.Draw(new PlayArea(0, 0, w, h), _noCanvases, h, height / (float)area.height);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="target"/> blurred: four copies half a texel apart each way,
    /// averaged as they go down (the n-th at 1/n opacity), which with bilinear sampling is a 3 by 3 tent. The target
    /// keeps its full opacity.
    /// </summary>
    private void Soften(RenderTexture2D source, RenderTexture2D target, int w, int h)
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, zero = 0, one = 1, add = 0x8006;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(_background);
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, zero, one, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ReadOnlySpan<Vector2> offsets = [new(-0.5f, -0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)];
        for (var i = 0; i < offsets.Length; i++)
        {
            var tint = new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(255f / (i + 1)));
            // Read upside down, the copy comes out the way up the source shows.
            Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(offsets[i].X, offsets[i].Y, w, h), Vector2.Zero, 0f, tint);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static RenderTexture2D Load(int w, int h)
    {
        var texture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    private void Unload()
    {
        foreach (var texture in new[] { _drawn, _half, _finished[0], _finished[1] })
            if (Raylib.IsRenderTextureValid(texture)) Raylib.UnloadRenderTexture(texture);
        _drawn = _half = _finished[0] = _finished[1] = default;
    }

    /// <summary>Frees the textures; call before the window closes.</summary>
    public void Dispose() => Unload();
}
