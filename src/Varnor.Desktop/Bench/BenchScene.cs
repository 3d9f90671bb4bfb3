/*
 * Builds the benchmark scene in code: camera, light, ground and lanes first, then the figures,
 * then the HUD. Register only stores the builder under scene index 0, and the objects come into
 * being when the scene manager runs it. Each figure is a root object with painted parts, a
 * BenchWalker and a health bar handed to that walker. The HUD root likewise carries a BenchMeter
 * that is given the meter's fill image. Positions come from a fixed random seed, so runs with the
 * same number of figures start from the same layout.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Color = Anvil.Core.Color;

namespace Varnor.Desktop.Bench;

/// <summary>
/// The drawing benchmark: a battle's worth of figures on three lanes, each built of five primitives
/// (168 triangles) with a world-space health bar, under a HUD and a full hand of cards. Everything moves
/// every frame, as in a battle, so nothing is drawn from a still picture.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";
    /// <summary>
    /// Hud indexes its list of card names up to this number, so raising it above 8 without adding
    /// names throws an IndexOutOfRangeException.
    /// </summary>
    public const int HandSize = 8;

    public static void Register(int figures) => SceneManager.RegisterScene(0, Name, () => Build(figures));

    private static void Build(int figures)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 22, -12);
        // LookAt works from the position set just before, so the order matters. The camera drops
        // 22 units over 28 units forward, a downward view of about 38 degrees.
        camera.transform.LookAt(new Vector3(0, 0, 16));
        camera.AddComponent<Camera>().backgroundColor = new Color(0.5f, 0.66f, 0.85f);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(55, -25, 0);
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.38f);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.transform.localScale = new Vector3(3, 1, 5);
        ground.transform.position = new Vector3(0, 0, 16);
        Paint(ground, new Color(0.35f, 0.55f, 0.3f));
        for (var lane = -1; lane <= 1; lane++)
        {
            var road = Primitives.Create(PrimitiveType.Cube, "Lane");
            // The height of 0.04 and the centre at 0.02 put the top of the road slightly above the
            // ground at 0, so the two surfaces do not coincide and flicker.
            road.transform.position = new Vector3(lane * 6f, 0.02f, 16);
            road.transform.localScale = new Vector3(3f, 0.04f, 40f);
            Paint(road, new Color(0.62f, 0.55f, 0.42f));
        }

        // The fixed seed makes runs comparable. Each figure draws three numbers in the order x, z,
        // phase; adding or reordering a draw moves every later figure.
        var rng = new Random(5);
        for (var i = 0; i < figures; i++)
        {
            // Sides alternate and lanes cycle through -1, 0 and 1, so the pattern repeats after
            // six figures: figure 0 is a player in lane -1 and figure 3 an enemy in the same lane.
            // Both sides thus appear in all three lanes once there are six figures.
            var player = i % 2 == 0;
            var lane = i % 3 - 1;
            // The sideways spread is at most 1.2 either way from the lane's centre, inside the
            // road's half width of 1.5. Along the lane, z runs from -1 up to just under 33.
            var position = new Vector3(lane * 6f + (float)(rng.NextDouble() * 2.4 - 1.2), 0, (float)(rng.NextDouble() * 34 - 1));
            Figure(i, player, position, (float)rng.NextDouble());
        }

        Hud();
    }

    /// <summary>
    /// Part positions are relative to the root, so the root's half turn for enemies also carries
    /// their parts round, and both sides share one set of measurements.
    /// </summary>
    private static void Figure(int index, bool player, Vector3 position, float phase)
    {
        var root = new GameObject($"Figure {index}");
        root.transform.position = position;
        root.transform.rotation = Rotation.Euler(0, player ? 0 : 180, 0);
        var main = player ? new Color(0.2f, 0.42f, 0.92f) : new Color(0.9f, 0.25f, 0.2f);
        var trim = player ? new Color(0.2f, 0.85f, 0.95f) : new Color(0.95f, 0.6f, 0.3f);
        Part(root, PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.35f, 0.5f), main);
        Part(root, PrimitiveType.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(0.6f, 0.3f, 0.6f), main);
        Part(root, PrimitiveType.Cylinder, new Vector3(0, 1.55f, 0), new Vector3(0.4f, 0.2f, 0.4f), trim);
        Part(root, PrimitiveType.Cube, new Vector3(-0.4f, 1.0f, 0.1f), new Vector3(0.15f, 0.5f, 0.15f), trim);
        Part(root, PrimitiveType.Cube, new Vector3(0.4f, 1.0f, 0.25f), new Vector3(0.1f, 0.1f, 0.8f), new Color(0.3f, 0.3f, 0.3f));
        // Scales the 0 to 1 phase to roughly one full turn in radians, so figures do not all move
        // in step. The walker must be added before Bar runs, because Bar fetches it from the root.
        root.AddComponent<BenchWalker>().phase = phase * 6.28f;
        Bar(root.transform, player);
    }

    private static void Part(GameObject root, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var part = Primitives.Create(type, type.ToString(), root.transform);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        Paint(part, color);
    }

    private static void Bar(Transform owner, bool player)
    {
        var go = new GameObject("Health Bar", owner);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        // At the scale of 0.01 set below, 100 by 14 canvas units become a bar 1 unit wide and 0.14
        // high in the world.
        rt.sizeDelta = new Vector2(100, 14);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.localPosition = new Vector3(0, 2.1f, 0);
        // Enemies face the other way; their bars turn back to the camera.
        if (!player) rt.localRotation = Rotation.Euler(0, 180, 0);
        UiKit.Image(UiKit.Stretch("Back", rt), new Color(0.1f, 0.1f, 0.1f, 0.85f), raycastTarget: true);
        var fill = UiKit.Image(UiKit.Stretch("Fill", rt, 2),
            player ? new Color(0.3f, 0.9f, 0.4f) : new Color(0.95f, 0.3f, 0.25f), raycastTarget: true);
        // Filled with a horizontal method lets fillAmount set how much of the bar's width is
        // drawn, so the bar can change without being resized.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The null-forgiving access relies on Figure having added the walker already; otherwise
        // this line throws a NullReferenceException.
        owner.GetComponent<BenchWalker>()!.bar = fill;
    }

    private static void Hud()
    {
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();

        // Both anchors sit on the top edge and the lower offset is -140, which gives a full-width
        // strip 140 units high. The hand below uses the same scheme from the bottom edge with a
        // height of 470.
        var top = UiKit.Image(UiKit.Span(UiKit.Rect("Top Bar", root.transform), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -140), Vector2.Zero),
            new Color(0.08f, 0.1f, 0.16f, 0.8f), raycastTarget: true);
        UiKit.Label(UiKit.Span(UiKit.Rect("Level", top.transform), new Vector2(0.35f, 0), new Vector2(0.65f, 1), Vector2.Zero, Vector2.Zero),
            "关卡5", 56, Color.white, TextAnchor.MiddleCenter);
        for (var side = 0; side < 2; side++)
        {
            // The two castle bars mirror each other at 3 to 33 percent and 67 to 97 percent of the
            // width, leaving the middle for the level label at 35 to 65 percent.
            var castle = UiKit.Image(UiKit.Span(UiKit.Rect("Castle", top.transform), new Vector2(side == 0 ? 0.03f : 0.67f, 0.3f), new Vector2(side == 0 ? 0.33f : 0.97f, 0.7f), Vector2.Zero, Vector2.Zero),
                new Color(0.15f, 0.15f, 0.15f), raycastTarget: true);
            var hp = UiKit.Image(UiKit.Stretch("HP", castle.transform, 4),
                side == 0 ? new Color(0.2f, 0.5f, 0.95f) : new Color(0.9f, 0.25f, 0.2f), raycastTarget: true);
            hp.type = ImageType.Filled;
            hp.fillMethod = FillMethod.Horizontal;
            hp.fillAmount = 0.8f;
        }

        var hand = UiKit.Image(UiKit.Span(UiKit.Rect("Hand", root.transform), new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 470)),
            new Color(0.06f, 0.08f, 0.12f, 0.85f), raycastTarget: true);
        string[] names = { "步兵", "弓箭手", "骑士", "法师", "投石车", "治疗", "力量", "护盾" };
        for (var i = 0; i < HandSize; i++)
        {
            // Cards are 120 wide with a gap of 10: card 0 spans 20 to 140 and card 7 spans 930 to
            // 1050. Vertically they start at 140, above the meter, which ends at 110.
            var x0 = 20 + i * 130f;
            var card = UiKit.Image(UiKit.Span(UiKit.Rect($"Card {i}", hand.transform), Vector2.Zero, Vector2.Zero, new Vector2(x0, 140), new Vector2(x0 + 120, 430)),
                new Color(0.93f, 0.9f, 0.82f), UiKit.Rounded, raycastTarget: true);
            // A card is 290 high. Measured from its bottom edge, the level text takes 10 to 50,
            // the name 50 to 105 and the art 120 to 280, so changing one height means checking the
            // others.
            UiKit.Image(UiKit.Span(UiKit.Rect("Art", card.transform), new Vector2(0, 1), new Vector2(1, 1), new Vector2(10, -170), new Vector2(-10, -10)),
                i % 2 == 0 ? new Color(0.3f, 0.5f, 0.9f) : new Color(0.5f, 0.75f, 0.4f), UiKit.Rounded, raycastTarget: true);
            // The badge is 52 units square and sticks out 12 beyond the card's top left corner.
            // That is 2 more than the gap between cards, so it slightly overlaps the card to its
            // left.
            var cost = UiKit.Image(UiKit.Span(UiKit.Rect("Cost", card.transform), new Vector2(0, 1), new Vector2(0, 1), new Vector2(-12, -40), new Vector2(40, 12)),
                new Color(0.55f, 0.3f, 0.85f), UiKit.Circle, raycastTarget: true);
            // Costs run 2, 3, 4, 5, 6 and then start again at 2 for card 5.
            UiKit.Label(UiKit.Stretch("Value", cost.transform),
                (2 + i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color.white, TextAnchor.MiddleCenter);
            // The colour assigned after the call replaces the white passed in, giving dark text on
            // the pale card. The level label does the same.
            UiKit.Label(UiKit.Span(UiKit.Rect("Name", card.transform), new Vector2(0, 0), new Vector2(1, 0), new Vector2(4, 50), new Vector2(-4, 105)),
                names[i], 30, Color.white, TextAnchor.MiddleCenter).color = new Color(0.15f, 0.15f, 0.2f);
            UiKit.Label(UiKit.Span(UiKit.Rect("Level", card.transform), new Vector2(0, 0), new Vector2(1, 0), new Vector2(4, 10), new Vector2(-4, 50)),
                "Lv 3", 26, Color.white, TextAnchor.MiddleCenter).color = new Color(0.35f, 0.35f, 0.4f);
        }

        var meter = UiKit.Image(UiKit.Span(UiKit.Rect("Meter", hand.transform), new Vector2(0, 0), new Vector2(1, 0), new Vector2(20, 30), new Vector2(-20, 110)),
            new Color(0.15f, 0.12f, 0.25f), UiKit.Rounded, raycastTarget: true);
        var charge = UiKit.Image(UiKit.Stretch("Charge", meter.transform, 6), new Color(0.7f, 0.35f, 0.95f), raycastTarget: true);
        charge.type = ImageType.Filled;
        charge.fillMethod = FillMethod.Horizontal;
        UiKit.Label(UiKit.Stretch("Amount", meter.transform), "7 / 10", 40, Color.white, TextAnchor.MiddleCenter);
        // BenchMeter sets this image's fillAmount from the time on each update, going from empty
        // to full every 4 seconds. The "7 / 10" text is fixed and does not follow it.
        root.AddComponent<BenchMeter>().charge = charge;
    }

    /// <summary>
    /// Expects an object that already has a MeshRenderer, as those from Primitives.Create do here;
    /// without one it throws a NullReferenceException.
    /// </summary>
    private static void Paint(GameObject go, Color color) => go.GetComponent<MeshRenderer>()!.material.color = color;
}
