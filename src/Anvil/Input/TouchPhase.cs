namespace Anvil.Input;

/// <summary>Where a touch is in its life, as the polled touch reports it.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
