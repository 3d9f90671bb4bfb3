using System.Numerics;

namespace Anvil.Core;

/// <summary>
/// Copies a template (or a live object). Each component is constructed fresh, so its initialisers give it
/// clean run-time state; then its authored fields are copied: fields whose names start with an underscore
/// are run-time state and stay fresh, delegates (subscriptions) are never copied, collections and plain
/// data objects are cloned, references into the original are remapped to the copy, and references to
/// assets and to objects outside the original stay shared.
/// </summary>
internal static class Instantiation
{
    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException($"{original.name} was destroyed and cannot be copied");
        if (parent is not null && parent._destroyed) throw new ArgumentException("The parent of a copy was destroyed");

        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c._gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated"),
        };

        var context = CopyContext.Rent();
        GameObject copyRoot;
        T result;
        try
        {
            copyRoot = CopyHierarchy(sourceRoot, parent, context, true);
            var components = context.components;
            for (var i = 0; i < components.Count; i++)
            {
                var (source, copy) = components[i];
                CopyPlan.For(source.GetType()).CopyFields(source, copy, context);
            }

            for (var i = 0; i < components.Count; i++) components[i].Copy.OnCopied(components[i].Source);
            result = original is GameObject ? (T)(EngineObject)copyRoot : (T)context.CopyOf(original);
        }
        finally
        {
            CopyContext.Return(context);
        }

        var t = copyRoot.transform;
        if (position.HasValue || rotation.HasValue)
        {
            if (rotation.HasValue) t.rotation = rotation.Value;
            if (position.HasValue) t.position = position.Value;
        }
        else if (parent is null ? sourceRoot.transform._parent is not null : worldPositionStays)
        {
            t.rotation = sourceRoot.transform.rotation;
            t.position = sourceRoot.transform.position;
        }

        // The copy was built inactive at its root so nothing ran while it was wired.
        copyRoot._activeSelf = sourceRoot._activeSelf;
        World.RefreshActivation(copyRoot);

        return result;
    }

    private static GameObject CopyHierarchy(GameObject source, Transform? parent, CopyContext context, bool isRoot)
    {
        var copy = new GameObject(source.name, parent);
        if (isRoot)
        {
            // Held inactive while it is wired.
            copy._activeSelf = false;
            World.RefreshActivation(copy);
        }
        else
        {
            copy._activeSelf = source._activeSelf;
            copy._activeInHierarchy = false;
        }

        copy.tag = source.tag;
        copy.layer = source.layer;
        var st = source.transform;
        var ct = st.GetType() == typeof(Transform)
            ? copy.transform
            : World.ReplaceTransform(copy, (Transform)CopyPlan.For(st.GetType()).Create());
        ct._localPosition = st._localPosition;
        ct._localRotation = st._localRotation;
        ct._localScale = st._localScale;
        ct.MarkDirty();
        context.Map(source, copy);
        context.Map(st, ct);
        if (st.GetType() != typeof(Transform)) context.components.Add((st, ct));

        var components = source._components;
        copy._components.EnsureCapacity(components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component._destroyed) continue;
            var fresh = (Component)CopyPlan.For(component.GetType()).Create();
            if (component is Behaviour b) ((Behaviour)fresh).SetEnabledWithoutNotify(b.enabled);
            World.AttachCopy(copy, fresh);
            context.Map(component, fresh);
            context.components.Add((component, fresh));
        }

        var children = st._children;
        for (var i = 0; i < children.Count; i++) CopyHierarchy(children[i]._gameObject, ct, context, false);
        return copy;
    }
}
