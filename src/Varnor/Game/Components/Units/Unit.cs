using System.Collections;
using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components.Weapons;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Game.StateMachine;
using Varnor.Game.StateMachine.States;
using Varnor.Interfaces;
using Varnor.SO;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Components.Units;

/// <summary>
/// One fighting figure spawned from a unit card. Its health lives in its health bar; it walks its lane, attacks what
/// comes into range, takes hits through its armour and, when it dies, pays its card's cost to the other side.
/// </summary>
public class Unit : MonoBehaviour, IDamageable
{
    public static readonly int Velocity = Animator.StringToHash("Velocity");
    public static readonly int Victory = Animator.StringToHash("Victory");
    public static readonly Color PlayerHealthColor = new(0f, 1f, 1f, 1f);
    public static readonly Color EnemyHealthColor = new(1f, 0f, 0f, 1f);

    public const float ObstacleProbeRadius = 0.25f;
    public const float DeathDuration = 1.5f;
    public const string BuildingTag = "Building";

    public UnitData unitData;

    public UnitData boostData;

    public UserType type;

    public HealthBar healthBar = null!;

    public ReloadBar reloadBar = null!;

    public BoosterBar? boosterBar;

    public GameObject? highlight;

    public Transform? raycastPoint;

    public Rigidbody? rigidBody;

    public NavMeshAgent? agent;

    public IKController? ikController;

    public RagDollController? ragDollController;

    public Animator? animator;

    public StateMachineController stateController = null!;

    public LayerMask layerMask = Physics.AllLayers;

    public Weapon weapon = null!;

    public ParticleSystem? spawnVfx;

    public ParticleSystem? deSpawnVfx;

    public ParticleSystem? deathVfx;

    public List<BoostVFX> boosterVfxList = [];

    private FrontLinePoint? _frontLinePoint;
    private Transform? _destinationTarget;
    private UnitCardSO? _cardSO;
    private int _cost;
    private bool _isAlive;
    private GameStateChangeDelegate? _stateHandler;
    private readonly Collider[] _hits = new Collider[64];

    public Weapon Weapon => weapon;

    public Transform Transform => transform;

    public Transform? Target => _destinationTarget;

    public ReloadBar ReloadBar => reloadBar;

    public UserType Type => type;

    public UnitCardSO? CardSO => _cardSO;

    public int Cost => _cost;

    public bool IsAlive => healthBar.Exists() && healthBar.currentHealth > 0f;

    public float CurrentHealth => healthBar.Exists() ? healthBar.currentHealth : 0f;

    /// <summary>The side's temporary boost record; all zero when no battle with a boosters manager is loaded.</summary>
    public static UnitData SideBoost(UserType side) =>
        GameDataManager.Instance is { } session && session.boostersManager.Exists() ? session.boostersManager.ActiveBooster(side) : default;

    /// <summary>Alive and not destroyed: a destroyed unit or castle is never a target.</summary>
    public static bool IsLive(IDamageable damageable) =>
        damageable is EngineObject obj ? obj.Exists() && damageable.IsAlive : damageable.IsAlive;

    protected override void Awake()
    {
        if (agent.Exists()) agent.enabled = false;
        boostData = default;
        _stateHandler ??= HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
        if (spawnVfx.Exists()) spawnVfx.Play(true);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (_frontLinePoint.Exists()) _frontLinePoint.Clear();
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
    }

    public void Initialize(UnitCardSO unitCardSO, UserType owner, Transform? destinationTarget, float startHealth)
    {
        ArgumentNullException.ThrowIfNull(unitCardSO);
        _isAlive = true;
        _destinationTarget = destinationTarget;
        _cardSO = unitCardSO;
        type = owner;
        _cost = unitCardSO.cost;
        unitData = owner == UserType.Player ? unitCardSO.UnitData : unitCardSO.BaseData;
        StartParts(startHealth);
        StartCoroutine(UpdateSpeed());
        if (agent.Exists()) agent.enabled = true;
        stateController.Enable(true);
        GameDataManager.Instance?.UnitsManager?.AddUnit(this);
    }

    protected void Initialize(UnitData data, UserType owner, float startHealth)
    {
        unitData = data;
        type = owner;
        StartParts(startHealth);
        stateController.Enable(true);
    }

    private void StartParts(float startHealth)
    {
        if (startHealth == 0f) startHealth = unitData.health;
        healthBar.Initialize(startHealth, type == UserType.Player ? PlayerHealthColor : EnemyHealthColor);
        weapon.Initialize(type, unitData, reloadBar);
        reloadBar.Initialize(unitData);
        if (boosterBar.Exists()) boosterBar.Initialize();
    }

