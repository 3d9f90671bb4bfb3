/*
 * Paints the card icons from flat rectangles, circles and triangles and puts them into the
 * resource store as sprites. A static table pairs each icon name with a delegate, and the
 * delegates run only when RegisterAll walks the table, each on a fresh painter. The delegates
 * combine small private shape methods that draw straight onto the painter they are handed, so call
 * order is layer order. Coordinates are pixels, with y growing upwards: a soldier's legs start at
 * 4 and his head sits at 50.
 */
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
    /// <summary>
    /// Sets the canvas and centres Vehicle; the other shapes have coordinates written for 64 with
    /// the middle at 32, so changing this alone would leave them off centre.
    /// </summary>
    private const int Size = 64;

    private static readonly Color Skin = new(0.93f, 0.78f, 0.62f, 1f);
    private static readonly Color Olive = new(0.33f, 0.42f, 0.22f, 1f);
    private static readonly Color Steel = new(0.25f, 0.27f, 0.3f, 1f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.12f, 1f);

    /// <summary>
    /// The name becomes the last part of the resource path, so renaming an entry also breaks
    /// whatever loads it by the old path.
    /// </summary>
    private static readonly (string name, Action<IconPainter> paint)[] _icons =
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
            // A sprite already registered at this path is kept, and its painting is skipped.
            if (Resources.TryLoad<Sprite>(path) is not null) continue;
            var painter = new IconPainter(Size);
            paint(painter);
            var texture = painter.ToTexture();
            texture.name = name;
            Resources.Register(path, new Sprite(texture) { name = name });
        }
    }

    private static void Soldier(IconPainter p, int rifle, int thick)
    {
        p.Circle(32, 50, 8, Skin);
        p.Rect(26, 50, 12, 6, Olive);
        p.Rect(23, 18, 18, 24, Olive);
        p.Rect(24, 4, 7, 15, Olive);
        p.Rect(33, 4, 7, 15, Olive);
        // The weapon runs right from x = 28, so the sniper's 34 ends at 62, just inside the
        // canvas. Zero draws none, which lets the rocket trooper add his own tube afterwards.
        if (rifle > 0) p.Rect(28, 28, rifle, thick, Steel);
    }

    private static void Vehicle(IconPainter p, int length, int height, int wheels, bool turret)
    {
        var left = (Size - length) / 2;
        p.Rect(left, 16, length, height, Olive);
        p.Rect(left + 8, 16 + height, length / 2, 8, Olive);
        if (turret) p.Rect(left + length / 2, 20 + height, length / 2 + 4, 3, Steel);
        // Spreads the wheels evenly between points 6 in from each end: length 46 with three wheels
        // gives left = 9 and centres at 15, 32 and 49. Math.Max keeps a single wheel from dividing
        // by zero.
        for (var i = 0; i < wheels; i++)
            p.Circle(left + 6 + i * (length - 12) / Math.Max(1, wheels - 1), 14, 6, Tyre);
    }

    private static void Tank(IconPainter p)
    {
        p.Rect(8, 8, 48, 10, Tyre);
        p.Rect(10, 18, 44, 10, Olive);
        p.Rect(20, 28, 22, 10, Olive);
        p.Rect(42, 32, 18, 3, Steel);
    }

    private static void Plus(IconPainter p, Color c)
    {
        p.Rect(26, 10, 12, 44, c);
        p.Rect(10, 26, 44, 12, c);
    }

    private static void Burst(IconPainter p, Color c, float scale = 1f)
    {
        // Two opposed triangles make a six-pointed star. At full scale r is 24, with tips at y =
        // 56 and 8; at 0.45 it truncates to 10, so the star tops out at 42, below the plane's wing
        // at 44.
        var r = (int)(24 * scale);
        p.Triangle(32, 32 + r, 32 - r / 2, 32 - r / 3, 32 + r / 2, 32 - r / 3, c);
        p.Triangle(32, 32 - r, 32 - r / 2, 32 + r / 3, 32 + r / 2, 32 + r / 3, c);
        p.Circle(32, 32, r / 2, new Color(1f, 0.9f, 0.3f, 1f));
    }

    private static void Plane(IconPainter p)
    {
        p.Rect(8, 44, 48, 6, Steel);
        p.Rect(28, 34, 8, 24, Steel);
        p.Triangle(56, 47, 50, 40, 50, 54, Steel);
    }

    private static void Chevrons(IconPainter p, Color c)
    {
        for (var i = 0; i < 2; i++)
        {
            var x = 14 + i * 20;
            p.Triangle(x + 18, 32, x, 52, x, 12, c);
            // The clear triangle notches the back of the arrowhead, which needs the painter to
            // overwrite pixels, not blend them. The first chevron ends at x = 32 and the second
            // starts at 34, so neither notch touches its neighbour.
            p.Triangle(x + 8, 32, x, 44, x, 20, new Color(0f, 0f, 0f, 0f));
        }
    }

    private static void Shield(IconPainter p, Color c, bool up)
    {
        p.Rect(14, 28, 36, 26, c);
        p.Triangle(14, 28, 50, 28, 32, 6, c);
        // Half scale keeps the arrow, 22 pixels tall, within the plate.
        if (up) Arrow(p, Color.white, true, 0.5f);
        else p.Rect(30, 8, 4, 46, Color.white);
    }

    private static void Arrow(IconPainter p, Color c, bool up, float scale = 1f)
    {
        // Shaft and head meet at y = 32, and down mirrors up about that line. At full scale h = 22
        // and w = 8, so the up arrow spans y = 10 to 54 and its head is 32 wide.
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

    private static void Crosshair(IconPainter p, Color c)
    {
        p.Circle(32, 32, 24, c);
        // Clearing the inner disc leaves a ring 5 pixels thick; the bars come after it, or their
        // middles would be erased.
        p.Circle(32, 32, 19, new Color(0f, 0f, 0f, 0f));
        p.Rect(30, 4, 4, 56, c);
        p.Rect(4, 30, 56, 4, c);
    }

    private static void Smoke(IconPainter p)
    {
        var grey = new Color(0.7f, 0.72f, 0.75f, 1f);
        p.Circle(22, 26, 14, grey);
        p.Circle(40, 30, 16, grey);
        p.Circle(30, 42, 12, new Color(0.82f, 0.84f, 0.86f, 1f));
    }
}
