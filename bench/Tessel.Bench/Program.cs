using System.Diagnostics;
using System.Reflection;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;

// The launch sequence as a player meets it (store opened, settings read, every initializer called), first cold
// in this fresh process, then warm: the same launch again after every static is reset, which shows the cost of
// the launch itself without the runtime's first-use compilation.
var data = Path.Combine(Path.GetTempPath(), $"tessel-bench-{Environment.ProcessId}");
Directory.CreateDirectory(data);
var resets = typeof(TesselCore).Assembly.GetTypes()
    .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
    .Where(m => m is not null)
    .ToArray();
try
{
    var cold = Launch(data, out var storeMs);
    Console.WriteLine($"cold launch  {cold,7:0.0} ms  (store opened in {storeMs:0.0} ms)");
    var warm = new List<double>();
    for (var i = 0; i < 20; i++)
    {
        Reset();
        warm.Add(Launch(data, out _));
    }

    warm.Sort();
    Console.WriteLine($"warm launch  {warm[warm.Count / 2],7:0.0} ms  median of {warm.Count}, max {warm[^1]:0.0} ms");
}
finally
{
    Reset();
    Directory.Delete(data, true);
}

double Launch(string folder, out double storeMs)
{
    Application.persistentDataPath = folder;
    SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu"));
    var watch = Stopwatch.StartNew();
    Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
    KeyValueStore.UseFile(Path.Combine(folder, "saves.db"));
    storeMs = watch.Elapsed.TotalMilliseconds;
    Engine.Boot(TesselCore.Initialize);
    return watch.Elapsed.TotalMilliseconds;
}

void Reset()
{
    Engine.ResetAll();
    foreach (var reset in resets) reset!.Invoke(null, null);
}
