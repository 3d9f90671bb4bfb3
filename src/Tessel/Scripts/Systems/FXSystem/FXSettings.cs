using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>
/// A bundle of effects that play together. In a file the entries are tagged by kind:
/// {"$type": "ParticleFX"}, {"$type": "SoundFX"} or {"$type": "VibrationFX"}.
/// </summary>
public sealed class FXSettings : ScriptableObject
{
    public List<IFX> effects = new();

    public FXSettings()
    {
        // The loader creates the asset before it reads the list, so the kinds are known by then; registering
        // here (it repeats harmlessly) keeps them known after a resources reset, too.
        Resources.RegisterKind<ParticleFX>(nameof(ParticleFX));
        Resources.RegisterKind<SoundFX>(nameof(SoundFX));
        Resources.RegisterKind<VibrationFX>(nameof(VibrationFX));
    }

    public IReadOnlyList<IFX> Effects => effects;

    protected override void OnLoaded()
    {
        if (effects is null) throw new InvalidDataException("effects: the list is missing");
        for (var i = 0; i < effects.Count; i++)
        {
            var field = $"effects[{i}]";
            switch (effects[i])
            {
                case null:
                    throw new InvalidDataException($"{field}: an entry is empty");
                case ParticleFX particle:
                    if (particle.particleTemplate is null) throw new InvalidDataException($"{field}.particleTemplate: a particle effect needs its template");
                    if (!float.IsFinite(particle.lifeTime) || particle.lifeTime < 0f)
                        throw new InvalidDataException($"{field}.lifeTime: {particle.lifeTime} is not 0 or more seconds");
                    break;
                case SoundFX sound:
                    if (!float.IsFinite(sound.volume) || sound.volume < 0f)
                        throw new InvalidDataException($"{field}.volume: {sound.volume} is not 0 or more");
                    break;
                case VibrationFX vibration:
                    if (!Enum.IsDefined(vibration.type)) throw new InvalidDataException($"{field}.type: {vibration.type} is not a haptic type");
                    break;
            }
        }
    }
}
