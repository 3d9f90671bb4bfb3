using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// The transforms above one transform (and itself, when asked) whose objects hold a component of kind
/// <typeparamref name="T"/>, nearest first. Walks up the hierarchy that read every object's components, every frame,
/// for every bar of a crowd; what stands between them changes only when something is re-parented or such a
/// component is attached, so the list is kept until then and the callers read the components' state on it afresh.
/// </summary>
internal sealed class HolderChain<T> where T : Component
{
    private readonly bool _includeSelf;
    private readonly List<Transform> _holders = new();
    private Transform? _of;
    private int _ancestryStamp;
    private int _holderVersion;

    internal HolderChain(bool includeSelf) => _includeSelf = includeSelf;

    /// <summary>The holders above <paramref name="start"/>, nearest first; valid until the next call.</summary>
    internal List<Transform> Get(Transform start)
    {
        if (ReferenceEquals(_of, start) && _ancestryStamp == start._ancestryStamp && _holderVersion == UIRegistry.HolderVersion)
            return _holders;

        _holders.Clear();
        for (var t = _includeSelf ? start : start._parent; t is not null; t = t._parent)
        {
            var components = t.gameObject._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not T) continue;
                _holders.Add(t);
                break;
            }
        }

        _of = start;
        _ancestryStamp = start._ancestryStamp;
        _holderVersion = UIRegistry.HolderVersion;
        return _holders;
    }
}
