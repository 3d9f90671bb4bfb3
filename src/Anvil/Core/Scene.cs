namespace Anvil.Core;

/// <summary>A scene by build index and name.</summary>
public readonly record struct Scene(int buildIndex, string name)
{
    public bool IsValid() => buildIndex >= 0;
}
