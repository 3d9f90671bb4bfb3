/*
 * Supplies the asset, component and plain data types that the resource tests fill from JSON. Field
 * initialisers matter here: a field absent from the JSON keeps its initial value, and tests assert
 * those values. The abstract classes and the interface make the loader choose a concrete type from
 * a tag, while the OnLoaded overrides let tests observe when that hook runs and what happens when
 * it throws.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Anvil.Core;

namespace Anvil.Tests.Assets;

// Game-like asset types for the loader tests: plain public fields, as the game writes them.
// Only the loader assigns them, by reflection, which the compiler cannot see.
#pragma warning disable CS0649

internal enum Rarity
{
    Common,
    Rare,
    Epic,
}

internal sealed class UnitData
{
    public int health;
    public float damage;
    public float speed = 1f;
}

/// <summary>
/// Being a struct, it cannot hold null, so a JSON null for it is an error.
/// </summary>
internal struct Span2
{
    public float min;
    public float max;
}

internal sealed record Reward(string Kind, int Amount = 1);

internal sealed class GameSettings : ScriptableObject
{
    /// <summary>
    /// Loading fails when this field is absent, so JSON for this type has to give a title unless
    /// the test expects another failure.
    /// </summary>
    [JsonRequired] public string title = string.Empty;
    public int startGold;
    public Rarity rarity;
    public Rarity[] rarities = [];
    public Vector2 size;
    public Vector3 spawn;
    public Vector3 offset;
    public Quaternion facing = Quaternion.Identity;
    public Color tint = Color.white;
    public Color accent = Color.white;
    public List<UnitData> levels = new();
    public UnitData[] bosses = [];
    public Dictionary<string, int> prices = new();
    public Dictionary<Rarity, float> weights = new();
    public Reward? reward;
    public Span2 spawnDelay;
    /// <summary>
    /// The non-null initial value tells an absent field, which leaves 7, from an explicit null,
    /// which clears it.
    /// </summary>
    public int? limit = 7;
    public long seed;
    public double ratio;
    public bool tutorial;
    public List<List<int>> grid = new();
    public float volume { get; set; } = 1f;

    /// <summary>
    /// Counts hook calls, so a test can assert that one load runs OnLoaded once.
    /// </summary>
    [JsonIgnore] public int onLoadedCalls;
    public int untouched = 42;

    protected internal override void OnLoaded() => onLoadedCalls++;
}

internal abstract class CardSO : ScriptableObject
{
    public string cardName = string.Empty;
    public int cost;
    public int level = 1;
}

internal sealed class UnitCardSO : CardSO
{
    public UnitData[] levels = [];
    public GameObject? template;
    public Marker? marker;
}

internal sealed class AbilityCardSO : CardSO
{
    public float radius;
}

internal sealed class DeckSO : ScriptableObject
{
    public List<CardSO> cards = new();
    public CardSO? hero;
    public UnitCardSO? favourite;
}

internal sealed class NodeSO : ScriptableObject
{
    public string label = string.Empty;
    public NodeSO? next;
    public string? nextLabelOnLoaded;

    /// <summary>
    /// Copies the neighbour's label at hook time. If the hook ran before the neighbour was filled,
    /// this would hold an empty label.
    /// </summary>
    protected internal override void OnLoaded() => nextLabelOnLoaded = next?.label;
}

internal sealed class CheckedSO : ScriptableObject
{
    public int count;

    protected internal override void OnLoaded()
    {
        // The loader wraps this exception in its own, so the text must survive into the outer
        // message.
        if (count < 0) throw new InvalidDataException($"count must not be negative, found {count}");
    }
}

internal interface IEffect
{
}

internal sealed class DamageEffect : IEffect
{
    public int amount;
}

internal sealed class HealEffect : IEffect
{
    public int amount;
    public float radius;
}

internal abstract class Step
{
    public float delay;
}

internal sealed class WaitStep : Step
{
}

internal sealed class SpawnStep : Step
{
    public string unit = string.Empty;
    public int count = 1;
}

internal sealed class SpellSO : ScriptableObject
{
    public List<IEffect> effects = new();
    public Step[] steps = [];
}

internal sealed class Marker : MonoBehaviour
{
    public int hits;
}

/// <summary>
/// Each member shows one attribute rule: a renamed field, a private field opted in, a public field
/// opted out and a C# required field.
/// </summary>
internal sealed class AttributedSO : ScriptableObject
{
    [JsonPropertyName("hp")] public int health;
    [JsonInclude] private int secret;
    [JsonIgnore] public int runtimeOnly;
    public required int cost;

    public int Secret => secret;
}
