using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Sounds;
using Varnor.UI.Misc;

namespace Varnor.Game.Feedback;

/// <summary>
/// Shows an ability card on every unit it lands on: a heal rises green round each (its "+N" comes from the health
/// bar), a damage card strikes each with a fiery impact, a boost glows up round each in its colour (a timed one keeps
/// its ring for its time, <see cref="BoosterAura"/>), and each kind has its sound. It hears the units manager only.
/// </summary>
[Presentation]
public class AbilityFeedback : MonoBehaviour
{
    /// <summary>Seconds the ring of a lasting boost shows when it lands.</summary>
    public const float LastingPulse = 1.5f;

    public UnitsManager units = null!;

    private UnitsManager? _subscribed;
    private Action<UserType, AbilityCardSO, IReadOnlyList<Unit>>? _applied;

    protected override void Awake()
    {
        if (!units.Exists()) return;
        _subscribed = units;
        _applied = HandleAbilityApplied;
        _subscribed.OnAbilityApplied += _applied;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnAbilityApplied -= _applied;
        _subscribed = null;
    }

    private static void HandleAbilityApplied(UserType side, AbilityCardSO card, IReadOnlyList<Unit> affected)
    {
        var effects = FeedbackEffects.Current;
        var color = BoosterColors.Of(card.type);
        foreach (var unit in affected)
        {
            if (!unit.Exists()) continue;
            var at = unit.transform.position + Vector3.UnitY * (unit is Building ? 2f : 0.9f);
            switch (card.type)
            {
                case BoosterType.Heal:
                    effects?.HealRise(unit.transform.position + Vector3.UnitY * 0.4f);
                    break;
                case BoosterType.Deal_Damage:
                    effects?.Impact(at);
                    break;
                default:
                    effects?.Rise(unit.transform.position + Vector3.UnitY * 0.3f, color, color with { a = 0.6f }, 8);
                    if (!card.IsTimed && unit.GetComponent<BoosterAura>() is { } aura) aura.Pulse(color, LastingPulse);
                    break;
            }
        }

        var sound = card.type switch
        {
            BoosterType.Heal => GameSounds.Heal,
            BoosterType.Deal_Damage => GameSounds.Strike,
            _ => BoosterColors.IsPenalty(card.type) ? GameSounds.Penalty : GameSounds.Bonus,
        };
        Sfx.Play(sound, 0.7f);
    }
}
