using System.Globalization;
using System.Text.Json.Serialization;
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Game.Components.Units;

namespace Varnor.SO;

/// <summary>
/// A card that spawns a unit. Its stats come per level; the level is the one piece of card data that changes:
/// loaded from the store before a deck is built and raised by an upgrade. Every reader shares the one asset,
/// so every deck that holds the card shows the same level.
/// </summary>
public sealed class UnitCardSO : CardSO
{
    /// <summary>The unit spawned when the player plays the card.</summary>
    [JsonRequired] public Unit playerUnitTemplate = null!;

    /// <summary>The unit spawned for any other side.</summary>
    [JsonRequired] public Unit enemyUnitTemplate = null!;

    [JsonRequired] public UnitType type;

    /// <summary>The figure its units wear; presentation only. Left out, the units look as their rig shows first.</summary>
    public FigureKind figure;

    /// <summary>Stats per level: entry 0 is the base level, entry k the level reached after k upgrades.</summary>
    [JsonRequired] public UnitData[] unitData = [];

    /// <summary>The current level index, 0-based. Not authored: <see cref="Load"/> reads it, <see cref="Upgrade"/> raises it.</summary>
    public int level { get; private set; }

    public override CardKind Kind => CardKind.Unit;

    public UnitType UnitType => type;

    /// <summary>The level as the player sees it, 1-based.</summary>
    public int Level => level + 1;

    public int LevelCount => unitData.Length;

    public bool IsMaxLevel => level >= unitData.Length - 1;

    /// <summary>The stats at the current level; only the player's units get them.</summary>
    public UnitData UnitData => unitData[level];

    /// <summary>The stats of level 0; every other side's units get them, so upgrades strengthen only the player.</summary>
    public UnitData BaseData => unitData[0];

    /// <summary>The gain of the next upgrade with its sign reversed (current minus next), accuracy 0.</summary>
    public UnitData UpgradeData
    {
        get
        {
            if (IsMaxLevel) throw new InvalidOperationException($"{this} is at its last level ({Level}); there is no next upgrade");
            return unitData[level] - unitData[level + 1];
        }
    }

    /// <summary>The store key of this card's level: "UpgDt" followed by the id in decimal (UpgDt7).</summary>
    public string SaveKey => SaveKeys.UpgradeData + id.ToString(CultureInfo.InvariantCulture);

    public Unit UnitTemplate(UserType user) => user == UserType.Player ? playerUnitTemplate : enemyUnitTemplate;

    /// <summary>
    /// Reads the stored level, 0 when there is none. A stored level past the stats table (the table was shortened
    /// after an upgrade was saved) is clamped into it and logged, so the card keeps working with the stats it has.
    /// </summary>
    public void Load()
    {
        if (unitData.Length == 0) throw new InvalidOperationException($"{this} has no stats: its unitData is empty");
        var stored = SaveManager.Load(SaveKey, 0);
        var last = unitData.Length - 1;
        var clamped = Math.Clamp(stored, 0, last);
        if (clamped != stored)
            Log.Warning($"Card {id} '{displayName}': the stored level index {stored} under '{SaveKey}' is outside 0 to {last}; using {clamped}");
        level = clamped;
    }

    /// <summary>Raises the level by one and stores it; at the last level nothing happens and nothing is stored.</summary>
    public void Upgrade()
    {
        if (IsMaxLevel) return;
        level++;
        SaveManager.Save(SaveKey, level);
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (playerUnitTemplate is null) throw new InvalidDataException("the field 'playerUnitTemplate' is null; the card spawns nothing for the player");
        if (enemyUnitTemplate is null) throw new InvalidDataException("the field 'enemyUnitTemplate' is null; the card spawns nothing for the computer");
        if (!Enum.IsDefined(type)) throw new InvalidDataException($"the field 'type' is {(int)type}, not a unit type");
        if (unitData.Length == 0) throw new InvalidDataException("the field 'unitData' is empty; a unit card has stats for at least one level");
        for (var i = 0; i < unitData.Length; i++)
            if (StatProblem(unitData[i]) is { } problem)
                throw new InvalidDataException($"unitData[{i}]: {problem}");
    }

    private static string? StatProblem(UnitData d)
    {
        if (!(d.health > 0f)) return $"health is {d.health}; a unit starts with more than 0";
        if (!(d.power >= 0f)) return $"power is {d.power}; it is 0 or more";
        if (!(d.armor >= 0f)) return $"armor is {d.armor}; it is 0 or more";
        if (!(d.range > 0f)) return $"range is {d.range}; a unit needs a range above 0";
        if (!(d.moveSpeed > 0f)) return $"moveSpeed is {d.moveSpeed}; a unit needs a speed above 0";
        if (!(d.attackDelay > 0f)) return $"attackDelay is {d.attackDelay}; the time between shots is above 0";
        if (!(d.maxReloadDelay > 0f)) return $"maxReloadDelay is {d.maxReloadDelay}; the reload time is above 0";
        if (d.maxShotCount < 1) return $"maxShotCount is {d.maxShotCount}; a magazine holds at least 1 shot";
        if (!(d.accuracy >= 0f && d.accuracy <= 1f)) return $"accuracy is {d.accuracy}; it is a probability from 0 to 1";
        return null;
    }
}
