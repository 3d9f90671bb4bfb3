/*
 * Checks the launch pool list in OnLoaded and swaps each template reference for its poolable
 * component, stopping at the first bad entry. PoolingManager.Initialize then hands each entry to
 * AddPool, relying on a non-null template.
 */
using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>The pools built at launch, loaded from "Pooling System/Settings".</summary>
public sealed class PoolingSettings : ScriptableObject
{
    public const string ResourcePath = "Pooling System/Settings";

    [JsonRequired] public List<PoolSettings> poolsSettings = new();

    public IReadOnlyList<PoolSettings> PoolsSettings => poolsSettings;

    protected override void OnLoaded()
    {
        for (var i = 0; i < poolsSettings.Count; i++)
        {
            var entry = poolsSettings[i];
            // Zero-based, so a fault in the second entry is reported as poolsSettings[1].
            var field = $"poolsSettings[{i}]";
            if (entry is null) throw new InvalidDataException($"{field} is empty; each entry names a template and an amount");
            if (entry.original is null) throw new InvalidDataException($"{field}.original names no template");
            // A template named in the file arrives as its first component (its transform): pool its poolable one.
            if (entry.original is not IPoolable)
            {
                // The component written back becomes the pool's key, compared by reference, so
                // GetObject must receive this same component to find these copies.
                entry.original = entry.original.gameObject.GetComponent<IPoolable>() as Component ??
                                 throw new InvalidDataException($"{field}.original: the template '{entry.original.gameObject.name}' has no poolable component (IPoolable)");
            }

            // An amount of 0 passes: AddPool then creates the pool and its holder without copies.
            if (entry.amount < 0) throw new InvalidDataException($"{field}.amount is {entry.amount}; it must be 0 or more");
        }
    }
}
