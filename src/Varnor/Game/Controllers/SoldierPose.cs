using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Controllers;

/// <summary>
/// The soldier's procedural animation: legs swing with the walking speed, the rifle is carried low on the march and
/// comes up to the aim when the soldier stops to fight, and each arm reaches for its hand goal (the rifle's grips)
/// as far as the goal's weight says, hanging at its side otherwise. After a won battle the soldier hops.
/// </summary>
[Presentation]
public class SoldierPose : MonoBehaviour, IAnimatorPose
{
    public const float LoweredPitch = 35f;
    public const float LegSwing = 35f;
    public const float WalkingSpeed = 1.5f;

    public Transform? leftArm;

    public Transform? rightArm;

    public Transform? leftLeg;

    public Transform? rightLeg;

    /// <summary>The rifle below the weapon pivot; it tilts down while the soldier walks.</summary>
    public Transform? rifle;

    /// <summary>What hops on a victory: the whole figure, bones and all.</summary>
    public Transform? figure;

    private float _phase;
    private float _lowered;
    private bool _cheering;
    private float _cheerTime;
    private Vector3 _figureRest;
    private bool _figureRestKnown;

    /// <summary>0 with the rifle at the aim, 1 with it carried low.</summary>
    public float Lowered => _lowered;

    public void UpdatePose(Animator animator, float deltaTime)
    {
        var walking = Mathf.Clamp01(animator.GetFloat(Unit.Velocity) / WalkingSpeed);
        if (walking > 0f) _phase += deltaTime * 9f * walking;
        var swing = MathF.Sin(_phase) * LegSwing * walking;
        if (leftLeg.Exists()) leftLeg.localRotation = Rotation.Euler(swing, 0f, 0f);
        if (rightLeg.Exists()) rightLeg.localRotation = Rotation.Euler(-swing, 0f, 0f);

        var step = deltaTime * 4f;
        _lowered = walking > _lowered ? MathF.Min(walking, _lowered + step) : MathF.Max(walking, _lowered - step);
        if (rifle.Exists()) rifle.localRotation = Rotation.Euler(LoweredPitch * _lowered, 0f, 0f);

        if (animator.ConsumeTrigger(Unit.Victory)) _cheering = true;
        if (_cheering && figure.Exists())
        {
            if (!_figureRestKnown)
            {
                _figureRest = figure.localPosition;
                _figureRestKnown = true;
            }

            _cheerTime += deltaTime;
            var hop = MathF.Abs(MathF.Sin(_cheerTime * 7f)) * 0.25f;
            figure.localPosition = _figureRest + new Vector3(0f, hop, 0f);
        }

        Reach(animator, rightArm, AvatarIKGoal.RightHand);
        Reach(animator, leftArm, AvatarIKGoal.LeftHand);
    }

    /// <summary>An arm's length runs along its forward; it points down its side, or towards the goal as far as its weight.</summary>
    private void Reach(Animator animator, Transform? arm, AvatarIKGoal goal)
    {
        if (!arm.Exists()) return;
        var body = transform;
        var direction = Vector3.Normalize(-body.up + 0.15f * body.forward);
        var weight = animator.GetIKPositionWeight(goal);
        if (weight > 0f)
        {
            var towards = animator.GetIKPosition(goal) - arm.position;
            if (towards.LengthSquared() > 1e-8f)
                direction = Mathf.NormalizedOrZero(Vector3.Lerp(direction, Vector3.Normalize(towards), weight));
        }

        if (direction == Vector3.Zero) return;
        arm.rotation = Rotation.FromToRotation(body.forward, direction) * body.rotation;
    }
}
