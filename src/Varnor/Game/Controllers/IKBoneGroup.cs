using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>One limb of the aiming pose: the animator's goal and the transform it reaches for.</summary>
public struct IKBoneGroup
{
    public Transform? ikTarget;

    public AvatarIKGoal ikGoal;

    public IKBoneGroup(Transform? ikTarget, AvatarIKGoal ikGoal)
    {
        this.ikTarget = ikTarget;
        this.ikGoal = ikGoal;
    }
}
