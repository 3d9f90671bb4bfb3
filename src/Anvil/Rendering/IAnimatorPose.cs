namespace Anvil.Rendering;

/// <summary>
/// The game's procedural animation: it poses the bones (child transforms) from the animator's parameters.
/// Called once per animated frame, after LateUpdate, with the frame's delta times the animator's speed.
/// </summary>
public interface IAnimatorPose
{
    void UpdatePose(Animator animator, float deltaTime);
}
