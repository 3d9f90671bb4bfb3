/*
 * Checks transform shortcuts and colour tweens by their visible results. Each test starts one or
 * more tweens, moves simulated time on with RunFor and compares the outcome with a value that can
 * be worked out by hand. The shared transform is a field, and xUnit builds a new instance of the
 * class for each case, so no pose carries over. Where the path matters as well as the end, an
 * OnUpdate callback samples the value while the tween runs.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class TransformTweenTests : EngineTest
{
    private readonly Transform _t = new GameObject("mover").transform;

    /// <summary>
    /// Fast takes the short way, 20 degrees up through 0, so a quarter gives 355 and three quarters
    /// give 5. FastBeyond360 follows the plain numbers from 350 down to 10, a turn of -340, so a
    /// quarter gives 350 - 85 = 265.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0.25f, 355f)]
    [InlineData(RotateMode.Fast, 0.5f, 0f)]
    [InlineData(RotateMode.Fast, 0.75f, 5f)]
    [InlineData(RotateMode.FastBeyond360, 0.5f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0.25f, 265f)]
    public void Rotation_from_350_to_10_degrees(RotateMode mode, float at, float expectedYaw)
    {
        _t.rotation = Rotation.Euler(0f, 350f, 0f);
        _t.DORotate(new Vector3(0f, 10f, 0f), 1f, mode).SetEase(Ease.Linear);

        RunFor(at);

        // Measures the angle between the two rotations because yaw 0 and yaw 360 are the same pose
        // but differ as numbers.
        Assert.True(Rotation.Angle(_t.rotation, Rotation.Euler(0f, expectedYaw, 0f)) < 0.05f,
            $"yaw is {_t.eulerAngles.Y}, expected {expectedYaw}");
    }

    [Fact]
    public void Adding_rotation_about_the_world_axis_can_turn_more_than_half_a_circle()
    {
        _t.rotation = Rotation.Euler(0f, 10f, 0f);
        _t.DORotate(new Vector3(0f, 270f, 0f), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);

        RunFor(0.5f);
        // Halfway is 10 + 270 * 0.5 = 145. Taking the shortest way would turn 90 degrees backwards
        // instead.
        Assert.True(Rotation.Angle(_t.rotation, Rotation.Euler(0f, 145f, 0f)) < 0.05f);
        RunFor(0.5f);
        Assert.True(Rotation.Angle(_t.rotation, Rotation.Euler(0f, 280f, 0f)) < 0.05f);
    }

    [Fact]
    public void Move_shortcuts_reach_their_ends_and_target_the_transform()
    {
        _t.position = new Vector3(1f, 2f, 3f);
        var tween = _t.DOMoveX(5f, 0.5f);
        _t.DOLocalMoveZ(-3f, 0.5f);
        _t.DOScale(2f, 0.5f);

        Assert.Same(_t, tween.target);
        Assert.True(Tweens.IsTweening(_t));
        RunFor(0.5f);

        // The X and Z moves run at the same time, so each must leave the other's axis alone; Y
        // keeps its 2.
        Assert.Equal(new Vector3(5f, 2f, -3f), _t.position);
        Assert.Equal(new Vector3(2f), _t.localScale);
        Assert.False(Tweens.IsTweening(_t));
    }

    [Fact]
    public void Local_move_follows_the_parent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        // With false the child keeps its local pose, so it starts at the parent's origin and ends
        // at 10 + 0 on X.
        _t.SetParent(parent, false);

        _t.DOLocalMove(new Vector3(0f, 1f, 0f), 0.25f);
        RunFor(0.25f);

        Assert.Equal(new Vector3(10f, 1f, 0f), _t.position);
    }

    [Fact]
    public void Transform_kill_stops_only_its_own_tweens()
    {
        var other = new GameObject("other").transform;
        _t.DOMoveX(5f, 1f);
        _t.DOScale(3f, 1f);
        other.DOMoveX(5f, 1f);

        // The count covers the move and the scale. No frame has run yet, so X is still 0 below.
        Assert.Equal(2, _t.DOKill());
        RunFor(1f);

        Assert.Equal(0f, _t.position.X);
        Assert.Equal(5f, other.position.X, 4);
    }

    [Fact]
    public void Punch_scale_swings_out_and_comes_back()
    {
        _t.localScale = Vector3.One;
        var largest = 0f;
        _t.DOPunchScale(new Vector3(0.5f), 0.5f, 4).OnUpdate(() => largest = MathF.Max(largest, _t.localScale.X));

        RunFor(0.5f);

        Assert.True(largest > 1.2f);
        Assert.Equal(Vector3.One, _t.localScale);
    }

    [Fact]
    public void Shake_moves_around_the_start_and_settles_back_the_same_way_for_the_same_seed()
    {
        var first = Shake();
        // The first run uses the generator as the test found it, so the lists match only if that
        // state equals seed 1234.
        GameRandom.InitState(1234);
        var second = Shake();

        Assert.Equal(first, second);
        Assert.True(first.Max(v => v.Length()) > 0.1f);
        Assert.Equal(Vector3.Zero, _t.localPosition);

        List<Vector3> Shake()
        {
            _t.localPosition = Vector3.Zero;
            var samples = new List<Vector3>();
            _t.DOShakePosition(0.5f, 1f).OnUpdate(() => samples.Add(_t.localPosition));
            RunFor(0.5f);
            Assert.True(samples.All(v => v.Length() <= 1.0001f));
            return samples;
        }
    }

    [Fact]
    public void Look_at_turns_to_face_the_point_seen_from_where_it_starts()
    {
        // Seen from the origin the point would need a yaw of 90 degrees. The identity expected
        // below shows that the direction is taken after the delay, from the new position.
        _t.DOLookAt(new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.25f);
        RunFor(0.1f);
        _t.position = new Vector3(10f, 0f, -10f); // now the point lies straight ahead (+z)

        RunFor(0.75f);

        Assert.True(Rotation.Angle(_t.rotation, Quaternion.Identity) < 0.05f);
    }

    [Fact]
    public void Jump_lands_on_the_end_after_rising()
    {
        var highest = 0f;
        _t.DOJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).OnUpdate(() => highest = MathF.Max(highest, _t.position.Y));

        RunFor(1f);

        Assert.Equal(new Vector3(4f, 0f, 0f), _t.position);
        // Frames may fall on either side of a peak, so the highest sample can be a little under
        // the jump height of 2.
        Assert.InRange(highest, 1.9f, 2.0001f);
    }

    [Fact]
    public void Colour_and_alpha_tweens()
    {
        var color = Color.white;
        Tweens.ToAlpha(() => color, c => color = c, 0f, 0.5f).SetEase(Ease.Linear);
        RunFor(0.25f);

        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), color with { a = MathF.Round(color.a, 3) });

        var tint = Color.black;
        Tweens.To(() => tint, c => tint = c, Color.red, 0.5f).SetEase(Ease.Linear);
        RunFor(0.25f);
        Assert.Equal(0.5f, tint.r, 3);
    }
}
