/*
 * Reads the local time from DateTime.Now through one shared instance, Clock's default source.
 */
namespace Tessel.Scripts.Utilities;

/// <summary>The device's own clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock instance = new();

    private SystemClock()
    {
    }

    public DateTime Now => DateTime.Now;
}
