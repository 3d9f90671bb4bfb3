namespace Varnor.Replays;

/// <summary>One recorded frame: the real seconds the host stepped it by and the game seconds the rules then saw.</summary>
public readonly record struct ReplayFrame(float rawDelta, float scaledDelta);
