/*
 * Checks how soldiers hold their rifle: the IK controller pins the hands to the grips, and
 * SoldierPose lowers, raises and aims the weapon. Soldier spawns a unit and hands back its
 * controller and animator, whose goal weights and positions show what the controller wrote. Each
 * change, such as Enable, an order to the unit or a new game state, is followed by steps, because
 * the goals and poses are updated as frames pass.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Presentation;

public class IKTests : VarnorTest
{
    private readonly PresentationField _field;

    public IKTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
    }

    /// <summary>
    /// One Step is taken before the controller and animator are read, so the unit has been through
    /// a frame by then. Without a position the soldier stands at the origin.
    /// </summary>
    private (Varnor.Game.Components.Units.Unit unit, IKController ik, Animator animator) Soldier(UserType side = UserType.Player, Vector3 position = default)
    {
        var unit = _field.Spawn(side, position);
        Step();
        return (unit, unit.ikController!, unit.animator!);
    }

    [Fact]
    public void Active_it_puts_both_hands_on_the_rifles_grips_at_full_weight()
    {
        var (_, ik, animator) = Soldier();
        Step(2);

        // An empty list would let the loop below pass without checking a single hand.
        Assert.NotEmpty(ik.ikBoneGroups);
        foreach (var group in ik.ikBoneGroups)
        {
            Assert.Equal(1f, animator.GetIKPositionWeight(group.ikGoal));
            Assert.Equal(1f, animator.GetIKRotationWeight(group.ikGoal));
            // Full weight alone is not enough: the goal must also sit on the grip, within a
            // ten-thousandth of a unit and a tenth of a degree.
            Assert.True(Vector3.Distance(group.ikTarget!.position, animator.GetIKPosition(group.ikGoal)) < 1e-4f);
            Assert.True(Rotation.Angle(group.ikTarget.rotation, animator.GetIKRotation(group.ikGoal)) < 0.1f);
        }
    }

    [Fact]
    public void Inactive_it_lets_go_of_every_goal_and_the_arms_hang()
    {
        var (unit, ik, animator) = Soldier();
        Step(2);
        // Switching off must write zero weights, not just stop writing, or the hands would stay
        // held by the last values.
        ik.Enable(false);
        Step(2);

        foreach (var group in ik.ikBoneGroups)
        {
            Assert.Equal(0f, animator.GetIKPositionWeight(group.ikGoal));
            Assert.Equal(0f, animator.GetIKRotationWeight(group.ikGoal));
        }

        var arm = unit.GetComponentInChildren<SoldierPose>()!.rightArm!;
        // The arm's forward runs along it towards the hand, so a Y under -0.9 means it hangs
        // within about 26 degrees of straight down.
        Assert.True(arm.forward.Y < -0.9f, $"arm points {arm.forward}");
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void A_group_without_a_target_is_left_alone_while_active(bool active, float expectedWeight)
    {
        var (_, ik, animator) = Soldier();
        // Adds a group with no target on a foot and presets its goal, so that any write to it
        // shows. While active the group is skipped and the weight stays 0.5; while inactive the
        // weight is cleared to 0 even without a target. The position is untouched in both cases.
        ik.ikBoneGroups = [.. ik.ikBoneGroups, new IKBoneGroup(null, AvatarIKGoal.LeftFoot)];
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 0.5f);
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(1f, 2f, 3f));
        ik.Enable(active);
        Step(2);

        Assert.Equal(expectedWeight, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(new Vector3(1f, 2f, 3f), animator.GetIKPosition(AvatarIKGoal.LeftFoot));
    }

    [Fact]
    public void The_rifle_is_carried_low_on_the_march_and_raised_at_the_target_in_a_fight()
    {
        var destination = new GameObject("Destination", _field.Root);
        destination.transform.position = new Vector3(0f, 0f, 30f);
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, destination: destination.transform);
        var pose = unit.GetComponentInChildren<SoldierPose>()!;
        unit.Move();
        RunFor(1.5f);
        Assert.True(pose.Lowered > 0.9f, $"lowered {pose.Lowered}");
        // A forward Y under -0.4 puts the barrel at least some 23 degrees below level.
        Assert.True(pose.rifle!.forward.Y < -0.4f, $"rifle points {pose.rifle.forward}");

        // An enemy in range: the soldier stops, turns its rifle up to it and holds it there.
        var enemy = _field.Spawn(UserType.Enemy, unit.transform.position + new Vector3(0f, 0f, 3f), stats: CombatField.Stats(health: 10000f));
        unit.Attack(enemy);
        RunFor(2f);

        Assert.True(pose.Lowered < 0.05f, $"lowered {pose.Lowered}");
        var muzzle = unit.weapon.muzzleTransform;
        // The rifle is compared with a point 0.8 above the enemy's position, while the pivot is
        // compared with the position itself; the rifle's limit of 0.9 is the looser one.
        var aim = Vector3.Normalize(enemy.transform.position + new Vector3(0f, 0.8f, 0f) - pose.rifle.position);
        var toEnemy = Vector3.Normalize(enemy.transform.position - unit.weapon.pivotTransform.position);
        Assert.True(Vector3.Dot(unit.weapon.pivotTransform.forward, toEnemy) > 0.97f, $"pivot points {unit.weapon.pivotTransform.forward}");
        // The rifle has to follow the weapon's pivot, within about 8 degrees, so that what is seen
        // agrees with where the weapon points.
        Assert.True(Vector3.Dot(pose.rifle.forward, unit.weapon.pivotTransform.forward) > 0.99f);
        Assert.True(Vector3.Dot(pose.rifle.forward, aim) > 0.9f);
        Assert.True(Vector3.Distance(muzzle.position, pose.rifle.position) > 0.5f);

        // The right hand is on the grip: the arm points at it.
        var arm = pose.rightArm!;
        // The grip is the target of the right hand's group, the same point that the controller
        // pins the hand to.
        var grip = unit.ikController!.ikBoneGroups.First(g => g.ikGoal == AvatarIKGoal.RightHand).ikTarget!;
        Assert.True(Vector3.Dot(arm.forward, Vector3.Normalize(grip.position - arm.position)) > 0.95f);
    }

    [Fact]
    public void A_won_battle_lets_go_of_the_rifle_and_the_player_soldiers_hop()
    {
        var (unit, ik, animator) = Soldier();
        // An enemy soldier stands by as the counterpart, to show that the win concerns the
        // player's side only.
        var (_, enemyIk, _) = Soldier(UserType.Enemy, new Vector3(8f, 0f, 0f));
        var figure = unit.GetComponentInChildren<SoldierPose>()!.figure!;
        var rest = figure.localPosition;

        // The state is shared by the whole game, so both soldiers get the news, though only one of
        // them should react.
        GameStateManager.CurrentState = GameState.LevelComplete;
        var highest = 0f;
        for (var i = 0; i < 30; i++)
        {
            Step();
            // A hop goes up and down again, so the highest point over 30 steps is kept, measured
            // from the resting height.
            highest = MathF.Max(highest, figure.localPosition.Y - rest.Y);
        }

        Assert.False(ik.isActive);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.True(highest > 0.1f, $"hopped {highest}");
        // The losing side keeps hold of its rifle.
        Assert.True(enemyIk.isActive);
    }
}
