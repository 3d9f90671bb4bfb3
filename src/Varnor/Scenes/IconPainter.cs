/*
 * Rasterises rectangles, discs and triangles into one square texture, a pixel at a time. Each
 * shape scans the area around it and hands the pixels it covers to Set, which clips them and turns
 * them to the texture's row order. Shapes write over one another, so the order of calls decides
 * what shows, and ToTexture comes last to apply what was drawn.
 */
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>Fills shapes on a square texture, y up like the screen; a transparent colour cuts a hole.</summary>
internal sealed class IconPainter
{
    private readonly Texture2D _texture;

    public IconPainter(int size) => _texture = new Texture2D(size, size);

    public void Rect(int x, int y, int width, int height, Color color)
    {
        for (var py = y; py < y + height; py++)
        for (var px = x; px < x + width; px++)
            Set(px, py, color);
    }

    /// <summary>
    /// The radius is inclusive: 2 spans five pixels across, and 0 paints just the centre.
    /// </summary>
    public void Circle(int cx, int cy, int radius, Color color)
    {
        for (var py = cy - radius; py <= cy + radius; py++)
        for (var px = cx - radius; px <= cx + radius; px++)
            if ((px - cx) * (px - cx) + (py - cy) * (py - cy) <= radius * radius)
                Set(px, py, color);
    }

    public void Triangle(int x0, int y0, int x1, int y1, int x2, int y2, Color color)
    {
        var minX = Math.Min(x0, Math.Min(x1, x2));
        var maxX = Math.Max(x0, Math.Max(x1, x2));
        var minY = Math.Min(y0, Math.Min(y1, y2));
        var maxY = Math.Max(y0, Math.Max(y1, y2));
        for (var py = minY; py <= maxY; py++)
        for (var px = minX; px <= maxX; px++)
        {
            var a = Edge(x0, y0, x1, y1, px, py);
            var b = Edge(x1, y1, x2, y2, px, py);
            var c = Edge(x2, y2, x0, y0, px, py);
            // Accepting either sign lets the corners come in clockwise or anticlockwise order;
            // zero counts as inside, so the outline is painted too.
            if ((a >= 0 && b >= 0 && c >= 0) || (a <= 0 && b <= 0 && c <= 0)) Set(px, py, color);
        }
    }

    public Texture2D ToTexture()
    {
        _texture.Apply();
        return _texture;
    }

    /// <summary>
    /// Cross product whose sign tells the side of the line a to b: for (0,0) to (4,0), point (1,2)
    /// gives 8 and (1,-2) gives -8.
    /// </summary>
    private static int Edge(int ax, int ay, int bx, int by, int px, int py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

    private void Set(int x, int y, Color color)
    {
        // Shapes may hang over the border; the part outside is dropped here.
        if (x < 0 || y < 0 || x >= _texture.width || y >= _texture.height) return;
        // Texture rows run from the top.
        _texture.SetPixel(x, _texture.height - 1 - y, color);
    }
}
