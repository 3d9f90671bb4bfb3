using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// The root of a piece of UI. A screen-space root canvas covers the play area: its rect transform is sized to
/// the screen in reference units and scaled by the factor of the <see cref="CanvasScaler"/> on its object, so
/// world positions under it are play-area pixels (origin bottom left, y up). It follows
/// <see cref="Screen.resized"/>. A world-space canvas keeps the transform it is given and does not turn by itself.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (on top) and takes the pointer first.</summary>
    public int sortingOrder;

    /// <summary>A nested canvas with this set sorts by its own <see cref="sortingOrder"/> among all canvases.</summary>
    public bool overrideSorting;

    /// <summary>
    /// The camera of a world-space (or camera-space) canvas. The pointer reaches a world-space canvas only when
    /// this camera implements <see cref="ICanvasCamera"/>.
    /// </summary>
    public Component? worldCamera;

    /// <summary>Kept for the backend: how far in front of its camera a camera-space canvas is drawn.</summary>
    public float planeDistance = 100f;

    private readonly Action _onResized;
    private bool _subscribed;
    private bool _fitted;
    private int _fitWidth;
    private int _fitHeight;
    private float _fitScale = 1f;
    private RectTransform.Placement? _savedPlacement;

    // What the per-frame passes ask of the hierarchy, kept until it changes (see GraphicsInDrawOrder and HolderChain).
    private readonly HolderChain<Canvas> _above = new(includeSelf: false);
    private readonly List<Graphic> _graphics = new();
    private readonly List<(Canvas Canvas, bool Overrides)> _nested = new();
    private Transform? _graphicsOf;
    private int _graphicsStamp;

    public Canvas()
    {
        _onResized = Refit;
    }

    public RenderMode renderMode
    {
        get => m_RenderMode;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown render mode");
            if (value == m_RenderMode) return;
            m_RenderMode = value;
            if (value == RenderMode.WorldSpace && _savedPlacement is { } saved)
            {
                // It was fitted to the screen before it turned into a world canvas: give the transform back.
                rectTransform.RestorePlacement(saved);
                _savedPlacement = null;
            }

            Refit();
        }
    }

    public RectTransform rectTransform => RectTransform.Require(gameObject);

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas above this one, or itself.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>Pixels per reference unit: the scaler's factor on a screen-space root, 1 in the world.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root.m_RenderMode == RenderMode.WorldSpace) return 1f;
            root.FitIfNeeded();
            return root._fitted ? root._fitScale : root.ComputeScale(Screen.width, Screen.height);
        }
    }

    /// <summary>The sorting order this canvas draws with: its own when it is a root or overrides, else its root's.</summary>
    public int renderSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : rootCanvas.renderSortingOrder;

    /// <summary>The mode this canvas is placed by, which nested canvases take from their root.</summary>
    public RenderMode renderModeInHierarchy => rootCanvas.m_RenderMode;

    /// <summary>Refits screen canvases and runs pending layouts, so rects read right now; nothing while presentation is off.</summary>
    public static void ForceUpdateCanvases()
    {
        if (!Presentation.enabled) return;
        var canvases = UIRegistry.Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].FitIfNeeded();
        LayoutRebuilder.Update();
    }

    /// <summary>
    /// The canvases to draw, back to front: world-space, then camera-space, then overlay; within each by
    /// sorting order, then by hierarchy order. Nested canvases appear only when they override sorting;
    /// the others are drawn as part of their parent's list.
    /// </summary>
    public static void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        ForceUpdateCanvases();
        CollectSorted(results);
    }

    /// <summary>This canvas's enabled graphics on active objects, back to front (parents before children, earlier siblings first).</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!isActiveAndEnabled) return;
        results.AddRange(GraphicsInDrawOrder());
    }

    /// <summary>
    /// The graphics of <see cref="GetGraphicsInDrawOrder"/>, kept while nothing below the canvas changed (its subtree
    /// stamp) and the nested canvases met on the way still sort as they did; only for an active, enabled canvas.
    /// </summary>
    internal List<Graphic> GraphicsInDrawOrder()
    {
        var t = transform;
        if (!ReferenceEquals(_graphicsOf, t) || _graphicsStamp != t._subtreeStamp || NestedSortingMoved())
        {
            _graphics.Clear();
            _nested.Clear();
            CollectGraphics(t, true);
            _graphicsOf = t;
            _graphicsStamp = t._subtreeStamp;
        }

        return _graphics;
    }

    /// <summary>True when this canvas's graphics could take the pointer: one of them is a raycast target.</summary>
    internal bool HasRaycastTargets()
    {
        if (!isActiveAndEnabled) return true;
        var graphics = GraphicsInDrawOrder();
        for (var i = 0; i < graphics.Count; i++)
            if (graphics[i].raycastTarget) return true;
        return false;
    }

    private bool NestedSortingMoved()
    {
        for (var i = 0; i < _nested.Count; i++)
            if (_nested[i].Canvas.overrideSorting != _nested[i].Overrides) return true;
        return false;
    }

    internal static void CollectSorted(List<Canvas> results) => CanvasDrawOrder.Collect(results);

    // The draw-order keys as of the last sort; see CanvasDrawOrder.
    internal bool _sortIncluded;
    internal int _sortMode;
    internal int _sortOrder;
    internal int _sortSequence;
    internal int[] _sortPath = new int[8];
    internal int _sortDepth;

    /// <summary>
    /// Takes again whether this canvas is listed on its own, and its mode rank and sorting order; true when one moved.
    /// Nested canvases appear only when they override sorting; the others are drawn as part of their parent's list.
    /// </summary>
    internal bool RefreshSortKey()
    {
        var included = false;
        var mode = 0;
        var order = 0;
        if (isActiveAndEnabled)
        {
            // One walk up finds both the parent canvas (is this a root?) and the topmost one (whose mode counts).
            var root = this;
            var isRoot = true;
            var holders = _above.Get(transform);
            for (var i = 0; i < holders.Count; i++)
            {
                var c = EnabledCanvasOn(holders[i].gameObject);
                if (c is null) continue;
                isRoot = false;
                root = c;
            }

            included = isRoot || overrideSorting;
            if (included)
            {
                mode = ModeRank(root.m_RenderMode);
                order = sortingOrder;
            }
        }

        if (included == _sortIncluded && mode == _sortMode && order == _sortOrder) return false;
        _sortIncluded = included;
        _sortMode = mode;
        _sortOrder = order;
        return true;
    }

    private static Canvas? EnabledCanvasOn(GameObject go)
    {
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && !c._destroyed && c.enabled) return c;
        return null;
    }

    private static int ModeRank(RenderMode mode) => mode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    private void CollectGraphics(Transform t, bool top)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!top)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.isActiveAndEnabled)
            {
                // Its sorting switch is a plain field: the kept list notes what it was.
                _nested.Add((nested, nested.overrideSorting));
                if (nested.overrideSorting) return;
            }
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.isActiveAndEnabled) _graphics.Add(graphic);
        var children = t._children;
        for (var i = 0; i < children.Count; i++) CollectGraphics(children[i], false);
    }

    internal Canvas? FindParentCanvas()
    {
        var holders = _above.Get(transform);
        for (var i = 0; i < holders.Count; i++)
        {
            var c = holders[i].gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled && !c._destroyed) return c;
        }

        return null;
    }

    internal bool IsScreenSpaceRoot => m_RenderMode != RenderMode.WorldSpace && isRootCanvas;

    /// <summary>Fits to the screen again when the screen, the scale or the canvas's standing changed.</summary>
    internal void FitIfNeeded()
    {
        if (!isActiveAndEnabled || !IsScreenSpaceRoot)
        {
            _fitted = false;
            return;
        }

        var w = Screen.width;
        var h = Screen.height;
        if (_fitted && w == _fitWidth && h == _fitHeight && ComputeScale(w, h) == _fitScale) return;
        FitNow(w, h);
    }

    internal void Refit()
    {
        _fitted = false;
        FitIfNeeded();
    }

    private void FitNow(int w, int h)
    {
        var scale = ComputeScale(w, h);
        _savedPlacement ??= rectTransform.SavePlacement();
        rectTransform.SetRootPlacement(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w / scale, h / scale), scale);
        _fitWidth = w;
        _fitHeight = h;
        _fitScale = scale;
        _fitted = true;
    }

    private float ComputeScale(int w, int h)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null || !scaler.isActiveAndEnabled) return 1f;
        var s = scaler.ComputeScaleFactor(w, h);
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    internal override void EngineAwake() => RectTransform.Require(gameObject);

    internal override void EngineAttached() => UIRegistry.HolderVersion++;

    internal override void EngineEnable()
    {
        UIRegistry.Canvases.Add(this);
        UIRegistry.CanvasesVersion++;
        if (!_subscribed)
        {
            Screen.resized += _onResized;
            _subscribed = true;
        }

        Refit();
    }

    internal override void EngineDisable()
    {
        UIRegistry.Canvases.Remove(this);
        UIRegistry.CanvasesVersion++;
        if (_subscribed)
        {
            Screen.resized -= _onResized;
            _subscribed = false;
        }

        _fitted = false;
    }
}
