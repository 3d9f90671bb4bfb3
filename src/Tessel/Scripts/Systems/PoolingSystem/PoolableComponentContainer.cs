using Anvil.Core;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>
/// Makes any object poolable without touching its own scripts: the template carries this container, which
/// points at the component callers actually want.
/// </summary>
public sealed class PoolableComponentContainer : MonoBehaviour, IPoolable
{
    /// <summary>A component of the same object, set on the template.</summary>
    public Component? component;

    public Component? OriginalTemplate { get; set; }

    /// <summary>The stored component as <typeparamref name="T"/>; a missing one or one of another type is an error.</summary>
    public T GetStoredComponent<T>() where T : class
    {
        if (!component.Exists()) throw new InvalidOperationException($"The container on '{gameObject.name}' holds no component");
        return component as T ??
               throw new InvalidOperationException($"The container on '{gameObject.name}' holds a {component.GetType().Name}, not a {typeof(T).Name}");
    }
}
