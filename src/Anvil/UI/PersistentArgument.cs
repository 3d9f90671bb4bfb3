namespace Anvil.UI;

/// <summary>What an authored call passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>No argument.</summary>
    None,

    /// <summary>The value the event was invoked with (events that carry one).</summary>
    EventDefined,
    String,
    Int,
    Float,
    Bool,
}
