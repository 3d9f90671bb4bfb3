using Anvil.Assets;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The booster icons of the booster bars and the card effects, painted in code at 64 x 64 on a dark round badge and
/// registered under "Icons/Boosters/&lt;type&gt;": green for healing, warm colours for bonuses, greys for penalties.
/// </summary>
public static class BoosterIcons
{
    public const string Folder = "Icons/Boosters";
    private const int Size = 64;

    private static readonly Color Badge = new(0.08f, 0.09f, 0.12f, 0.9f);
    private static readonly Color Penalty = new(0.62f, 0.62f, 0.68f, 1f);

    private static readonly (BoosterType type, Action<IconPainter> paint)[] _icons =
    {
        (BoosterType.Heal, p => Plus(p, new Color(0.25f, 0.85f, 0.35f, 1f))),
        (BoosterType.Deal_Damage, p => Burst(p, new Color(1f, 0.5f, 0.1f, 1f))),
        (BoosterType.Move_Speed, p => Chevrons(p, new Color(1f, 0.85f, 0.15f, 1f))),
        (BoosterType.Increase_Armor, p => Shield(p, new Color(0.3f, 0.6f, 1f, 1f), broken: false)),
        (BoosterType.Increase_Power, p => Arrow(p, new Color(1f, 0.3f, 0.2f, 1f), up: true)),
        (BoosterType.Increase_Range, p => Crosshair(p, new Color(0.2f, 0.85f, 0.95f, 1f), 20)),
        (BoosterType.Decrease_Armor, p => Shield(p, Penalty, broken: true)),
        (BoosterType.Decrease_Power, p => Arrow(p, Penalty, up: false)),
        (BoosterType.Decrease_Range, p => Crosshair(p, Penalty, 12)),
        (BoosterType.Invincibility, p => Star(p, new Color(1f, 0.82f, 0.2f, 1f))),
    };

    /// <summary>Every booster type that has an icon: all but <see cref="BoosterType.None"/>.</summary>
    public static IEnumerable<BoosterType> Types => _icons.Select(i => i.type);

    public static string PathOf(BoosterType type) => Folder + "/" + type;

    /// <summary>Registers every icon not registered yet, so a second call changes nothing.</summary>
    public static void RegisterAll()
    {
        foreach (var (type, paint) in _icons)
        {
            var path = PathOf(type);
            if (Resources.TryLoad<Sprite>(path) is not null) continue;
            var painter = new IconPainter(Size);
            painter.Circle(32, 32, 31, Badge);
            paint(painter);
            var texture = painter.ToTexture();
            texture.name = "Booster " + type;
            Resources.Register(path, new Sprite(texture) { name = "Booster " + type });
        }
    }

    /// <summary>The icon of <paramref name="type"/>, registering the icons first if needed.</summary>
    public static Sprite Get(BoosterType type)
    {
        if (Resources.TryLoad<Sprite>(PathOf(type)) is { } sprite) return sprite;
        RegisterAll();
        return Resources.TryLoad<Sprite>(PathOf(type)) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "no booster icon for this type");
    }

    /// <summary>The hammer of the repair offers.</summary>
    public static Sprite Repair => Extra("Repair", p =>
    {
        p.Rect(28, 8, 8, 36, new Color(0.6f, 0.42f, 0.25f, 1f));
        p.Rect(16, 42, 32, 12, new Color(0.7f, 0.72f, 0.76f, 1f));
    });

    /// <summary>The play mark of the ad badge on every rewarded button.</summary>
    public static Sprite AdPlay => Extra("Ad Play", p => p.Triangle(18, 10, 18, 54, 54, 32, Color.white));

    /// <summary>The face of a reward button with an ad ready: green; its ad badge says what it costs.</summary>
    public static Sprite AdReady => Extra("Ad Ready", p => ButtonFace(p, new Color(0.2f, 0.7f, 0.3f, 1f)));

    /// <summary>The face of a reward button with no ad ready: grey.</summary>
    public static Sprite AdNotReady => Extra("Ad Not Ready", p => ButtonFace(p, new Color(0.42f, 0.42f, 0.46f, 1f)));

    /// <summary>The icon list a booster bar needs: one entry per type.</summary>
    public static List<BoosterIcon> IconList() => Types.Select(t => new BoosterIcon(t, Get(t))).ToList();

    private static Sprite Extra(string name, Action<IconPainter> paint)
    {
        var path = Folder + "/" + name;
        if (Resources.TryLoad<Sprite>(path) is { } sprite) return sprite;
        var painter = new IconPainter(Size);
        paint(painter);
        var texture = painter.ToTexture();
        texture.name = name;
        sprite = new Sprite(texture) { name = name };
        Resources.Register(path, sprite);
        return sprite;
    }

    private static void ButtonFace(IconPainter p, Color c)
    {
        p.Rect(4, 8, 56, 48, c);
        p.Rect(8, 4, 48, 56, c);
    }

    private static void Plus(IconPainter p, Color c)
    {
        p.Rect(26, 12, 12, 40, c);
        p.Rect(12, 26, 40, 12, c);
    }

    private static void Burst(IconPainter p, Color c)
    {
        p.Triangle(32, 56, 18, 22, 46, 22, c);
        p.Triangle(32, 8, 18, 42, 46, 42, c);
        p.Triangle(8, 32, 42, 18, 42, 46, c);
        p.Triangle(56, 32, 22, 18, 22, 46, c);
        p.Circle(32, 32, 10, new Color(1f, 0.92f, 0.35f, 1f));
    }

    private static void Chevrons(IconPainter p, Color c)
    {
        for (var i = 0; i < 2; i++)
        {
            var x = 14 + i * 18;
            p.Triangle(x + 18, 32, x, 50, x, 14, c);
            p.Triangle(x + 8, 32, x, 42, x, 22, Badge);
        }
    }

    private static void Shield(IconPainter p, Color c, bool broken)
    {
        p.Rect(16, 28, 32, 22, c);
        p.Triangle(16, 28, 48, 28, 32, 8, c);
        if (broken)
        {
            // A crack down the middle.
            p.Triangle(30, 52, 36, 52, 28, 30, Badge);
            p.Triangle(28, 30, 36, 30, 32, 10, Badge);
        }
        else
        {
            p.Rect(29, 18, 6, 16, Color.white);
            p.Triangle(22, 34, 42, 34, 32, 44, Color.white);
        }
    }

    private static void Arrow(IconPainter p, Color c, bool up)
    {
        if (up)
        {
            p.Rect(26, 10, 12, 24, c);
            p.Triangle(12, 32, 52, 32, 32, 54, c);
        }
        else
        {
            p.Rect(26, 30, 12, 24, c);
            p.Triangle(12, 32, 52, 32, 32, 10, c);
        }
    }

    private static void Crosshair(IconPainter p, Color c, int radius)
    {
        p.Circle(32, 32, radius + 3, c);
        p.Circle(32, 32, radius, Badge);
        p.Rect(30, 32 - radius - 8, 4, 2 * radius + 16, c);
        p.Rect(32 - radius - 8, 30, 2 * radius + 16, 4, c);
    }

    private static void Star(IconPainter p, Color c)
    {
        p.Triangle(32, 56, 20, 22, 44, 22, c);
        p.Triangle(8, 38, 56, 38, 32, 24, c);
        p.Triangle(20, 22, 32, 30, 14, 8, c);
        p.Triangle(44, 22, 32, 30, 50, 8, c);
        p.Circle(32, 32, 8, c);
    }
}
