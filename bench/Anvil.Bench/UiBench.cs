/*
 * Measures what a crowded UI costs, in four timed passes over one scene: whole engine ticks, the
 * canvas draw-order query, a raycast over empty space, and the draw-order query after a canvas was
 * toggled. Run builds the scene with Bar and Stretched, warms it up, then runs the passes in that
 * order, the last one reusing the list the second filled. The passes share the engine's global
 * state, so Run resets it before building and again once the results that depend on it are read.
 */
using System.Diagnostics;
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;

namespace Anvil.Bench;

/// <summary>
/// A battle's worth of unit bars: three small world-space canvases (a back and a fill image each) on each of the
/// parented units, plus a screen canvas with a few buttons. Times the whole frame with the pointer over empty
/// space, and the draw-order list the backend asks for each frame.
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Both units and frames must be at least 1: the toggling pass takes a remainder by the number
    /// of bars, and the medians index into arrays of that many frames.
    /// </summary>
    public static UiResult Run(int units, bool raycastTargets, int frames, int warmup, bool shuffled = true)
    {
        Engine.ResetAll();
        GameRandom.InitState(1);
        // The pointer position used further down, (5, 1900), is picked to lie inside this area,
        // near its edge.
        Screen.SetPlayArea(1080, 1920);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 30f, -30f);
        cameraObject.transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();

        var army = new GameObject("Army");
        var bars = new List<Canvas>();
        for (var i = 0; i < units; i++)
        {
            var unit = new GameObject($"Unit {i}", army.transform);
            // Fifteen units to a row, by integer division: unit 16 stands at x = 2 - 15 = -13, z =
            // 2 - 10 = -8.
            unit.transform.position = new Vector3(i % 15 * 2f - 15f, 0f, i / 15 * 2f - 10f);
            var body = new GameObject("Body", unit.transform);
            body.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            // The three bars sit at heights 1.5, 1.7 and 1.9. Each is 0.16 high after Bar's
            // scaling, so they do not overlap.
            for (var b = 0; b < 3; b++) bars.Add(Bar(unit.transform, new Vector3(0f, 1.5f + b * 0.2f, 0f), camera, raycastTargets));
        }

        // Bars come and go in a battle (pooled units, bars shown on demand), so the canvases do not register in
        // hierarchy order.
        for (var i = shuffled ? bars.Count - 1 : 0; i > 0; i--)
        {
            // A Fisher-Yates shuffle from the end: j may equal i, which leaves that bar in place.
            // The fixed seed above makes the order repeatable for a given number of units.
            var j = GameRandom.Range(0, i + 1);
            (bars[i], bars[j]) = (bars[j], bars[i]);
        }

        // Toggling each canvas in list order is what carries the shuffle over to the engine;
        // reordering the list alone would not. When not shuffled, the loop gets an empty list and
        // leaves the canvases as they were created.
        foreach (var bar in shuffled ? bars : new List<Canvas>())
        {
            bar.enabled = false;
            bar.enabled = true;
        }

        // Shots and effects at the scene's root.
        for (var i = 0; i < 200; i++) new GameObject($"Effect {i}").transform.position = new Vector3(i % 20, 0f, i / 20f);

        var screen = new GameObject("Hud");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<CanvasScaler>();
        screen.AddComponent<Canvas>().sortingOrder = 1;
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject($"Button {i}", screen.transform);
            var rt = go.AddComponent<RectTransform>();
            // Equal anchors pin each button to a point: 20, 40, 60 and 80 percent across, 5
            // percent up, well away from the pointer.
            rt.anchorMin = rt.anchorMax = new Vector2(0.2f + i * 0.2f, 0.05f);
            rt.sizeDelta = new Vector2(150f, 80f);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        }

        // A hud's worth of panels with decorations that do not take the pointer.
        for (var p = 0; p < 20; p++)
        {
            var panel = new GameObject($"Panel {p}", screen.transform);
            var prt = panel.AddComponent<RectTransform>();
            prt.anchorMin = prt.anchorMax = new Vector2(0.5f, 0.3f + p * 0.03f);
            prt.sizeDelta = new Vector2(300f, 40f);
            for (var d = 0; d < 10; d++)
            {
                var deco = new GameObject($"Deco {d}", panel.transform);
                var drt = deco.AddComponent<RectTransform>();
                // Offsets run from -150 to 120 in steps of 30, so decorations 24 wide leave gaps
                // of 6.
                drt.anchoredPosition = new Vector2(d * 30f - 150f, 0f);
                drt.sizeDelta = new Vector2(24f, 24f);
                deco.AddComponent<Image>().raycastTarget = false;
            }
        }

        // Top left corner: no bar and no button there.
        Anvil.Input.Input.SetPointerPosition(new Vector2(5f, 1900f));

        const float delta = 1f / 60f;
        for (var i = 0; i < warmup; i++) Engine.Tick(delta);

        // Created before the allocation counter is read, so the array does not show up in the
        // bytes per frame.
        var tick = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Engine.Tick(delta);
            tick[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
        // No tick runs from here on and no canvas changes during this loop, so it times repeated
        // queries of an unchanged order. The list is kept for the toggling pass, so its storage
        // has already grown when allocations are counted there.
        var list = new List<Canvas>();
        var sort = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Canvas.GetCanvasesInDrawOrder(list);
            sort[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // The pointer pass's search alone: over empty space every canvas is searched to the end.
        var hits = new List<RaycastResult>();
        var raycast = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            EventSystem.RaycastAll(new Vector2(5f, 1900f), hits);
            raycast[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // A bar shown again each time: the frames in which the order has to be taken again.
        var resort = new double[frames];
        long resortAllocated = 0;
        for (var i = 0; i < frames; i++)
        {
            // Takes the bars in turn, starting over when there are more frames than bars.
            var bar = bars[i % bars.Count];
            bar.enabled = false;
            bar.enabled = true;
            // Read after the toggle, so only what the query allocates is counted, not the cost of
            // disabling and enabling.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Canvas.GetCanvasesInDrawOrder(list);
            resort[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The first ten rounds are left out of the allocation total, though their times still
            // count towards the median.
            if (i >= 10) resortAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The divisor matches the rounds counted: 600 frames average over 590. With ten frames or
        // fewer the total stays 0, so the division is never reached.
        if (resortAllocated > 0) Console.WriteLine($"(sorting again allocated {resortAllocated / (frames - 10.0):0.0} B a time)");

        // The count comes from the last query's list, and the pointer state from the live event
        // system, so both are taken before the reset.
        var canvases = list.Count;
        var over = EventSystem.IsPointerOverGameObject();
        // The medians below need ascending order; for an even count, frames / 2 picks the upper of
        // the two middle values.
        Array.Sort(tick);
        Array.Sort(sort);
        Array.Sort(resort);
        Array.Sort(raycast);
        Engine.ResetAll();
        return new UiResult(units, canvases, raycastTargets, tick[frames / 2], sort[frames / 2], resort[frames / 2], raycast[frames / 2], allocated, over);
    }

    private static Canvas Bar(Transform unit, Vector3 localPosition, Camera camera, bool raycastTargets)
    {
        var holder = new GameObject("Bar", unit);
        holder.transform.localPosition = localPosition;
        // The scale sits on the holder, so the canvas can be sized in UI units: 100 by 16 becomes
        // 1 by 0.16 in the world.
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvasObject = new GameObject("Canvas", holder.transform);
        var rect = canvasObject.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100f, 16f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = camera;
        // Back is created before Fill, making it the earlier sibling under the canvas.
        Stretched("Back", rect, raycastTargets);
        Stretched("Fill", rect, raycastTargets).fillAmount = 0.7f;
        return canvas;
    }

    private static Image Stretched(string name, RectTransform parent, bool raycastTarget)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // Anchors on opposite corners with a zero sizeDelta make the image as large as its parent,
        // so the bar's size is set only on the canvas.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.raycastTarget = raycastTarget;
        return image;
    }
}

/// <summary>
/// Times are medians in milliseconds. AllocatedBytesPerFrame covers the tick pass only, not the
/// draw-order or raycast passes.
/// </summary>
public readonly record struct UiResult(int Units, int Canvases, bool RaycastTargets, double TickMedianMs, double DrawOrderMedianMs, double ResortMedianMs, double RaycastMedianMs, double AllocatedBytesPerFrame, bool PointerOverUi);
