namespace Anvil.Core;

/// <summary>
/// Marks a part of a scene that keeps running while a full pause holds the game: the pause's own panel. Under a full
/// pause (<see cref="Time.Pause"/> holding play time) a scene's behaviours get no Start, Update, LateUpdate or routine
/// step at all, so frames spent paused leave the scene exactly where it was; the objects kept across loads (the
/// framework's managers) and everything below this marker go on.
/// </summary>
public sealed class RunsWhilePaused : MonoBehaviour
{
}
