namespace Anvil.Core;

/// <summary>Appends lines to a log file; errors reach it even while logging is switched off.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game.
            Console.Error.WriteLine($"[Warning] Log file {path} cannot be written: {e.Message}");
        }
    }

    public string Path { get; }

    public bool ReceivesErrorsWhenDisabled => true;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (_writer is null) return;
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        _writer.WriteLine(stackTrace is null ? $"{stamp} [{level}] {message}" : $"{stamp} [{level}] {message}\n{stackTrace}");
    }

    public void Dispose() => _writer?.Dispose();
}
