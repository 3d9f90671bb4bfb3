using System.Reflection;

namespace Varnor.Simulation;

/// <summary>How to start a worker process: the program and the arguments that put it in worker mode.</summary>
public sealed record WorkerCommand(string fileName, IReadOnlyList<string> arguments)
{
    /// <summary>This same program again with <paramref name="arguments"/>, whether it runs as its own executable or under the dotnet host.</summary>
    public static WorkerCommand ForThisProgram(params string[] arguments)
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown");
        var entry = Assembly.GetEntryAssembly()?.Location;
        var underHost = string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase);
        if (underHost && string.IsNullOrEmpty(entry)) throw new InvalidOperationException("The program's assembly is unknown");
        return new WorkerCommand(process, underHost ? [entry!, .. arguments] : arguments);
    }
}
