using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>The look of the SDK's own screens: where they sort among the canvases and their colours.</summary>
internal static class MaxStyle
{
    public const int BannerSortingOrder = 29000;

    // Above every game canvas, under the developer overlays, so the log stays readable over an ad.
    public const int AdSortingOrder = 29500;

    // Opened from the developer console, so it sits above it.
    public const int DebuggerSortingOrder = 30010;

    public static readonly Color TextColor = new(0.95f, 0.95f, 0.95f, 1f);
    public static readonly Color CardColor = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color ButtonColor = new(0.26f, 0.45f, 0.85f, 1f);
    public static readonly Color CloseColor = new(0.35f, 0.35f, 0.38f, 1f);

    /// <summary>A persistent screen-space canvas of its own, on the 1080 x 1920 reference matched on width: ads outlive scene loads.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        EngineObject.DontDestroyOnLoad(root);
        ScreenCanvas.Setup(root, sortingOrder);
        return root;
    }
}
