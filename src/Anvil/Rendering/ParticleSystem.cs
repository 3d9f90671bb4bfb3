using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// A particle effect. The modules are authored data, read live each frame. <see cref="Play"/>, <see cref="Stop"/>
/// and <see cref="Clear"/> reach the particle systems below it too unless told otherwise; <see cref="Play"/>
/// does nothing on an inactive object. With <see cref="ParticleMainModule.playOnAwake"/> the system plays each
/// time its object becomes active; deactivating it clears it. It finishes when it stopped emitting (stopped, or
/// a cycle ended without looping) and its last particle died; then its stop action runs. It advances in scaled
/// time (unless <see cref="ParticleMainModule.useUnscaledTime"/>) after LateUpdate, with no allocation once its
/// particle buffer has grown. The backend reads <see cref="particles"/>, in the simulation space. While
/// <see cref="Presentation.enabled"/> is off it emits nothing and is never stepped: a play finishes unseen in that
/// frame's presentation step, so its stop action (hide, destroy, callback) still runs.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public ParticleMainModule main = new();

    public ParticleEmissionModule emission = new();

    public ParticleShapeModule shape = new();

    public ParticleColorOverLifetimeModule colorOverLifetime = new();

    public ParticleSizeOverLifetimeModule sizeOverLifetime = new();

    /// <summary>Optional look of the particles (texture, blending); without one the backend draws soft round points.</summary>
    public Material? material;

    private Particle[] _particles = [];
    private int _count;
    private bool _isPlaying;
    private bool _isEmitting;
    private bool _isPaused;
    private bool _finishPending;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;

    private enum Operation
    {
        Play,
        Pause,
        Stop,
        Clear,
    }

    /// <summary>Raised when the system finished (whatever its stop action), after the stop action.</summary>
    public event Action<ParticleSystem>? onStopped;

    /// <summary>Playing: emitting or with particles still alive after a stop, and not paused.</summary>
    public bool isPlaying => _isPlaying && !_isPaused;

    public bool isEmitting => _isPlaying && _isEmitting && !_isPaused;

    public bool isPaused => _isPaused;

    /// <summary>Neither playing nor paused (particles from <see cref="Emit"/> may still be alive).</summary>
    public bool isStopped => !_isPlaying && !_isPaused;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, read without copying.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>True while playing or while any particle is alive.</summary>
    public bool IsAlive() => _isPlaying || _count > 0;

    /// <summary>Copies the live particles into <paramref name="into"/> as far as it holds them; returns how many it copied.</summary>
    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var n = Math.Min(_count, into.Length);
        Array.Copy(_particles, into, n);
        return n;
    }

    /// <summary>Starts (or resumes) the system and those below it; nothing on an inactive object.</summary>
    public void Play(bool withChildren = true) => Apply(Operation.Play, withChildren, default);

    public void Pause(bool withChildren = true) => Apply(Operation.Pause, withChildren, default);

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) =>
        Apply(Operation.Stop, withChildren, stopBehavior);

    /// <summary>Removes every particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true) => Apply(Operation.Clear, withChildren, default);

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not; nothing on an inactive object.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "Cannot emit a negative number of particles");
        if (!IsLiveAndEnabled || !Presentation.enabled) return;
        EmitParticles(count);
    }

    internal override void EngineEnable()
    {
        if (Presentation.enabled) RenderingWorld.Add(this);
        if (main.playOnAwake) PlaySelf();
    }

    internal override void EngineDisable()
    {
        RenderingWorld.Remove(this);
        _count = 0;
        _isPlaying = false;
        _isEmitting = false;
        _isPaused = false;
        _finishPending = false;
    }

    private void Apply(Operation operation, bool withChildren, ParticleSystemStopBehavior stopBehavior)
    {
        if (_destroyed) return;
        ApplySelf(operation, stopBehavior);
        if (withChildren) ApplyBelow(transform, operation, stopBehavior);
    }

    private static void ApplyBelow(Transform parent, Operation operation, ParticleSystemStopBehavior stopBehavior)
    {
        var children = parent._children;
        for (var i = 0; i < children.Count; i++)
        {
            var components = children[i]._gameObject._components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is ParticleSystem system && !system._destroyed) system.ApplySelf(operation, stopBehavior);
            ApplyBelow(children[i], operation, stopBehavior);
        }
    }

    private void ApplySelf(Operation operation, ParticleSystemStopBehavior stopBehavior)
    {
        switch (operation)
        {
            case Operation.Play:
                PlaySelf();
                break;
            case Operation.Pause:
                if (_isPlaying) _isPaused = true;
                break;
            case Operation.Stop:
                StopSelf(stopBehavior);
                break;
            case Operation.Clear:
                _count = 0;
                break;
        }
    }

    private void PlaySelf()
    {
        if (!IsLiveAndEnabled) return;
        if (!Presentation.enabled)
        {
            PlayUnseen();
            return;
        }

        if (_isPaused)
        {
            _isPaused = false;
            return;
        }

        if (_isPlaying && _isEmitting) return;
        _isPlaying = true;
        _isEmitting = true;
        _finishPending = false;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay);
    }

    private void StopSelf(ParticleSystemStopBehavior stopBehavior)
    {
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        _isPaused = false;
        if (!_isPlaying) return;
        _isEmitting = false;
        if (_count == 0)
        {
            // Stopped at once; the stop action waits for this frame's particle step, out of the caller's way.
            _isPlaying = false;
            _finishPending = true;
        }
    }

    /// <summary>Presentation is off: nothing shows, and the play ends in this frame's presentation step.</summary>
    private void PlayUnseen()
    {
        if (_finishPending || (main.stopAction == ParticleSystemStopAction.None && onStopped is null)) return;
        _finishPending = true;
        RenderingWorld.QueueUnseenFinish(this);
    }

    internal void FinishUnseen()
    {
        // Hidden or cleared since the play: there is nothing left to finish.
        if (_finishPending && IsLiveAndEnabled) Finish();
    }

    private void Finish()
    {
        _isPlaying = false;
        _isEmitting = false;
        _finishPending = false;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                NotifyStoppedHandlers();
                break;
        }

        if (onStopped is null) return;
        try
        {
            onStopped(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void NotifyStoppedHandlers()
    {
        var components = gameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IParticleSystemStoppedHandler handler) continue;
            if (components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                handler.OnParticleSystemStopped();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
