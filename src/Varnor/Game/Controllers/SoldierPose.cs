using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Controllers;

/// <summary>
/// The soldier's procedural animation: legs stride with the walking speed (a step covers <see cref="StrideLength"/>,
/// so faster soldiers step faster, not further) and the body bobs with each step; the rifle is carried low on the
/// march and comes up to the aim when the soldier stops to fight, and a kneeling look sinks while aiming; every shot
/// kicks the weapon back and up. Each arm reaches for its hand goal (the weapon's grips) as far as the goal's weight
/// says, hanging at its side otherwise. After a won battle the soldier hops. It only reads the unit.
/// </summary>
[Presentation]
public class SoldierPose : MonoBehaviour, IAnimatorPose
{
    public const float LoweredPitch = 35f;
    public const float LegSwing = 35f;
    public const float WalkingSpeed = 1.5f;

    /// <summary>World units a step covers; a full cycle is two steps.</summary>
    public const float StrideLength = 0.55f;

    public const float Bob = 0.05f;
    public const float KickBack = 0.09f;
    public const float KickPitch = 14f;

    /// <summary>How fast a kick dies away, per second.</summary>
    public const float KickRecovery = 7f;

    public Transform? leftArm;

    public Transform? rightArm;

    public Transform? leftLeg;

    public Transform? rightLeg;

    /// <summary>The rifle below the weapon pivot; it tilts down while the soldier walks.</summary>
    public Transform? rifle;

    /// <summary>What hops on a victory and bobs on the march: the whole figure, bones and all.</summary>
    public Transform? figure;

    /// <summary>How far the figure sinks while aiming; the worn look sets it.</summary>
    public float crouch;

    private float _phase;
    private float _lowered;
    private bool _cheering;
    private float _cheerTime;
    private Vector3 _figureRest;
    private bool _figureRestKnown;
    private readonly ShotKick _kick = new();

    /// <summary>0 with the rifle at the aim, 1 with it carried low.</summary>
    public float Lowered => _lowered;

    /// <summary>The shot's kick still showing, from 1 just after a shot to 0.</summary>
    public float Kick => _kick.Value;

    /// <summary>Where the walk cycle is, in radians; it advances by the distance walked.</summary>
    public float Phase => _phase;

    public void UpdatePose(Animator animator, float deltaTime)
    {
        var speed = animator.GetFloat(Unit.Velocity);
        var walking = Mathf.Clamp01(speed / WalkingSpeed);
        // Half a cycle per step: the feet keep pace with the ground whatever the speed.
        _phase += speed * deltaTime / StrideLength * MathF.PI;
        var swing = MathF.Sin(_phase) * LegSwing * walking;

        var step = deltaTime * 4f;
        _lowered = walking > _lowered ? MathF.Min(walking, _lowered + step) : MathF.Max(walking, _lowered - step);
        var kneel = crouch * (1f - _lowered);
        // Kneeling, the front leg comes forward and the back one folds under.
        var kneelLeft = kneel > 0f ? 75f * kneel / MathF.Max(crouch, 1e-3f) : 0f;
        var kneelRight = kneel > 0f ? -25f * kneel / MathF.Max(crouch, 1e-3f) : 0f;
        if (leftLeg.Exists()) leftLeg.localRotation = Rotation.Euler(swing - kneelLeft, 0f, 0f);
        if (rightLeg.Exists()) rightLeg.localRotation = Rotation.Euler(-swing - kneelRight, 0f, 0f);

        _kick.Step(this, deltaTime, KickRecovery);
        if (rifle.Exists())
        {
            rifle.localRotation = Rotation.Euler(LoweredPitch * _lowered - KickPitch * _kick.Value, 0f, 0f);
            _kick.SlideBack(rifle, KickBack);
        }

        if (animator.ConsumeTrigger(Unit.Victory)) _cheering = true;
        if (figure.Exists())
        {
            if (!_figureRestKnown)
            {
                _figureRest = figure.localPosition;
                _figureRestKnown = true;
            }

            var lift = MathF.Abs(MathF.Sin(_phase)) * Bob * walking - kneel;
            if (_cheering)
            {
                _cheerTime += deltaTime;
                lift += MathF.Abs(MathF.Sin(_cheerTime * 7f)) * 0.25f;
            }

            // A standing soldier's figure stays put, and so do the placements of every bone under it.
            var placed = _figureRest + new Vector3(0f, lift, 0f);
            if (placed != figure.localPosition) figure.localPosition = placed;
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
