namespace Anvil.UI;

/// <summary>The live UI pieces the per-frame passes walk; filled on enable, emptied on disable.</summary>
internal static class UIRegistry
{
    internal static readonly List<Canvas> Canvases = new();
    internal static readonly List<Selectable> Selectables = new();
    internal static readonly List<ILayoutWatch> Layouts = new();

    /// <summary>Grows whenever a canvas joins or leaves <see cref="Canvases"/>, so the sorted list knows to sort again.</summary>
    internal static int CanvasesVersion;

    /// <summary>Grows whenever a canvas, canvas group or mask is attached to an object, so lists of the ones above a graphic are taken again.</summary>
    internal static int HolderVersion;

    internal static void Reset()
    {
        Canvases.Clear();
        Selectables.Clear();
        Layouts.Clear();
        CanvasesVersion++;
        CanvasDrawOrder.Reset();
    }
}
