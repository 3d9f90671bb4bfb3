using Anvil.Assets;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The card icons, painted in code at 64 x 64 and registered under "Icons/&lt;name&gt;", the paths the card files name:
/// figures for infantry, vehicles for motorized units, a symbol per ability.
/// </summary>
public static class GameIcons
{
    public const string Folder = "Icons";
    private const int Size = 64;

    private static readonly Color Skin = new(0.93f, 0.78f, 0.62f, 1f);
    private static readonly Color Olive = new(0.33f, 0.42f, 0.22f, 1f);
    private static readonly Color Steel = new(0.25f, 0.27f, 0.3f, 1f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.12f, 1f);

    private static readonly (string name, Action<Painter> paint)[] _icons =
    {
        ("Rifleman", p => Soldier(p, rifle: 26, thick: 2)),
        ("Machine Gunner", p => Soldier(p, rifle: 22, thick: 5)),
        ("Sniper", p => { Soldier(p, rifle: 34, thick: 2); p.Circle(50, 27, 3, Steel); }),
        ("Rocket Trooper", p => { Soldier(p, rifle: 0, thick: 0); p.Rect(14, 14, 40, 8, Olive); p.Rect(48, 12, 6, 12, Steel); }),
        ("Jeep", p => Vehicle(p, length: 40, height: 12, wheels: 2, turret: false)),
        ("Armored Car", p => Vehicle(p, length: 46, height: 16, wheels: 3, turret: true)),
        ("Tank", p => Tank(p)),
        ("Field Aid", p => Plus(p, new Color(0.2f, 0.8f, 0.3f, 1f))),
        ("Barrage", p => Burst(p, new Color(1f, 0.55f, 0.1f, 1f))),
        ("Air Strike", p => { Plane(p); Burst(p, new Color(1f, 0.45f, 0.1f, 1f), 0.45f); }),
        ("Forced March", p => Chevrons(p, new Color(1f, 0.85f, 0.15f, 1f))),
        ("Armor Up", p => Shield(p, new Color(0.25f, 0.55f, 1f, 1f), up: true)),
        ("Armor Piercing", p => Shield(p, new Color(0.6f, 0.3f, 0.85f, 1f), up: false)),
        ("Firepower", p => Arrow(p, new Color(0.95f, 0.2f, 0.15f, 1f), up: true)),
        ("Jamming", p => Arrow(p, new Color(0.55f, 0.55f, 0.6f, 1f), up: false)),
        ("Long Range", p => Crosshair(p, new Color(0.15f, 0.75f, 0.9f, 1f))),
        ("Smoke Screen", p => Smoke(p)),
    };

    /// <summary>The names of every icon, "Icons/" + name being its resource path.</summary>
    public static IEnumerable<string> Names => _icons.Select(i => i.name);

