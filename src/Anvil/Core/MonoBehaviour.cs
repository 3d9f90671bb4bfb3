using System.Collections;

namespace Anvil.Core;

/// <summary>
/// Base of the game's scripts. Override the callbacks you need; the frame only calls
/// the per-frame ones a type overrides.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool _started;
    internal readonly BehaviourCallbacks _callbacks;

    protected MonoBehaviour()
    {
        _callbacks = BehaviourCallbacks.Of(GetType());
    }

    /// <summary>Once, the first time the object is active in a live scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>Runs the routine up to its first yield before returning.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => CoroutineScheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => CoroutineScheduler.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => CoroutineScheduler.Stop(this, routine);

    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a scaled delay.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"{GetType().Name} has no method {methodName} to invoke");
            yield break;
        }

        method.Invoke(this, null);
    }

    internal override void InvokeAwake()
    {
        EngineAwake();
        Awake();
    }

    internal override void InvokeEnable()
    {
        EngineEnable();
        OnEnable();
    }

    internal override void InvokeDisable()
    {
        EngineDisable();
        OnDisable();
    }

    internal override void InvokeDestroy()
    {
        EngineDestroy();
        OnDestroy();
    }

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();
}
