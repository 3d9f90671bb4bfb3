using System.Collections;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Boosters;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    /// <summary>Seconds between two visual turret shots of a damage card.</summary>
    public const float TurretShotInterval = 0.35f;

    /// <summary>Seconds of the rewarded invincibility.</summary>
    public const float InvincibilityDuration = 15f;

    public Turret[] playerTurrets = [];

    public Turret[] enemyTurrets = [];

    /// <summary>Number of end-of-battle checks that found both sides spent.</summary>
    public int ExhaustionCount { get; private set; }

    /// <summary>
    /// Runs an ability card played by <paramref name="type"/>: a timed card starts a booster for the whole side it
    /// lands on, an untimed one boosts the units present now for good.
    /// </summary>
    public void ApplyBoost(UserType type, AbilityCardSO cardSO)
    {
        ArgumentNullException.ThrowIfNull(cardSO);
        if (type is not (UserType.Player or UserType.Enemy)) throw new ArgumentOutOfRangeException(nameof(type), type, "only the player or the enemy plays cards");
        var side = BoostersManager.AffectedSide(type, cardSO.target);
        var snapshot = new List<Unit>(UnitsByType(side));
        AddCapturedBuildings(side, snapshot);

        var boosters = GameDataManager.Instance?.BoostersManager;
        if (cardSO.duration > 0f)
        {
            if (boosters.Exists()) boosters!.EnableBooster(new Booster(this, cardSO.type, cardSO.boostData, null), type, cardSO.target, cardSO.duration);
            else Log.Warning($"UnitsManager: no boosters manager for the timed card {cardSO.name}");
        }
        else
        {
            PermanentBoost(snapshot, cardSO);
        }

        if (type == UserType.Player && boosters.Exists()) boosters!.PlayBoosterCardEffect(cardSO.type);
        // The turrets' shots are only shown: the card's boost above already dealt the damage.
        if (isActiveAndEnabled && Presentation.enabled) StartCoroutine(TurretFire(cardSO, type, snapshot));
    }

    /// <summary>Captured buildings count as units of their side for ability cards.</summary>
    private void AddCapturedBuildings(UserType side, List<Unit> snapshot)
    {
        foreach (var building in Buildings(side))
            if (building.Exists()) snapshot.Add(building);
    }

    public void PermanentBoost(List<Unit> units, AbilityCardSO cardSO)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(cardSO);
        foreach (var unit in units)
            if (unit.Exists()) unit.ApplyBoost(cardSO.boostData);
    }

    /// <summary>A visual shot at <paramref name="unit"/> from a turret picked by the looks' own chance.</summary>
    public void Fire(Unit unit, Turret[] turrets)
    {
        ArgumentNullException.ThrowIfNull(turrets);
        if (turrets.Length == 0) return;
        var turret = turrets[Presentation.random.Range(0, turrets.Length)];
        if (turret.Exists() && unit.Exists()) turret.Fire(unit);
    }

    /// <summary>Starts the speed routine of every unit of that side, after its temporary speed changed.</summary>
    public void UpdateSpeed(UserType type)
    {
        foreach (var unit in UnitsByType(type))
            if (unit.Exists()) unit.UpdateAgentSpeed();
    }

    /// <summary>The rewarded invincibility once its ad was watched: the player's units and castle take no damage for a while.</summary>
    public void GrantInvincibility()
    {
        var boosters = GameDataManager.Instance?.BoostersManager;
        if (!boosters.Exists()) return;
        boosters!.EnableBooster(new Booster(this, BoosterType.Invincibility, default, null), UserType.Player, TargetType.Self, InvincibilityDuration);
    }

    /// <summary>
    /// Ends the battle when neither side has a living unit nor a card in hand or deck. Captured buildings do not count.
    /// </summary>
    public void CheckWinCondition()
    {
        if (GameDataManager.Instance is not { } session) return;
        if (_playerUnits.Count > 0 || _enemyUnits.Count > 0) return;
        if (!IsSpent(session.enemy) || !IsSpent(session.player)) return;
        ExhaustionCount++;
        session.CheckResults();
    }

    private static bool IsSpent(Components.User? user) => user.Exists() && user!.CardHolder.Exists() && user.CardHolder.IsEmpty();

    private IEnumerator TurretFire(AbilityCardSO cardSo, UserType type, List<Unit> activeUnits)
    {
        if (cardSo.type != BoosterType.Deal_Damage) yield break;
        var turrets = type == UserType.Player ? playerTurrets : enemyTurrets;
        foreach (var unit in activeUnits)
        {
            Fire(unit, turrets);
            yield return new WaitForSeconds(TurretShotInterval);
        }
    }
}
