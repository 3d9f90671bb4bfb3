using System.Numerics;

namespace Anvil.Core;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. The world matrix is cached and
/// recomputed only when this transform or an ancestor changed.
/// </summary>
public class Transform : Component
{
    internal Vector3 _localPosition;
    internal Quaternion _localRotation = Quaternion.Identity;
    internal Vector3 _localScale = Vector3.One;
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Grows every time this transform's world placement changes; caches compare it.</summary>
    internal int _version;

    /// <summary>
    /// Grows whenever any transform is re-parented or moved among its siblings: the only changes that can reorder
    /// two existing objects in a depth-first walk of the scene (creating and destroying only add and remove).
    /// </summary>
    internal static int _orderVersion;

    /// <summary>
    /// Grows when a child comes, goes or moves among its siblings, or a child's active flag, components or their
    /// enabled flags change: what a layout group reads of its children, so it can skip reading them again.
    /// </summary>
    internal int _childrenStamp;

    /// <summary>
    /// Takes a fresh value whenever something in this subtree changes that a walk of it for the UI reads: an object
    /// comes, goes or moves among its siblings, an active flag, a component list or a behaviour's enabled flag
    /// changes. Canvases keep their lists of graphics until it moves.
    /// </summary>
    internal int _subtreeStamp;

    /// <summary>Takes a fresh value whenever this transform or one above it is re-parented: caches of what lies above compare it.</summary>
    internal int _ancestryStamp;

    private static int _stampClock;

    /// <summary>How many registered colliders sit on this object; physics re-bins them when the placement goes stale.</summary>
    internal int _colliderWatchers;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent._childrenStamp++;
        _parent.TouchSubtree();
        _orderVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        _localPosition = newLocalPosition;
        _localRotation = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var delta = Rotation.Euler(eulerDegrees);
        if (relativeToSelf) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var delta = Rotation.AngleAxis(degrees, axis);
        if (relativeToSelf) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    /// <summary>Turns the forward axis towards a world point, keeping world up.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/>, the world placement is kept;
    /// otherwise the local values are kept under the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}");

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        World.Reparent(this, newParent);
        _orderVersion++;

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.worldToLocalMatrix);
            _localRotation = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        OnParentChanged(worldPositionStays);
    }

    /// <summary>Runs after <see cref="SetParent"/> moved this transform; rect transforms re-anchor here.</summary>
    internal virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    internal void AttachChild(Transform child, int index = -1)
    {
        _childrenStamp++;
        TouchSubtree();
        if (index < 0 || index > _children.Count) _children.Add(child);
        else
        {
            _children.Insert(index, child);
            _orderVersion++;
        }
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        _childrenStamp++;
        TouchSubtree();
    }

    /// <summary>Gives this transform and every one above it a fresh <see cref="_subtreeStamp"/>.</summary>
    internal void TouchSubtree()
    {
        var stamp = ++_stampClock;
        for (var t = this; t is not null; t = t._parent) t._subtreeStamp = stamp;
    }

    /// <summary>Gives this transform and every one below it a fresh <see cref="_ancestryStamp"/>: what lies above them moved.</summary>
    internal void TouchAncestry() => SetAncestry(this, ++_stampClock);

    private static void SetAncestry(Transform t, int stamp)
    {
        t._ancestryStamp = stamp;
        var children = t._children;
        for (var i = 0; i < children.Count; i++) SetAncestry(children[i], stamp);
    }

    /// <summary>Tells the parent, if any, that something a layout reads of this child changed.</summary>
    internal void NotifyParentOfChange()
    {
        if (_parent is not null) _parent._childrenStamp++;
    }

    /// <summary>
    /// Something of this object both a layout and the UI's walks read changed (an active flag, a component list, a
    /// behaviour's enabled flag): tells the parent's layout and stamps the subtrees it lies in.
    /// </summary>
    internal void NotifyContentChange()
    {
        NotifyParentOfChange();
        TouchSubtree();
    }

    internal void MarkDirty()
    {
        if (_worldDirty)
        {
            // A dirty transform's descendants are already dirty, but the version still moves on.
            _version++;
            return;
        }

        _worldDirty = true;
        _version++;
        if (_colliderWatchers > 0) Physics.PhysicsWorld.OnPlacementStale(this);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = LocalMatrix(_localScale, _localRotation, _localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }

        _worldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, built in place: the rotation's rows scaled and the position in the last
    /// row, which is what multiplying the three matrices gives, without two of the multiplications.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
