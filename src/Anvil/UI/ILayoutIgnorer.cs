namespace Anvil.UI;

/// <summary>An object whose layout component says its parent's layout group must leave it alone.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
