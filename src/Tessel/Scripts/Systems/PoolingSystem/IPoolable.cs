using Anvil.Core;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>A component that can live in a pool: it remembers the template it was copied from.</summary>
public interface IPoolable
{
    /// <summary>The template component this copy was made from; its pool is the template's.</summary>
    Component? OriginalTemplate { get; set; }
}
