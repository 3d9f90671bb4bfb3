using System.Collections;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.Enums;
using Varnor.Game.Components.Boosters;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

/// <summary>
/// Keeps the units and buildings of both sides and applies ability cards to them. The battle scene carries one and
/// the session driver holds it; the tracking itself comes with the units.
/// </summary>
public class UnitsManager : MonoBehaviour
{
    private readonly List<Unit> _playerUnits = [];
    private readonly List<Unit> _enemyUnits = [];

    public IReadOnlyList<Unit> PlayerUnits => _playerUnits;

    public IReadOnlyList<Unit> EnemyUnits => _enemyUnits;

    public IReadOnlyList<Unit> UnitsByType(UserType side) => side == UserType.Player ? _playerUnits : _enemyUnits;

    public void AddUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var list = ListOf(unit);
        if (list.Contains(unit)) return;
        list.Add(unit);
        HighlightIfTargeted(unit);
    }

    public void RemoveUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ListOf(unit).Remove(unit);
        unit.Highlight(false);
        CheckWinCondition();
    }

    private List<Unit> ListOf(Unit unit) => unit.Type == UserType.Player ? _playerUnits : _enemyUnits;

    private readonly Dictionary<UserType, List<Building>> _buildingsByType = new()
    {
        [UserType.Player] = [],
        [UserType.Enemy] = [],
    };

    private readonly List<Building> _destroyedBuildings = [];

    /// <summary>The captured buildings of <paramref name="side"/>; none for a side other than the two players.</summary>
    public IReadOnlyList<Building> Buildings(UserType side) =>
        _buildingsByType.TryGetValue(side, out var list) ? list : [];

    /// <summary>Buildings destroyed since the last repair, once per unit they released.</summary>
    public IReadOnlyList<Building> DestroyedBuildings => _destroyedBuildings;

    public void AddBuilding(Building unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!_buildingsByType.TryGetValue(unit.Type, out var list) || list.Contains(unit)) return;
        list.Add(unit);
        // The highlight rule of an ability card being held applies to a fresh tower too.
        HighlightIfTargeted(unit);
    }

    public void RemoveBuilding(Building unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_buildingsByType.TryGetValue(unit.Type, out var list)) list.Remove(unit);
        unit.Highlight(false);
    }

    public void AddDestroyedBuilding(Building building, UserType user)
    {
        ArgumentNullException.ThrowIfNull(building);
        _destroyedBuildings.Add(building);
        // One of the player's buildings falling is where the repair offer shows.
        if (user == UserType.Player && adRepairButton.Exists()) adRepairButton.SetActive(true);
    }

    /// <summary>The reward of the repair offer: every destroyed building opens again.</summary>
    public void RepairAllDestroyedBuildings()
    {
        foreach (var building in _destroyedBuildings)
        {
            if (building.Exists()) building.Repair();
        }

        _destroyedBuildings.Clear();
    }

    /// <summary>Lights up every unit and captured building of <paramref name="type"/>: the side a held ability card lands on.</summary>
    public void Highlight(UserType type) => SetHighlight(type, true);

    public void RemoveHighlight(UserType type) => SetHighlight(type, false);

    private void SetHighlight(UserType type, bool value)
    {
        if (type is not (UserType.Player or UserType.Enemy)) return;
        var units = UnitsByType(type);
        for (var i = 0; i < units.Count; i++)
            if (units[i].Exists()) units[i].Highlight(value);
        var buildings = Buildings(type);
        for (var i = 0; i < buildings.Count; i++)
            if (buildings[i].Exists()) buildings[i].Highlight(value);
    }

    /// <summary>A newcomer joins the highlight while an ability card aimed at its side is held.</summary>
    private static void HighlightIfTargeted(Unit unit)
    {
        var selection = GameDataManager.Instance?.SelectionManager;
        if (selection.Exists() && selection.IsAbilityCardSelected(out var target) && target == unit.Type) unit.Highlight(true);
    }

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

    public const string AirStrikePlacement = "booster_airstrike";
    public const string InvincibilityPlacement = "booster_invincibility";
    public const string RepairPlacement = "booster_repair";

    /// <summary>The offer to repair destroyed buildings; it shows when one of the player's buildings falls.</summary>
    public GameObject? adRepairButton;

    /// <summary>The panel of rewarded offers; it hides whenever an ad is asked for.</summary>
    public AdButtons? adButtons;

    /// <summary>Seconds between two explosions of the air strike.</summary>
    public const float AirStrikeInterval = 0.25f;

    /// <summary>The ability the rewarded air strike applies to the enemy.</summary>
    public AbilityCardSO? airStrikeCardSo;

    /// <summary>The air strike's explosions, played one after another in this order.</summary>
    public ParticleSystem[] airStrikeVFX = [];

    private Tween? _airStrikeTween;

    /// <summary>The rewarded air strike: the explosions run over the field while the card's damage lands at once.</summary>
    public void AirStrike() => ShowRewardedAd(AirStrikePlacement, () =>
    {
        PlayAirStrike();
        if (airStrikeCardSo is not null) ApplyBoost(UserType.Player, airStrikeCardSo);
        else Log.Warning("UnitsManager: no air-strike card set; the reward does nothing");
    });

    private void PlayAirStrike()
    {
        _airStrikeTween?.Kill();
        var sequence = Tweens.Sequence();
        for (var i = 0; i < airStrikeVFX.Length; i++)
        {
            var vfx = airStrikeVFX[i];
            sequence.InsertCallback(i * AirStrikeInterval, () =>
            {
                if (!vfx.Exists()) return;
                vfx.gameObject.SetActive(true);
                vfx.Stop();
                vfx.Clear();
                vfx.Play();
            });
        }

        // Targeted at the manager, the sequence dies with the battle.
        _airStrikeTween = sequence.SetTarget(this);
    }

    /// <summary>The rewarded invincibility of the player's side.</summary>
    public void Invincibility() => ShowRewardedAd(InvincibilityPlacement, GrantInvincibility);

    /// <summary>
    /// The rewarded repair of every destroyed building. The offer goes away at once; a declined ad leaves it hidden
    /// until another of the player's buildings falls.
    /// </summary>
    public void RepairDestroyedBuildings()
    {
        if (adRepairButton.Exists()) adRepairButton.SetActive(false);
        ShowRewardedAd(RepairPlacement, RepairAllDestroyedBuildings);
    }

    /// <summary>
    /// Freezes the battle while a rewarded ad plays and grants <paramref name="onComplete"/> only for a watched ad.
    /// The freeze goes through the one pause path, so the battle goes on at the speed it had (a sped-up one too).
    /// </summary>
    public void ShowRewardedAd(string placement, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onComplete);
        if (adButtons.Exists()) adButtons.Hide();
        Time.Pause(this);
        AdvertisingManager.ShowRewardedAd(placement, success =>
        {
            Time.Resume(this);
            if (success) onComplete();
        });
    }

    // A battle that goes away under an ad must not leave the next scene's clock held.
    protected override void OnDestroy() => Time.Resume(this);
}
