namespace Varnor.SO;

/// <summary>The kind tag of a card asset: the hand sorts by it and a card behaves by it.</summary>
public enum CardKind
{
    Unit = 0,
    Ability = 1,
}
