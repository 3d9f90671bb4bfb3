namespace Anvil.Storage;

/// <summary>
/// The type a stored value was written with. The numbers are saved in the store file, so they never change.
/// </summary>
public enum KeyValueType
{
    Int = 1,
    Bool = 2,
    Float = 3,
    Double = 4,
    String = 5,
    Long = 6,
    Enum = 7,
}
