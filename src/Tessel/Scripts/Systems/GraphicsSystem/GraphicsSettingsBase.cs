using Anvil.Core;

namespace Tessel.Scripts.Systems.GraphicsSystem;

/// <summary>Extra settings a quality profile may carry, applied after the profile itself.</summary>
public abstract class GraphicsSettingsBase : ScriptableObject
{
    public abstract void Apply();
}
