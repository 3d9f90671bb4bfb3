/*
 * Checks an Animator's parameters and the order in which it runs its pose and IK hooks within a
 * frame. Most frame tests take an animator and a RecordingPose on the same object from NewFigure,
 * run frames with Step, and read what the pose noted. Within a frame the scripts' Update comes
 * first, then UpdatePose, then the IK hook, and several tests depend on that order. Two plain pose
 * classes stand in where a pose must be assigned by hand or must throw.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// A trigger is a flag and not a counter: two sets give one successful consume. Looking with
    /// IsTriggerSet does not use it up, and a name that was never set reads as not set.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_once()
    {
        var animator = new GameObject("Unit").AddComponent<Animator>();

        animator.SetTrigger("Attack");
        animator.SetTrigger("Attack");

        Assert.True(animator.IsTriggerSet("Attack"));
        Assert.True(animator.ConsumeTrigger("Attack"));
        Assert.False(animator.ConsumeTrigger("Attack"));
        Assert.False(animator.ConsumeTrigger("Die"));
    }

    [Fact]
    public void A_reset_trigger_cannot_be_consumed()
    {
        var animator = new GameObject("Unit").AddComponent<Animator>();
        animator.SetTrigger("Attack");

        animator.ResetTrigger("Attack");

        Assert.False(animator.ConsumeTrigger("Attack"));
    }

    /// <summary>
    /// AttackOnUpdate is added after the pose, yet its trigger is seen in the same frame. The
    /// second frame adds nothing, because the trigger was consumed and the script sets it only
    /// once.
    /// </summary>
    [Fact]
    public void A_pose_sees_a_trigger_set_in_update_in_the_same_frame()
    {
        var (animator, pose) = NewFigure();
        var script = animator.gameObject.AddComponent<AttackOnUpdate>();
        script.animator = animator;

        Step();

        Assert.Equal(1, pose.attacks);
        Step();
        Assert.Equal(1, pose.attacks);
    }

    /// <summary>
    /// Names and ids reach the same value: "Speed" is written by name and read by its hash. Names
    /// are case-sensitive, unknown ones read as 0 or false, and a null name throws.
    /// </summary>
    [Fact]
    public void Parameters_read_back_by_name_and_by_id_with_defaults_for_unknown_ones()
    {
        var animator = new GameObject("Unit").AddComponent<Animator>();

        animator.SetFloat("Speed", 2.5f);
        animator.SetBool("Dead", true);
        animator.SetInteger("Variant", 3);

        Assert.Equal(2.5f, animator.GetFloat(Animator.StringToHash("Speed")));
        Assert.True(animator.GetBool("Dead"));
        Assert.Equal(3, animator.GetInteger("Variant"));
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.False(animator.GetBool("Missing"));
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash("Speed"));
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("speed"));
        Assert.Throws<ArgumentNullException>(() => animator.SetFloat((string)null!, 1f));
    }

    [Fact]
    public void Pose_then_IK_run_once_per_frame()
    {
        var (animator, pose) = NewFigure();
        var ikEvents = 0;
        // The event is raised next to the handler component, once per frame and with layer 0.
        animator.onAnimatorIK += (_, layer) =>
        {
            Assert.Equal(0, layer);
            ikEvents++;
        };

        Step(3);

        Assert.Equal(["pose", "ik", "pose", "ik", "pose", "ik"], pose.calls);
        Assert.Equal(3, ikEvents);
        Assert.Equal(3, animator.animatedFrameCount);
    }

    /// <summary>
    /// Either switch alone stops the animation.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_disabled_animator_or_one_on_an_inactive_object_does_not_animate(bool disableAnimator, bool deactivateObject)
    {
        var (animator, pose) = NewFigure();
        if (disableAnimator) animator.enabled = false;
        if (deactivateObject) animator.gameObject.SetActive(false);

        Step(3);
        Assert.Empty(pose.calls);

        // Turns both on, whichever was off. The following frame gives one pose and one IK call, so
        // the 3 missed frames are not made up.
        animator.enabled = true;
        animator.gameObject.SetActive(true);
        Step();
        Assert.Equal(["pose", "ik"], pose.calls);
    }

    /// <summary>
    /// The animator itself stays on here; only the component that implements the hooks is off.
    /// </summary>
    [Fact]
    public void A_disabled_pose_and_IK_behaviour_is_skipped()
    {
        var (_, pose) = NewFigure();

        pose.enabled = false;
        Step();

        Assert.Empty(pose.calls);
    }

    /// <summary>
    /// Needs two frames. In the first, UpdatePose runs before the goal exists and the IK hook then
    /// sets it; in the second, UpdatePose reads it back.
    /// </summary>
    [Fact]
    public void IK_goals_set_in_the_hook_are_there_for_the_next_pose()
    {
        var (animator, pose) = NewFigure();
        pose.goal = new Vector3(1f, 2f, 3f);

        Step(2);

        Assert.Equal(new Vector3(1f, 2f, 3f), animator.GetIKPosition(AvatarIKGoal.RightHand));
        // The hook sets a weight of 2, which reads back as 1 because the weight is clamped.
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(new Vector3(1f, 2f, 3f), pose.seenGoal);
        Assert.Equal(new Vector3(0f, 1f, 5f), animator.lookAtPosition);
        Assert.Equal(0.5f, animator.lookAtWeight);
    }

    /// <summary>
    /// Normal mode follows Time.timeScale, so a scale of 0 gives a delta of 0; UnscaledTime ignores
    /// the scale. A speed of 2 doubles the delta.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, AnimatorUpdateMode.Normal, FrameDelta)]
    [InlineData(2f, 1f, AnimatorUpdateMode.Normal, 2f * FrameDelta)]
    [InlineData(1f, 0f, AnimatorUpdateMode.Normal, 0f)]
    [InlineData(1f, 0f, AnimatorUpdateMode.UnscaledTime, FrameDelta)]
    public void The_pose_gets_the_frame_delta_times_the_speed(float speed, float timeScale, AnimatorUpdateMode mode, float expected)
    {
        var (animator, pose) = NewFigure();
        animator.speed = speed;
        animator.updateMode = mode;
        Time.timeScale = timeScale;

        Step();

        // lastDelta starts at -1, so an expected 0 also shows that the pose was still called.
        Assert.Equal(expected, pose.lastDelta, 5);
    }

    /// <summary>
    /// Only UpdatePose moves to the assigned pose. The assertion looks for "pose" alone, since the
    /// component on the object may still get its IK calls.
    /// </summary>
    [Fact]
    public void An_explicit_pose_wins_over_one_found_on_the_object()
    {
        var (animator, found) = NewFigure();
        var chosen = new CountingPose();
        animator.pose = chosen;

        Step(2);

        Assert.Equal(2, chosen.count);
        Assert.DoesNotContain("pose", found.calls);
    }

    /// <summary>
    /// The exception is caught and logged, and the IK hook of the same frame still runs on the
    /// component that was passed over as pose.
    /// </summary>
    [Fact]
    public void A_failing_pose_is_logged_and_the_frame_goes_on()
    {
        var (animator, pose) = NewFigure();
        animator.pose = new ThrowingPose();

        Step();

        Assert.True(LogSink.Contains(LogLevel.Error, "bone missing"));
        Assert.Equal(["ik"], pose.calls);
    }

    /// <summary>
    /// The pose is never assigned to animator.pose; the animator finds it on its own object.
    /// </summary>
    private static (Animator Animator, RecordingPose Pose) NewFigure()
    {
        var go = new GameObject("Figure");
        var animator = go.AddComponent<Animator>();
        var pose = go.AddComponent<RecordingPose>();
        return (animator, pose);
    }

    /// <summary>
    /// Serves as pose and IK handler at once, so one list shows the order of both hooks.
    /// </summary>
    private sealed class RecordingPose : MonoBehaviour, IAnimatorPose, IAnimatorIKHandler
    {
        public readonly List<string> calls = new();
        public float lastDelta = -1f;
        public int attacks;
        /// <summary>
        /// While this is null, the IK hook only notes its call and sets nothing.
        /// </summary>
        public Vector3? goal;
        public Vector3 seenGoal;
        /// <summary>
        /// Taken from UpdatePose, because OnAnimatorIK gets only a layer index. Until a pose has
        /// run, the hook has no animator to write to.
        /// </summary>
        private Animator? _animator;

        public void UpdatePose(Animator animator, float deltaTime)
        {
            _animator = animator;
            calls.Add("pose");
            lastDelta = deltaTime;
            if (animator.ConsumeTrigger("Attack")) attacks++;
            // Read before this frame's IK hook, so it holds what the previous frame left.
            seenGoal = animator.GetIKPosition(AvatarIKGoal.RightHand);
        }

        public void OnAnimatorIK(int layerIndex)
        {
            calls.Add("ik");
            if (goal is null || _animator is null) return;
            _animator.SetIKPosition(AvatarIKGoal.RightHand, goal.Value);
            _animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 2f);
            _animator.SetLookAtPosition(new Vector3(0f, 1f, 5f));
            _animator.SetLookAtWeight(0.5f);
        }
    }

    private sealed class AttackOnUpdate : MonoBehaviour
    {
        public Animator? animator;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            animator!.SetTrigger("Attack");
        }
    }

    /// <summary>
    /// Not a component, so an animator can reach it only through its pose property.
    /// </summary>
    private sealed class CountingPose : IAnimatorPose
    {
        public int count;

        public void UpdatePose(Animator animator, float deltaTime) => count++;
    }

    private sealed class ThrowingPose : IAnimatorPose
    {
        public void UpdatePose(Animator animator, float deltaTime) => throw new InvalidOperationException("bone missing");
    }
}
