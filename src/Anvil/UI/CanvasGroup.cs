using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree. Alpha multiplies down the hierarchy (up to a
/// group that ignores its parents); <see cref="interactable"/> false locks every selectable below;
/// <see cref="blocksRaycasts"/> false lets the pointer pass through the subtree to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups on the object and its parents.</summary>
    public static float GetEffectiveAlpha(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var result = 1f;
        for (var t = transform; t is not null; t = t._parent)
        {
            var group = Find(t);
            if (group is null) continue;
            result *= ClampedAlpha(group);
            if (group.ignoreParentGroups) break;
        }

        return result;
    }

    /// <summary>The same product over <paramref name="holders"/>: the transforms from the object up that hold a group, nearest first.</summary>
    internal static float GetEffectiveAlpha(List<Transform> holders)
    {
        var result = 1f;
        for (var i = 0; i < holders.Count; i++)
        {
            var group = Find(holders[i]);
            if (group is null) continue;
            result *= ClampedAlpha(group);
            if (group.ignoreParentGroups) break;
        }

        return result;
    }

    private static float ClampedAlpha(CanvasGroup group) => Mathf.Clamp01(float.IsFinite(group.alpha) ? group.alpha : 1f);

    /// <summary>False when an enabled group on the object or above it (up to one that ignores its parents) is not interactable.</summary>
    public static bool IsInteractable(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var t = transform; t is not null; t = t._parent)
        {
            var group = Find(t);
            if (group is null) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }

        return true;
    }

    internal override void EngineAttached() => UIRegistry.HolderVersion++;

    internal static CanvasGroup? Find(Transform t)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.isActiveAndEnabled) return g;
        return null;
    }
}