    /// <summary>The front-line marker following this unit; it lets go when the unit is destroyed.</summary>
    public void SetFrontLinePoint(FrontLinePoint point) => _frontLinePoint = point;

    public FrontLinePoint? FrontLinePoint => _frontLinePoint;

    public void UpdateAgentSpeed() => StartCoroutine(UpdateSpeed());

    private IEnumerator UpdateSpeed()
    {
        if (!agent.Exists()) yield break;
        while (agent.Exists() && !agent.enabled) yield return null;
        if (!agent.Exists()) yield break;
        var speed = unitData.moveSpeed + SideBoost(type).moveSpeed;
        agent.speed = speed;
        agent.acceleration = 2f * speed;
    }

    protected override void Update()
    {
        if (Presentation.enabled && animator.Exists()) animator.SetFloat(Velocity, agent.Exists() ? agent.velocity.Length() : 0f);
    }

    public virtual void TakeDamage(float amount, out bool isAlive)
    {
        if (!healthBar.Exists() || healthBar.currentHealth <= 0f || !IsAlive)
        {
            isAlive = false;
            return;
        }

        if (!(type == UserType.Player && BoostersManager.IsActiveBooster(BoosterType.Invincibility)))
            healthBar.TakeDamage(DamageAfterArmour(amount, unitData.armor, SideBoost(type).armor));

        if (healthBar.currentHealth > 0f)
        {
            _isAlive = true;
            if (IsEnemyInRange(out var enemy)) Attack(enemy);
        }
        else if (_isAlive)
        {
            _isAlive = false;
            StartCoroutine(Death());
        }

        isAlive = _isAlive;
    }

    /// <summary>
    /// The side's temporary armour is a fraction of the unit's own. Every hit deals at least 1, and negative armour
    /// never makes a hit worse than its amount.
    /// </summary>
    public static float DamageAfterArmour(float amount, float armor, float sideArmorFraction)
    {
        var effective = armor + sideArmorFraction * armor;
        return MathF.Max(1f, MathF.Min(amount - effective, amount));
    }

    public void Move() => stateController.SetState(new MoveState(agent, _destinationTarget, this));

    public void Attack(IDamageable? target)
    {
        if (target is null && GameDataManager.Instance is { IsGameRunning: true }) target = OpposingCastle();
        stateController.SetState(new AttackState(target, unitData, this));
    }

    protected void Defend() => stateController.SetState(new DefendState(unitData, this));

    /// <summary>The castle this unit marches on: the enemy's for a player unit, the player's for any other.</summary>
    public Castle? OpposingCastle()
    {
        if (GameDataManager.Instance is not { } session) return null;
        var user = type == UserType.Player ? session.enemy : session.player;
        return user.Exists() && user.castle.Exists() ? user.castle : null;
    }

    public bool IsEnemyInRange(out IDamageable? enemy)
    {
        enemy = null;
        if (!this.Exists()) return false;
        var radius = unitData.range + SideBoost(type).range;
        var count = Physics.OverlapSphereNonAlloc(transform.position, radius, _hits, layerMask);
        for (var i = 0; i < count; i++)
        {
            // The unit's own body is always in its range and never its enemy: no need to look for its owner.
            if (ReferenceEquals(_hits[i].gameObject, gameObject)) continue;
            // A collider without a damageable owner is skipped rather than trusted.
            var candidate = _hits[i].GetComponentInParent<IDamageable>();
            if (candidate is null || candidate.Type == type || !IsLive(candidate)) continue;
            enemy = candidate;
            return true;
        }

        return false;
    }

    public bool IsObstacleInFront()
    {
        var probe = raycastPoint.Exists() ? raycastPoint.position : transform.position;
        var count = Physics.OverlapSphereNonAlloc(probe, ObstacleProbeRadius, _hits, layerMask);
        for (var i = 0; i < count; i++)
        {
            var other = _hits[i].gameObject;
            if (other != gameObject && !other.transform.IsChildOf(transform) && other.tag != BuildingTag) return true;
        }

        return false;
    }

    public void Highlight(bool value)
    {
        if (highlight.Exists()) highlight.SetActive(value);
    }

    /// <summary>Removes the unit at once, without refund or effects: it went into a building.</summary>
    public void Kill()
    {
        GameDataManager.Instance?.UnitsManager?.RemoveUnit(this);
        DestroyImmediate(gameObject);
    }

