using Anvil.Core;
using Anvil.Navigation;

namespace Varnor.Game.Controllers;

/// <summary>
/// A vehicle's motion beyond its wheels: the body rocks on its springs as the vehicle speeds up and pitches forward
/// and settles when it stops, and every shot throws the turret and its gun back and the body up a little. The turret itself
/// turns with the weapon's pivot. It only reads the agent and the magazine, and moves nothing the rules look at.
/// </summary>
[Presentation]
public class VehiclePose : MonoBehaviour
{
    /// <summary>The body's pitch speed, in degrees a second, given by a change of one unit a second in its speed.</summary>
    public const float PitchPerSpeedChange = 20f;

    public const float MaxPitch = 6f;

    /// <summary>The spring's stiffness and damping: a quick dip and a settle in about half a second.</summary>
    public const float Stiffness = 90f;

    public const float Damping = 9f;

    public const float GunKick = 0.16f;
    public const float KickRecovery = 5f;

    /// <summary>What rocks: the hull and the turret on it.</summary>
    public Transform? body;

    /// <summary>What slides back on a shot: the turret with its gun.</summary>
    public Transform? gun;

    public NavMeshAgent? agent;

    private float _pitch;
    private float _shownPitch;
    private float _pitchSpeed;
    private float _lastSpeed;
    private readonly ShotKick _kick = new();

    /// <summary>The body's pitch now, in degrees: positive with the nose down.</summary>
    public float Pitch => _pitch;

    /// <summary>The shot's kick still showing, from 1 just after a shot to 0.</summary>
    public float Kick => _kick.Value;

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var speed = agent.Exists() && agent.enabled ? agent.velocity.Length() : 0f;
        // Braking throws the nose down, speeding up lifts it, by as much as the speed changed, however quickly.
        _pitchSpeed -= (speed - _lastSpeed) * PitchPerSpeedChange;
        _lastSpeed = speed;

        _kick.Step(this, dt, KickRecovery);

        // The springs pull back to level, or a little nose-up while a shot's kick lasts.
        var rest = -_kick.Value * 3f;
        _pitchSpeed += ((rest - _pitch) * Stiffness - _pitchSpeed * Damping) * dt;
        _pitch = Math.Clamp(_pitch + _pitchSpeed * dt, -MaxPitch * 1.5f, MaxPitch * 1.5f);
        // A settled hull is left alone: turning it would have the turret and everything on it placed again.
        if (MathF.Abs(_pitch) < 0.01f && MathF.Abs(_pitchSpeed) < 0.01f)
        {
            _pitch = 0f;
            _pitchSpeed = 0f;
        }

        if (body.Exists() && _pitch != _shownPitch)
        {
            body.localRotation = Rotation.Euler(_pitch, 0f, 0f);
            _shownPitch = _pitch;
        }

        if (gun.Exists()) _kick.SlideBack(gun, GunKick);
    }
}
