using Anvil.Core;

namespace Anvil.UI;

/// <summary>Clips everything below it to its rectangle: drawing (the backend reads the clip rect) and the pointer.</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => RectTransform.Require(gameObject);

    internal override void EngineAwake() => RectTransform.Require(gameObject);

    internal override void EngineAttached() => UIRegistry.HolderVersion++;

    internal static RectMask2D? Find(Transform t)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask2D m && m.isActiveAndEnabled) return m;
        return null;
    }
}