    /// <summary>Registers every icon not registered yet, so a second call changes nothing.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, paint) in _icons)
        {
            var path = Folder + "/" + name;
            if (Resources.TryLoad<Sprite>(path) is not null) continue;
            var painter = new Painter(Size);
            paint(painter);
            var texture = painter.ToTexture();
            texture.name = name;
            Resources.Register(path, new Sprite(texture) { name = name });
        }
    }

    private static void Soldier(Painter p, int rifle, int thick)
    {
        p.Circle(32, 50, 8, Skin);
        p.Rect(26, 50, 12, 6, Olive);
        p.Rect(23, 18, 18, 24, Olive);
        p.Rect(24, 4, 7, 15, Olive);
        p.Rect(33, 4, 7, 15, Olive);
        if (rifle > 0) p.Rect(28, 28, rifle, thick, Steel);
    }

    private static void Vehicle(Painter p, int length, int height, int wheels, bool turret)
    {
        var left = (Size - length) / 2;
        p.Rect(left, 16, length, height, Olive);
        p.Rect(left + 8, 16 + height, length / 2, 8, Olive);
        if (turret) p.Rect(left + length / 2, 20 + height, length / 2 + 4, 3, Steel);
        for (var i = 0; i < wheels; i++)
            p.Circle(left + 6 + i * (length - 12) / Math.Max(1, wheels - 1), 14, 6, Tyre);
    }

    private static void Tank(Painter p)
    {
        p.Rect(8, 8, 48, 10, Tyre);
        p.Rect(10, 18, 44, 10, Olive);
        p.Rect(20, 28, 22, 10, Olive);
        p.Rect(42, 32, 18, 3, Steel);
    }

    private static void Plus(Painter p, Color c)
    {
        p.Rect(26, 10, 12, 44, c);
        p.Rect(10, 26, 44, 12, c);
    }

    private static void Burst(Painter p, Color c, float scale = 1f)
    {
        var r = (int)(24 * scale);
        p.Triangle(32, 32 + r, 32 - r / 2, 32 - r / 3, 32 + r / 2, 32 - r / 3, c);
        p.Triangle(32, 32 - r, 32 - r / 2, 32 + r / 3, 32 + r / 2, 32 + r / 3, c);
        p.Circle(32, 32, r / 2, new Color(1f, 0.9f, 0.3f, 1f));
    }

    private static void Plane(Painter p)
    {
        p.Rect(8, 44, 48, 6, Steel);
        p.Rect(28, 34, 8, 24, Steel);
        p.Triangle(56, 47, 50, 40, 50, 54, Steel);
    }

    private static void Chevrons(Painter p, Color c)
    {
        for (var i = 0; i < 2; i++)
        {
            var x = 14 + i * 20;
            p.Triangle(x + 18, 32, x, 52, x, 12, c);
            p.Triangle(x + 8, 32, x, 44, x, 20, new Color(0f, 0f, 0f, 0f));
        }
    }

    private static void Shield(Painter p, Color c, bool up)
    {
        p.Rect(14, 28, 36, 26, c);
        p.Triangle(14, 28, 50, 28, 32, 6, c);
        if (up) Arrow(p, Color.white, true, 0.5f);
        else p.Rect(30, 8, 4, 46, Color.white);
    }

    private static void Arrow(Painter p, Color c, bool up, float scale = 1f)
    {
        var h = (int)(22 * scale);
        var w = (int)(8 * scale);
        if (up)
        {
            p.Rect(32 - w / 2, 32 - h, w, h, c);
            p.Triangle(32 - 2 * w, 32, 32 + 2 * w, 32, 32, 32 + h, c);
        }
        else
        {
            p.Rect(32 - w / 2, 32, w, h, c);
            p.Triangle(32 - 2 * w, 32, 32 + 2 * w, 32, 32, 32 - h, c);
        }
    }

    private static void Crosshair(Painter p, Color c)
    {
        p.Circle(32, 32, 24, c);
        p.Circle(32, 32, 19, new Color(0f, 0f, 0f, 0f));
        p.Rect(30, 4, 4, 56, c);
        p.Rect(4, 30, 56, 4, c);
    }

    private static void Smoke(Painter p)
    {
        var grey = new Color(0.7f, 0.72f, 0.75f, 1f);
        p.Circle(22, 26, 14, grey);
        p.Circle(40, 30, 16, grey);
        p.Circle(30, 42, 12, new Color(0.82f, 0.84f, 0.86f, 1f));
    }

    /// <summary>Fills shapes on a square texture, y up like the screen; a transparent colour cuts a hole.</summary>
    private sealed class Painter
    {
        private readonly Texture2D _texture;

        public Painter(int size) => _texture = new Texture2D(size, size);

        public void Rect(int x, int y, int width, int height, Color color)
        {
            for (var py = y; py < y + height; py++)
            for (var px = x; px < x + width; px++)
                Set(px, py, color);
        }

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
                if ((a >= 0 && b >= 0 && c >= 0) || (a <= 0 && b <= 0 && c <= 0)) Set(px, py, color);
            }
        }

        public Texture2D ToTexture()
        {
            _texture.Apply();
            return _texture;
        }

        private static int Edge(int ax, int ay, int bx, int by, int px, int py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

        private void Set(int x, int y, Color color)
        {
            if (x < 0 || y < 0 || x >= _texture.width || y >= _texture.height) return;
            // Texture rows run from the top.
            _texture.SetPixel(x, _texture.height - 1 - y, color);
        }
    }
}
