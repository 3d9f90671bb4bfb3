namespace Varnor.Replays;

/// <summary>A replay file that cannot be played: the message names the file and the line, and says what is wrong.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string path, int line, string problem)
        : base(line > 0 ? $"{path}:{line}: {problem}" : $"{path}: {problem}")
    {
        this.path = path;
        this.line = line;
    }

    public string path { get; }

    /// <summary>1-based; 0 when the problem is the file as a whole.</summary>
    public int line { get; }
}
