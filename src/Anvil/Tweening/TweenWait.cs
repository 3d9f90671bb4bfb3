/*
 * Polls a tween's flags to hold a routine until it completes or, with `_untilKilled`, until it
 * dies.
 */
using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>Lets a routine wait on a tween.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    private readonly Tween _tween;
    private readonly bool _untilKilled;

    public TweenWait(Tween tween, bool untilKilled)
    {
        _tween = tween;
        _untilKilled = untilKilled;
    }

    /// <summary>
    /// An inactive tween ends either wait, even if it never completed.
    /// </summary>
    public override bool keepWaiting => _tween._active && (_untilKilled || !_tween._complete);
}
