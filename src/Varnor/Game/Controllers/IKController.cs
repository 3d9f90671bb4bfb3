using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>
/// The aiming pose: once per animated frame it puts each hand goal on its target (the grips of the rifle) at full
/// weight, or lets go of every goal while switched off.
/// </summary>
[Presentation]
public class IKController : MonoBehaviour, IAnimatorIKHandler
{
    public Animator? animator;

    public IKBoneGroup[] ikBoneGroups = [];

    public bool isActive = true;

    public void Enable(bool value) => isActive = value;

    public void OnAnimatorIK(int layerIndex)
    {
        if (!animator.Exists()) return;
        if (!isActive)
        {
            foreach (var group in ikBoneGroups)
            {
                animator.SetIKPositionWeight(group.ikGoal, 0f);
                animator.SetIKRotationWeight(group.ikGoal, 0f);
            }

            return;
        }

        foreach (var group in ikBoneGroups)
        {
            if (!group.ikTarget.Exists()) continue;
            animator.SetIKPositionWeight(group.ikGoal, 1f);
            animator.SetIKRotationWeight(group.ikGoal, 1f);
            animator.SetIKPosition(group.ikGoal, group.ikTarget.position);
            animator.SetIKRotation(group.ikGoal, group.ikTarget.rotation);
        }
    }
}
