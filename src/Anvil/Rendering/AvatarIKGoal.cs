/*
 * Names the limbs whose values, 0 to 3, index Animator's IK goal arrays.
 */
namespace Anvil.Rendering;

public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
