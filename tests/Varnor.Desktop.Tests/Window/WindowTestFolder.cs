using System.Text.Json;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>A throw-away folder for one window test's scripts, shots and data, and the helpers those tests share.</summary>
public sealed class WindowTestFolder : IDisposable
{
    /// <summary>The menu's play button in a 540x960 window.</summary>
    public static readonly int PlayButtonY = 480 - (int)(MenuScene.PlayButtonPosition.Y / 2);

    /// <summary>The script lines that start a battle from the menu and take the pointer out of the way.</summary>
    public static string IntoBattle => $"on Menu\n1.0 down 270 {PlayButtonY}\n1.1 up 270 {PlayButtonY}\n1.3 move 20 20\n";

    /// <summary>A click at a window pixel, at <paramref name="time"/> seconds.</summary>
    public static string Click(double time, int x, int y) =>
        FormattableString.Invariant($"{time} down {x} {y}\n{time + 0.1} up {x} {y}\n{time + 0.2} move 20 20\n");

    public WindowTestFolder(string name)
    {
        root = Path.Combine(Path.GetTempPath(), $"varnor-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
    }

    public string root { get; }

    public string Data => Path.Combine(root, "data");

    public string File(string name) => Path.Combine(root, name);

    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The level reports the AppMetrica stand-in wrote: name, result and time.</summary>
    public List<(string Name, string? Result, int Time)> LevelEvents()
    {
        var file = Path.Combine(Data, "analytics", "appmetrica.jsonl");
        var events = new List<(string, string?, int)>();
        if (!System.IO.File.Exists(file)) return events;
        foreach (var line in System.IO.File.ReadAllLines(file).Where(l => l.Length > 0))
        {
            using var json = JsonDocument.Parse(line);
            var name = json.RootElement.GetProperty("name").GetString()!;
            if (!name.StartsWith("level_", StringComparison.Ordinal)) continue;
            var p = json.RootElement.GetProperty("parameters");
            events.Add((name, p.TryGetProperty("result", out var r) ? r.GetString() : null, p.TryGetProperty("time", out var t) ? t.GetInt32() : -1));
        }

        return events;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
