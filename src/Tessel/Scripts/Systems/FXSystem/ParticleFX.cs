using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>
/// A particle effect: the first play makes a copy of the template, later plays move and replay that copy.
/// With a positive <see cref="lifeTime"/> the copy is destroyed that long after its last play, and the
/// next play makes a fresh one.
/// </summary>
public sealed class ParticleFX : IFX
{
    public ParticleSystem? particleTemplate;

    /// <summary>Seconds of game time the copy lives after a play; 0 keeps it for good.</summary>
    public float lifeTime;

    private ParticleSystem? _particleInstance;
    private Tween? _expiry;

    /// <summary>The live copy; null before the first play and after it expired.</summary>
    public ParticleSystem? particleInstance => _particleInstance.Exists() ? _particleInstance : null;

    public void Play(FXPlayData data)
    {
        if (particleTemplate is null) throw new InvalidOperationException("This particle effect has no template to play");
        var instance = particleInstance;
        if (instance is null)
        {
            instance = EngineObject.Instantiate(particleTemplate, data.Position, data.Rotation, data.Parent);
            _particleInstance = instance;
        }
        else
        {
            instance.transform.position = data.Position;
            instance.transform.rotation = data.Rotation;
            instance.transform.SetParent(data.Parent, true);
        }

        instance.Play();
        if (lifeTime > 0f)
        {
            // A replay within the lifetime restarts the countdown; an older one would cut the replay short.
            _expiry?.Kill();
            var doomed = instance.gameObject;
            _expiry = Tweens.DelayedCall(lifeTime, () => EngineObject.Destroy(doomed), ignoreTimeScale: false);
        }
    }
}
