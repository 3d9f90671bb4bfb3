using System.Collections;
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Components.Boosters;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

public partial class BoostersManager
{
    /// <summary>Prefix of the persisted flag that a booster type's card effect has been shown once.</summary>
    public const string CardEffectShownKeyPrefix = "BuSin";

    /// <summary>The bars at the top of the screen that show each side's running boosters.</summary>
    public BoosterBar? playerBoosterBar;

    public BoosterBar? enemyBoosterBar;

    /// <summary>One full-screen effect per booster type.</summary>
    public List<CardEffect> cardEffectList = [];

    private readonly Dictionary<BoosterType, Booster> _playerActiveBoosterByType = [];
    private readonly Dictionary<BoosterType, Booster> _enemyActiveBoosterByType = [];

    /// <summary>The side a booster lands on: the playing side for Self, the other side for Enemy, None for any other player.</summary>
    public static UserType AffectedSide(UserType owner, TargetType target) => owner switch
    {
        UserType.Player => target == TargetType.Self ? UserType.Player : UserType.Enemy,
        UserType.Enemy => target == TargetType.Self ? UserType.Enemy : UserType.Player,
        _ => UserType.None,
    };

    public static string CardEffectShownKey(BoosterType type) => CardEffectShownKeyPrefix + type;

    /// <summary>True while a booster of that type runs on <paramref name="side"/>.</summary>
    public bool IsRunning(UserType side, BoosterType type) => side != UserType.None && MapOf(side).ContainsKey(type);

    protected override void Awake()
    {
        if (playerBoosterBar.Exists()) playerBoosterBar.Initialize();
        if (enemyBoosterBar.Exists()) enemyBoosterBar.Initialize();
        var running = _playerActiveBoosterByType;
        IsActiveBooster = type => running.ContainsKey(type);
    }

    protected override void OnDestroy()
    {
        foreach (var booster in _playerActiveBoosterByType.Values.Concat(_enemyActiveBoosterByType.Values)) booster.Cancel();
        _playerActiveBoosterByType.Clear();
        _enemyActiveBoosterByType.Clear();
        StopAllCoroutines();
        // A later battle must not see this one's invincibility.
        IsActiveBooster = _noneActive;
    }

    /// <summary>
    /// Starts a timed boost for the side the card lands on. A type already running there is stopped first (its
    /// contribution goes at once) and replaced, so its time restarts; different types add up.
    /// </summary>
    public void EnableBooster(Booster booster, UserType owner, TargetType target, float timer)
    {
        ArgumentNullException.ThrowIfNull(booster);
        if (!float.IsFinite(timer) || timer <= 0f) throw new ArgumentOutOfRangeException(nameof(timer), timer, "a booster runs for a positive number of seconds");
        var side = AffectedSide(owner, target);
        if (side == UserType.None) return;

        var map = MapOf(side);
        if (map.TryGetValue(booster.Type, out var running)) running.Stop();
        map[booster.Type] = booster;

        booster.Start(RunBooster(booster.Type, side, timer), () => Expire(booster, side));
        ref var record = ref RecordOf(side);
        ApplyTemporaryBoost(ref record, booster.BoosterData);
        PlayBoosterParticleEffect(side, booster.Type);
        RefreshSpeeds(side);
    }

    public void PlayBoosterParticleEffect(UserType owner, BoosterType type)
    {
        if (UnitsOf() is not { } units) return;
        foreach (var unit in units.UnitsByType(owner))
            if (unit.Exists()) unit.PlayBoostEffect(type);
    }

    /// <summary>The one-time full-screen effect of a booster type; marked as shown even when no effect exists for it.</summary>
    public void PlayBoosterCardEffect(BoosterType type)
    {
        var key = CardEffectShownKey(type);
        if (SaveManager.Load(key, false)) return;
        var effect = cardEffectList.FirstOrDefault(e => e.Exists() && e.Type == type);
        if (effect is not null) effect.Show();
        SaveManager.Save(key, true);
    }

    public static void ApplyTemporaryBoost(ref UnitData record, UnitData data)
    {
        SetStat(ref record.accuracy, data.accuracy);
        SetStat(ref record.armor, data.armor);
        SetStat(ref record.power, data.power);
        SetStat(ref record.range, data.range);
        SetStat(ref record.moveSpeed, data.moveSpeed);
        SetStat(ref record.attackDelay, data.attackDelay);
        SetStat(ref record.maxReloadDelay, data.maxReloadDelay);
    }

    public static void RemoveTemporaryBoost(ref UnitData record, UnitData data)
    {
        RemoveStat(ref record.accuracy, data.accuracy);
        RemoveStat(ref record.armor, data.armor);
        RemoveStat(ref record.power, data.power);
        RemoveStat(ref record.range, data.range);
        RemoveStat(ref record.moveSpeed, data.moveSpeed);
        RemoveStat(ref record.attackDelay, data.attackDelay);
        RemoveStat(ref record.maxReloadDelay, data.maxReloadDelay);
    }

    private static void SetStat(ref float field, float value)
    {
        if (value != 0f) field += value;
    }

    private static void RemoveStat(ref float field, float value)
    {
        if (value != 0f) field -= value;
    }

    private IEnumerator RunBooster(BoosterType type, UserType side, float timer)
    {
        var bar = side == UserType.Player ? playerBoosterBar : enemyBoosterBar;
        if (bar.Exists()) bar.EnableBooster(type, timer);
        yield return new WaitForSeconds(timer);
        if (MapOf(side).TryGetValue(type, out var booster)) booster.Stop();
    }

    private void Expire(Booster booster, UserType side)
    {
        var map = MapOf(side);
        if (map.TryGetValue(booster.Type, out var stored) && ReferenceEquals(stored, booster)) map.Remove(booster.Type);
        ref var record = ref RecordOf(side);
        RemoveTemporaryBoost(ref record, booster.BoosterData);
        RefreshSpeeds(side);
    }

    private static void RefreshSpeeds(UserType side) => UnitsOf()?.UpdateSpeed(side);

    private static UnitsManager? UnitsOf() => GameDataManager.Instance is { } session && session.UnitsManager.Exists() ? session.UnitsManager : null;

    private Dictionary<BoosterType, Booster> MapOf(UserType side) => side == UserType.Player ? _playerActiveBoosterByType : _enemyActiveBoosterByType;

    private ref UnitData RecordOf(UserType side)
    {
        if (side == UserType.Player) return ref playerTemporaryBoostData;
        return ref enemyTemporaryBoostData;
    }
}
