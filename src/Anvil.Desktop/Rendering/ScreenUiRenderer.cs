using Anvil.Core;
using Anvil.UI;
using Raylib_cs;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The screen pass: every screen-space canvas in draw order (sorting order, then hierarchy), each graphic in
/// its canvas's order, clipped by its masks. Overlays, consoles and stand-in ads are canvases too.
/// </summary>
internal sealed class ScreenUiRenderer
{
    private readonly UiPainter _painter;
    private readonly List<Graphic> _graphics = new();

    public ScreenUiRenderer(UiPainter painter) => _painter = painter;

    /// <summary>
    /// Draws the canvases; <paramref name="textPass"/> null draws everything in order, false only images and
    /// true only text (the benchmark's split, which puts all text on top).
    /// </summary>
    public void Draw(PlayArea area, List<Canvas> canvases, bool? textPass)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var clip = default(Rect);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.renderModeInHierarchy == RenderMode.WorldSpace) continue;
            canvas.GetGraphicsInDrawOrder(_graphics);
            for (var g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                var hasClip = graphic.TryGetClipRect(out var rect);
                if (hasClip != clipped || (hasClip && rect != clip))
                {
                    SetClip(area, hasClip, rect);
                    clipped = hasClip;
                    clip = rect;
                }

                var frame = UiFrame.ForWindow(graphic.rectTransform.localToWorldMatrix, area.x, area.y, area.height);
                if (textPass != true) _painter.Draw(graphic, frame, textPass: false);
                if (textPass != false) _painter.Draw(graphic, frame, textPass: true);
            }
        }

        _graphics.Clear();
        if (clipped) SetClip(area, false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A mask's rectangle (play-area pixels, y up) as the scissor box, never outside the play area.</summary>
    private static void SetClip(PlayArea area, bool on, Rect rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Raylib.BeginScissorMode(area.x, area.y, area.width, area.height);
            return;
        }

        var x0 = Math.Clamp((int)MathF.Floor(rect.xMin), 0, area.width);
        var x1 = Math.Clamp((int)MathF.Ceiling(rect.xMax), 0, area.width);
        var y0 = Math.Clamp((int)MathF.Floor(area.height - rect.yMax), 0, area.height);
        var y1 = Math.Clamp((int)MathF.Ceiling(area.height - rect.yMin), 0, area.height);
        Raylib.BeginScissorMode(area.x + x0, area.y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
