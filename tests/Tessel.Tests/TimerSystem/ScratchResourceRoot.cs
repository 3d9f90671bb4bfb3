using Anvil.Core;

namespace Tessel.Tests.TimerSystem;

/// <summary>
/// A resource root of a test's own, standing alone in place of the framework's copied Resources folder, so a
/// test can launch against missing or broken settings files. Deleted on dispose.
/// </summary>
internal sealed class ScratchResourceRoot : IDisposable
{
    public ScratchResourceRoot()
    {
        Root = Path.Combine(Path.GetTempPath(), "tessel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Engine.ResetAll();
        Anvil.Assets.Resources.AddRoot(Root);
    }

    public string Root { get; }

    public ScratchResourceRoot Write(string resourcePath, string json)
    {
        var file = Path.Combine(Root, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
