/*
 * Checks that running tweens create no garbage: a thousand looping transform tweens and a looping
 * sequence are updated for 600 frames while the thread's allocation counter must stand still.
 * Calling TweenRunner directly keeps the rest of the frame out of the measurement.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class TweenAllocationTests : EngineTest
{
    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        var transforms = new List<Transform>();
        for (var i = 0; i < 500; i++)
        {
            var t = new GameObject($"unit {i}").transform;
            transforms.Add(t);
            t.DOMove(new Vector3(i, 1f, 0f), 10f).SetLoops(-1, LoopType.Yoyo);
            t.DORotate(new Vector3(0f, 90f, 0f), 4f).SetEase(Ease.InOutBack).SetLoops(-1);
        }

        var box = new Box();
        Tweens.Sequence()
            .Append(box.X(1f, 1f))
            .InsertCallback(0.5f, () => box.y++)
            .Append(box.Z(1f, 1f))
            .SetLoops(-1);

        // These frames let first-update work, such as reading start values, happen before the
        // counter is read.
        for (var i = 0; i < 5; i++) TweenRunner.Update(FrameDelta, FrameDelta, FrameDelta);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) TweenRunner.Update(FrameDelta, FrameDelta, FrameDelta);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 500 * 2 transform tweens plus the sequence; its nested tweens are not counted.
        Assert.Equal(1001, Tweens.TotalActiveTweens());
        // 605 frames pass five loops of two seconds' callback at 0.5 s, restarting the sequence each time.
        Assert.Equal(5f, box.y);
    }
}
