/*
 * Trigger contact feeds matching units into a list of snapshots, and the one that completes the
 * count turns the structure into a fighting unit. OnTriggerStay filters, AddUnit stores, and
 * InitializeWeapons then sets the stats, the side's look and the defending state. When the health
 * runs out, TakeDamage calls RemoveUnits, which schedules Release to spawn the stored units.
 * Repair opens the building to either side again. The state, the side in type and the two
 * colliders change together, because the next step depends on them.
 */
using Anvil.Core;
using Anvil.Physics;
using Anvil.Tweening;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.Game.Components.Units;

/// <summary>
/// A building between the lanes. Units of its kind walk in and leave the field; once enough are inside it becomes a
/// tower of their side that defends itself. Destroyed, it lets its units out again with the health they came in with.
/// </summary>
public class Building : Unit
{
    public const float ReleaseDelay = 0.25f;

    public UnitData data;

    public UnitType unitType;

    public BuildingState state = BuildingState.None;

    public GameObject? playerSoldier;

    public GameObject? enemySoldier;

    public GameObject? playerTower;

    public GameObject? enemyTower;

    /// <summary>
    /// With 0 here the building would count as full from the start and AddUnit would take nobody
    /// in.
    /// </summary>
    public int requiredUnitCount = 1;

    public List<UnitInstance> unitsInBuilding = [];

    /// <summary>
    /// Indexed by the BuildingState value: available, captured, destroyed. Empty slots are skipped.
    /// </summary>
    public GameObject?[] buildingStateObjects = new GameObject?[3];

    public Collider? emptyBuildingCollider;

    public Collider? fullBuildingCollider;

    private Tween? _tween;
    private Color _gizmosColor = new(1f, 0f, 0f, 0.1f);
    /// <summary>
    /// Kept so that repeated destructions reuse one delegate.
    /// </summary>
    private Action? _release;

    public bool IsFull => unitsInBuilding.Count == requiredUnitCount;

    public Color GizmosColor => _gizmosColor;

    protected override void Awake()
    {
        base.Awake();
        SetColliders(entry: true, body: false);
        EnableState(BuildingState.Available);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tween?.Kill();
        _tween = null;
    }

    public void EnableState(BuildingState newState)
    {
        state = newState;
        // None is 99 and matches no index here, so passing it hides all the looks.
        for (var i = 0; i < buildingStateObjects.Length; i++)
        {
            var look = buildingStateObjects[i];
            if (look.Exists()) look.SetActive(i == (int)newState);
        }
    }

    /// <summary>
    /// Stay repeats while the contact lasts, so a unit turned away at first, for example before its
    /// card was set, is tried again on a later physics step.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Exists() || other.gameObject == gameObject) return;
        var unit = other.GetComponentInParent<Unit>();
        if (!unit.Exists() || unit is Building || !unit.IsAlive) return;
        // An unclaimed building accepts either side; once the first unit has claimed it, the other
        // side is turned away.
        if (type != UserType.None && type != unit.Type) return;
        if (unit.CardSO is not { } card || card.UnitType != unitType) return;
        AddUnit(unit);
    }

    public void AddUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Only an open building takes units; a captured or ruined one is closed even if its volume was left on.
        if (IsFull || state != BuildingState.Available || unit.CardSO is not { } card) return;
        if (type == UserType.None) type = unit.Type;
        // The snapshot must be taken before Kill, which destroys the unit's object at once, along
        // with the health it carries.
        unitsInBuilding.Add(new UnitInstance(card, unit.Type, unit.Target, unit.CurrentHealth));
        unit.Kill();
        if (IsFull) InitializeWeapons();
    }

    public void InitializeWeapons()
    {
        GameDataManager.Instance?.UnitsManager?.AddBuilding(this);
        transform.rotation = Rotation.Euler(0f, type == UserType.Enemy ? 180f : 0f, 0f);
        EnableState(BuildingState.Captured);
        // A start health of 0 makes StartParts use data.health. This has to run before Defend,
        // whose state is built from the unitData set here.
        Initialize(data, type, 0f);

        var isEnemy = type == UserType.Enemy;
        if (playerSoldier.Exists()) playerSoldier.SetActive(!isEnemy);
        if (playerTower.Exists()) playerTower.SetActive(!isEnemy);
        if (enemySoldier.Exists()) enemySoldier.SetActive(isEnemy);
        if (enemyTower.Exists()) enemyTower.SetActive(isEnemy);

        SetColliders(entry: false, body: true);
        Defend();
    }

    /// <summary>
    /// Unlike a plain unit's version, this passes the whole amount to the health bar, with no
    /// armour, minimum hit or counterattack. Hits in a state other than Captured change nothing,
    /// which also keeps a destroyed building from starting a second release.
    /// </summary>
    public override void TakeDamage(float amount, out bool isAlive)
    {
        isAlive = true;
        if (state != BuildingState.Captured || !healthBar.Exists()) return;
        healthBar.TakeDamage(amount);
        if (healthBar.currentHealth > 0f) return;

        isAlive = false;
        if (fullBuildingCollider.Exists()) fullBuildingCollider.enabled = false;
        PlayDeathEffect();
        RemoveUnits();
    }

    /// <summary>
    /// Returning true makes ApplyBoost stop there, so a health penalty that empties the bar leads
    /// to RemoveUnits and not to the Death coroutine, which would destroy the building's object.
    /// </summary>
    protected override bool TryDamageAsBuilding(float amount)
    {
        TakeDamage(amount, out _);
        return true;
    }

    public void RemoveUnits()
    {
        stateController.ClearState();
        GameDataManager.Instance?.UnitsManager?.RemoveBuilding(this);
        EnableState(BuildingState.Destroyed);
        _tween?.Kill();
        // Real time: a rewarded ad stops the game clock, the release must not wait for it; the player's pause holds it.
        _release ??= Release;
        _tween = Tweens.DelayedCall(ReleaseDelay, _release, TweenClock.Play);
    }

    private void Release()
    {
        _tween = null;
        if (!this.Exists()) return;
        var session = GameDataManager.Instance;
        foreach (var instance in unitsInBuilding)
        {
            session?.UnitsManager?.AddDestroyedBuilding(this, type);
            var template = instance.card.UnitTemplate(type);
            if (!template.Exists()) continue;
            var parent = session is not null && session.unitHolderTransform.Exists() ? session.unitHolderTransform : null;
            var unit = Instantiate(template, parent);
            unit.transform.position = transform.position;
            unit.transform.rotation = transform.rotation;
            // Passing the stored health matters: a unit that came in with 40 starts with 40, while
            // 0 would give it the full health of its stats.
            unit.Initialize(instance.card, instance.owner, instance.target, instance.health);
            unit.Move();
        }

        // Emptying the list makes IsFull false again; otherwise AddUnit would refuse units after a
        // repair.
        unitsInBuilding.Clear();
    }

    public void Repair()
    {
        PlayDeathEffect();
        if (healthBar.Exists() && healthBar.canvas.Exists()) healthBar.Hide();
        SetColliders(entry: true, body: false);
        // Clearing the side lets the next unit to enter claim the building for its own.
        type = UserType.None;
        EnableState(BuildingState.Available);
    }

    private void PlayDeathEffect()
    {
        if (!deathVfx.Exists()) return;
        deathVfx.gameObject.SetActive(true);
        deathVfx.Play();
    }

    private void SetColliders(bool entry, bool body)
    {
        if (emptyBuildingCollider.Exists()) emptyBuildingCollider.enabled = entry;
        if (fullBuildingCollider.Exists()) fullBuildingCollider.enabled = body;
    }
}
