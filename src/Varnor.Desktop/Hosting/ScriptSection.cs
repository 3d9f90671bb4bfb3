using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// A run of script lines whose times count from the moment the game entered <see cref="state"/> (an <c>on STATE</c>
/// line), or from the start of the run for the lines before the first such line (<see cref="state"/> null).
/// </summary>
public sealed record ScriptSection(GameState? state, IReadOnlyList<ScriptedPointerEvent> events);