    private IEnumerator Death()
    {
        weapon.SetTarget(null);
        var session = GameDataManager.Instance;
        session?.UnitsManager?.UnitDied(this);
        session?.UnitsManager?.RemoveUnit(this);
        var payee = session is null ? null : type == UserType.Player ? session.enemy : session.player;
        if (payee.Exists() && payee.resourceHolder.Exists()) payee.resourceHolder.Add(_cost);

        if (agent.Exists()) agent.enabled = false;
        // The body stops blocking the moment it dies, a soldier's or a vehicle's alike: the rules decide it, not the
        // ragdoll a figure may have.
        StopBlocking();
        if (animator.Exists()) animator.enabled = false;
        if (ragDollController.Exists()) ragDollController.Enable();
        stateController.ClearState();
        if (deathVfx.Exists())
        {
            deathVfx.gameObject.SetActive(true);
            deathVfx.Play();
        }

        yield return new WaitForSeconds(DeathDuration);

        if (deSpawnVfx.Exists())
        {
            deSpawnVfx.transform.SetParent(null, true);
            deSpawnVfx.Play();
        }

        Destroy(gameObject);
    }

    private void StopBlocking()
    {
        foreach (var own in GetComponents<Collider>()) own.enabled = false;
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        if (gameState == GameState.Game) return;
        if (stateController.Exists()) stateController.Enable(false);
        if (agent.Exists()) agent.enabled = false;
        if (gameState != GameState.LevelComplete || type != UserType.Player || !animator.Exists()) return;
        if (ikController.Exists()) ikController.Enable(false);
        animator.SetTrigger(Victory);
    }

    public void PlayBoostEffect(BoosterType boosterType)
    {
        foreach (var entry in boosterVfxList)
        {
            if (entry.boosterType != boosterType) continue;
            if (entry.particleSystem.Exists())
            {
                entry.particleSystem.Clear();
                entry.particleSystem.gameObject.SetActive(true);
                entry.particleSystem.Play(true);
            }

            return;
        }
    }

    /// <summary>A permanent boost from an ability card; fractions for armour, power and health, distances for range and speed.</summary>
    public void ApplyBoost(UnitData data)
    {
        // A penalty may follow a bonus; nothing follows a penalty, and a second bonus is ignored.
        if (boostData.armor == 0f || (boostData.armor > 0f && data.armor < 0f))
        {
            var delta = data.armor * unitData.armor;
            boostData.armor += delta;
            unitData.armor += boostData.armor;
            if (data.armor < 0f) PlayBoostEffect(BoosterType.Decrease_Armor);
            else if (data.armor > 0f) PlayBoostEffect(BoosterType.Increase_Armor);
            ShowArmorIcons();
        }

        TryBoostStat(ref unitData.power, ref boostData.power, data.power * unitData.power, BoosterType.Increase_Power, BoosterType.Decrease_Power);
        TryBoostStat(ref unitData.range, ref boostData.range, data.range, BoosterType.Increase_Range, BoosterType.Decrease_Range);
        TryBoostStat(ref unitData.moveSpeed, ref boostData.moveSpeed, data.moveSpeed, BoosterType.Move_Speed, BoosterType.Deal_Damage);

        if (data.health == 0f) return;
        if (data.health > 0f)
        {
            PlayBoostEffect(BoosterType.Heal);
            healthBar.Heal(data.health * unitData.health);
            return;
        }

        var damage = Math.Clamp(-data.health * unitData.health, 0.25f, MathF.Max(0.25f, unitData.health));
        if (TryDamageAsBuilding(damage)) return;
        healthBar.TakeDamage(damage);
        if (healthBar.currentHealth <= 0f && _isAlive)
        {
            _isAlive = false;
            StartCoroutine(Death());
        }
    }

    /// <summary>The armour icons follow the sign of the whole permanent armour offset; shown icons have no timer.</summary>
    private void ShowArmorIcons()
    {
        if (boostData.armor > 0f) ShowBoostIcon(BoosterType.Increase_Armor);
        else HideBoostIcon(BoosterType.Increase_Armor);
        if (boostData.armor < 0f) ShowBoostIcon(BoosterType.Decrease_Armor);
        else HideBoostIcon(BoosterType.Decrease_Armor);
    }

    private void ShowBoostIcon(BoosterType boosterType)
    {
        if (boosterBar.Exists()) boosterBar.EnableBooster(boosterType, 0f);
    }

    private void HideBoostIcon(BoosterType boosterType)
    {
        if (boosterBar.Exists()) boosterBar.DisableBooster(boosterType);
    }

    /// <summary>A building takes a permanent damage through its own rule; plain units take it straight.</summary>
    protected virtual bool TryDamageAsBuilding(float amount) => false;

    public void TryBoostStat(ref float statToIncrease, ref float boostDataStat, float amount, BoosterType increaseType, BoosterType decreaseType)
    {
        if (amount == 0f || boostDataStat != 0f) return;
        boostDataStat = amount;
        statToIncrease += amount;
        if (amount > 0f) ShowBoostIcon(increaseType);
        else HideBoostIcon(increaseType);
        PlayBoostEffect(decreaseType);
    }
}
