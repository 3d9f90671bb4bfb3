namespace Anvil.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Tints <see cref="Selectable.targetGraphic"/> with <see cref="Selectable.colors"/>.</summary>
    ColorTint,
}
