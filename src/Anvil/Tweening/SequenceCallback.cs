namespace Anvil.Tweening;

/// <summary>A zero-length entry of a sequence that runs a callback when the sequence passes it.</summary>
internal sealed class SequenceCallback : Tween
{
    public SequenceCallback(Action callback)
        : base(Ease.Linear, false)
    {
        _onComplete = callback;
    }

    internal override bool Startup() => true;

    internal override void ApplyAt(int loop, float loopPos)
    {
    }

    internal override void ApplyBeforeStart()
    {
    }
}
