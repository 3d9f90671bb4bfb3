using System.Numerics;
using Anvil.Core;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;

namespace Varnor.Game.Controllers;

/// <summary>
/// A gun's kick as a figure shows it: every round that leaves the unit's magazine sets it to 1, and it dies away from
/// there; a gun slides back from where it rests by as much. Soldiers and vehicles kick the same way, only by their own
/// amounts. It only reads the magazine.
/// </summary>
internal sealed class ShotKick
{
    private ReloadBar? _magazine;
    private int _lastBullets = -1;
    private Vector3 _gunRest;
    private bool _gunRestKnown;

    /// <summary>The kick still showing, from 1 just after a shot to 0.</summary>
    public float Value { get; private set; }

    /// <summary>Starts a kick for a round gone since the last step, then lets it die away by <paramref name="recovery"/> a second.</summary>
    public void Step(Component owner, float deltaTime, float recovery)
    {
        WatchShots(owner);
        Value = MathF.Max(0f, Value - deltaTime * recovery);
    }

    /// <summary>Puts <paramref name="gun"/> back from its rest by <paramref name="distance"/> at a full kick.</summary>
    public void SlideBack(Transform gun, float distance)
    {
        if (!_gunRestKnown)
        {
            _gunRest = gun.localPosition;
            _gunRestKnown = true;
        }

        // Moved only while a kick shows: each move makes the gun's world placement be worked out again.
        var held = _gunRest - new Vector3(0f, 0f, distance * Value);
        if (held != gun.localPosition) gun.localPosition = held;
    }

    private void WatchShots(Component owner)
    {
        if (!_magazine.Exists())
        {
            _magazine = owner.GetComponentInParent<Unit>() is { } unit && unit.reloadBar.Exists() ? unit.reloadBar : null;
            if (!_magazine.Exists()) return;
            _lastBullets = _magazine.currentBullets;
        }

        var bullets = _magazine.currentBullets;
        if (bullets < _lastBullets) Value = 1f;
        _lastBullets = bullets;
    }
}
