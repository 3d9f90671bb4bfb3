namespace Anvil.Rendering;

/// <summary>
/// A component on the animator's object that sets inverse-kinematics goals; called once per animated frame
/// right after the pose, for layer 0.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
