/*
 * Waits in Update for the due time that FB sets through Schedule, then calls FB.Complete once.
 */
using Anvil.Core;

namespace Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;

/// <summary>Completes the SDK's initialization on a later frame, once its real-time delay has passed.</summary>
internal sealed class FacebookSdkRunner : MonoBehaviour
{
    private bool _pending;
    private int _scheduledFrame;
    private double _dueAt;

    public void Schedule(float delay)
    {
        var dueAt = Time.realtimeSinceStartupAsDouble + delay;
        // The earlier due time wins: with 10.5 pending, 10.8 is ignored and 10.2 replaces it.
        if (_pending && _dueAt <= dueAt) return;
        _pending = true;
        _scheduledFrame = Time.frameCount;
        _dueAt = dueAt;
    }

    protected override void Update()
    {
        if (!_pending || Time.frameCount <= _scheduledFrame || Time.realtimeSinceStartupAsDouble < _dueAt) return;
        // Cleared first, because a callback run by Complete may schedule again.
        _pending = false;
        FB.Complete();
    }
}
