namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>Announced on the pub-sub bus when a tester sets the console's "Level".</summary>
public readonly record struct LevelSetEvent(int Level);
