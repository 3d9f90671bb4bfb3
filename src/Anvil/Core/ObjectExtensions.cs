using System.Diagnostics.CodeAnalysis;

namespace Anvil.Core;

/// <summary>The explicit existence test for engine objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the object is not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}
