namespace Anvil.Core;

/// <summary>Base of authored data assets that the game defines (cards, decks, settings).</summary>
public abstract class ScriptableObject : Asset
{
    /// <summary>Called once after the asset's fields are loaded.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
