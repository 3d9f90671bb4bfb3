using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// Holds the parameters a procedural pose reads (floats, integers, bools and triggers) and runs that pose
/// once per animated frame, after LateUpdate: first <see cref="pose"/> (or the first <see cref="IAnimatorPose"/>
/// component on the object), then the inverse-kinematics hook (<see cref="IAnimatorIKHandler"/> components on the
/// object, then <see cref="onAnimatorIK"/>), whose goals are stored for the pose to read next frame. A disabled
/// animator, or one on an inactive object, does not animate. A trigger stays set until
/// <see cref="ConsumeTrigger(string)"/> or <see cref="ResetTrigger(string)"/> takes it. Nothing animates while
/// <see cref="Presentation.enabled"/> is off.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int GoalCount = 4;

    /// <summary>The pose to run; null to use the first <see cref="IAnimatorPose"/> component on the object.</summary>
    public IAnimatorPose? pose;

    /// <summary>Multiplies the delta the pose gets.</summary>
    public float speed = 1f;

    public bool applyRootMotion;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, int> _ints = new();
    private readonly Dictionary<int, bool> _bools = new();
    private readonly HashSet<int> _triggers = new();
    private readonly Vector3[] _ikPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _ikRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _ikPositionWeights = new float[GoalCount];
    private readonly float[] _ikRotationWeights = new float[GoalCount];
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;
    private float _lookAtBodyWeight;
    private float _lookAtHeadWeight = 1f;
    private float _lookAtEyesWeight;
    private float _lookAtClampWeight = 0.5f;
    private int _animatedFrames;

    /// <summary>Raised once per animated frame after the pose, with the layer (0).</summary>
    public event Action<Animator, int>? onAnimatorIK;

    /// <summary>How many frames this animator has been animated.</summary>
    public int animatedFrameCount => _animatedFrames;

    /// <summary>The same stable id for the same name, in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void SetFloat(string name, float value) => SetFloat(Hash(name), value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    /// <summary>Eases the value towards <paramref name="value"/> over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var id = Hash(name);
        var current = GetFloat(id);
        var t = dampTime <= 0f ? 1f : Mathf.Clamp01(deltaTime / dampTime);
        _floats[id] = current + (value - current) * t;
    }

    /// <summary>The value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(Hash(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[Hash(name)] = value;

    public void SetInteger(int id, int value) => _ints[id] = value;

    public int GetInteger(string name) => GetInteger(Hash(name));

    public int GetInteger(int id) => _ints.TryGetValue(id, out var v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[Hash(name)] = value;

    public void SetBool(int id, bool value) => _bools[id] = value;

    public bool GetBool(string name) => GetBool(Hash(name));

    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public void SetTrigger(string name) => _triggers.Add(Hash(name));

    public void SetTrigger(int id) => _triggers.Add(id);

    public void ResetTrigger(string name) => _triggers.Remove(Hash(name));

    public void ResetTrigger(int id) => _triggers.Remove(id);

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(Hash(name));

    /// <summary>Takes the trigger: true once for each time it was set (setting it twice before it is taken counts once).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(Hash(name));

    public bool ConsumeTrigger(int id) => _triggers.Remove(id);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ikPositions[Goal(goal)] = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikPositions[Goal(goal)];

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ikPositionWeights[Goal(goal)] = Mathf.Clamp01(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikPositionWeights[Goal(goal)];

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ikRotations[Goal(goal)] = rotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _ikRotations[Goal(goal)];

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ikRotationWeights[Goal(goal)] = Mathf.Clamp01(weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => _ikRotationWeights[Goal(goal)];

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    public Vector3 lookAtPosition => _lookAtPosition;

    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAtWeight = Mathf.Clamp01(weight);
        _lookAtBodyWeight = Mathf.Clamp01(bodyWeight);
        _lookAtHeadWeight = Mathf.Clamp01(headWeight);
        _lookAtEyesWeight = Mathf.Clamp01(eyesWeight);
        _lookAtClampWeight = Mathf.Clamp01(clampWeight);
    }

    public float lookAtWeight => _lookAtWeight;

    public float lookAtBodyWeight => _lookAtBodyWeight;

    public float lookAtHeadWeight => _lookAtHeadWeight;

    public float lookAtEyesWeight => _lookAtEyesWeight;

    public float lookAtClampWeight => _lookAtClampWeight;

    // With presentation off an animator is never listed, so it never animates and costs the frame nothing.
    internal override void EngineEnable()
    {
        if (Presentation.enabled) RenderingWorld.Add(this);
    }

    internal override void EngineDisable() => RenderingWorld.Remove(this);

    /// <summary>One animated frame: the pose, then the IK hook.</summary>
    internal void Animate(float scaledDelta)
    {
        var delta = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : scaledDelta) * speed;
        _animatedFrames++;
        var components = gameObject._components;
        var current = pose;
        if (current is null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IAnimatorPose found || components[i]._destroyed) continue;
                current = found;
                break;
            }
        }

        if (current is not null && !(current is Behaviour { isActiveAndEnabled: false }) && !(current is EngineObject { _destroyed: true }))
        {
            try
            {
                current.UpdatePose(this, delta);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // The pose may have turned this animator off or destroyed it.
        if (!isActiveAndEnabled) return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatorIKHandler handler) continue;
            if (components[i]._destroyed || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                handler.OnAnimatorIK(0);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (onAnimatorIK is null) return;
        try
        {
            onAnimatorIK(this, 0);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static int Hash(string name) => StringToHash(name ?? throw new ArgumentNullException(nameof(name), "An animator parameter needs a name"));

    private static int Goal(AvatarIKGoal goal)
    {
        var index = (int)goal;
        if ((uint)index >= GoalCount) throw new ArgumentOutOfRangeException(nameof(goal), goal, "Not an IK goal");
        return index;
    }
}
