namespace Anvil.UI;

/// <summary>
/// A layout controller the frame checks cheaply: when what it depends on (its own settings and size, its
/// children and their active flags) hashes differently from the last rebuild, its layout is marked.
/// </summary>
internal interface ILayoutWatch
{
    RectTransform WatchedRect { get; }

    int LastSignature { get; set; }

    int ComputeSignature();
}
