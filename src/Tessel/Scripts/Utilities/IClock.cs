namespace Tessel.Scripts.Utilities;

/// <summary>A source of the local wall-clock time.</summary>
public interface IClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
