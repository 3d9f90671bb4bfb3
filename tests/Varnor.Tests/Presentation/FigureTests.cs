/*
 * Spawns units on the presentation field and checks what they wear and how they move: meshes,
 * muzzle, side marks, stride, recoil, kneeling and a vehicle's pitch. The look tests spawn, step
 * once and read the rig that UnitLook shows. The motion tests drive the unit through Move, Attack
 * or its agent and sample SoldierPose or VehiclePose while time runs. The last test builds the
 * scenery alone and searches it for colliders.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.Scenes.Figures;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Presentation;

/// <summary>Every unit card's figure, its side marks and its motion, on the real templates.</summary>
public class FigureTests : VarnorTest
{
    private readonly PresentationField _field;

    public FigureTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
    }

    /// <summary>
    /// Depends on the order of the enum: Jeep and whatever follows it count as motorized, whatever
    /// comes before it as infantry. A new foot soldier has to be placed before Jeep.
    /// </summary>
    private static UnitType TypeOf(FigureKind kind) => kind >= FigureKind.Jeep ? UnitType.Motorized : UnitType.Infantry;

    /// <summary>
    /// A part whose renderer is off gives null instead of being dropped, so an index means the same
    /// part on every rig of a type and the list can be compared with the look's own meshes.
    /// </summary>
    private static Mesh?[] ShownMeshes(UnitRig rig) => rig.parts.Select(p => p.GetComponent<MeshRenderer>()!.enabled ? p.sharedMesh : null).ToArray();

    /// <summary>
    /// Written out by hand, so a new figure is only tested once it is added here.
    /// </summary>
    public static TheoryData<FigureKind> Kinds() =>
        new(FigureKind.Rifleman, FigureKind.MachineGunner, FigureKind.Sniper, FigureKind.RocketTrooper, FigureKind.Jeep, FigureKind.ArmoredCar, FigureKind.Tank);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_unit_wears_the_look_of_its_cards_figure_on_the_rig_of_its_type(FigureKind kind)
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, TypeOf(kind), figure: kind);
        Step();

        var rig = unit.GetComponent<UnitLook>()!.Shown!;
        Assert.Equal(TypeOf(kind), rig.unitType);
        Assert.Equal(kind, rig.Worn!.kind);
        // Compared part by part, with null where the look leaves a part hidden, so a piece left
        // over from another look fails as well.
        Assert.Equal(rig.Worn.meshes, ShownMeshes(rig));
        // The weapon's muzzle must move with the look; otherwise shots would leave from the place
        // that fits another figure's gun.
        Assert.Equal(rig.Worn.muzzle, unit.weapon.muzzleTransform.localPosition);
        // The muzzle stands out in front of the weapon whatever the look.
        Assert.True(rig.Worn.muzzle.Z > 0.5f);
    }

    [Fact]
    public void The_cards_of_one_kind_look_different_from_each_other()
    {
        // Soldiers are compared with soldiers and vehicles with vehicles, because only rigs of one
        // type have parts that match by index.
        foreach (var kinds in new[] { new[] { FigureKind.Rifleman, FigureKind.MachineGunner, FigureKind.Sniper, FigureKind.RocketTrooper }, [FigureKind.Jeep, FigureKind.ArmoredCar, FigureKind.Tank] })
        {
            var rigs = kinds.Select((kind, i) =>
            {
                // Spaced three units apart so the figures do not stand in each other.
                var unit = _field.Spawn(UserType.Enemy, new Vector3(i * 3f, 0f, 0f), TypeOf(kind), figure: kind);
                Step();
                return unit.GetComponent<UnitLook>()!.Shown!;
            }).ToArray();

            // Every pair differs in the weapon and in the body, hull or turret the card is known by.
            for (var a = 0; a < rigs.Length; a++)
            for (var b = a + 1; b < rigs.Length; b++)
            {
                // Meshes are compared by identity, so a part counts as shared only when both looks
                // use the same mesh object or both hide it. Two riflemen would give 0.
                var differing = ShownMeshes(rigs[a]).Zip(ShownMeshes(rigs[b])).Count(p => !ReferenceEquals(p.First, p.Second));
                Assert.True(differing >= 2, $"{kinds[a]} and {kinds[b]} share all but {differing} meshes");
            }
        }
    }

    [Theory]
    [InlineData(UnitType.Infantry, FigureKind.Rifleman)]
    [InlineData(UnitType.Motorized, FigureKind.Tank)]
    public void A_card_without_a_figure_keeps_the_rigs_first_look(UnitType type, FigureKind expected)
    {
        // No figure is passed, so the rig has to fall back on its own: Rifleman for infantry, Tank
        // for motorized.
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, type);
        Step();

        Assert.Equal(expected, unit.GetComponent<UnitLook>()!.Shown!.Worn!.kind);
    }

    [Theory]
    [InlineData(UnitType.Infantry)]
    [InlineData(UnitType.Motorized)]
    public void The_sides_differ_by_the_shape_of_their_marks_not_only_by_colour(UnitType type)
    {
        var player = _field.Spawn(UserType.Player, Vector3.Zero, type);
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(4f, 0f, 0f), type);
        Step();

        // The disc under each: the corners of its tinted face, in the unit's own frame (+z the way it faces).
        Vector3[] Disc(Varnor.Game.Components.Units.Unit u, Anvil.Core.Color tint)
        {
            // The marks are read from the mesh in its own space, so the way each side faces on the
            // field does not matter. The tint separates the disc from whatever else is drawn in
            // the same mesh.
            var marks = u.GetComponent<UnitLook>()!.Shown!.transform.Find("Ground Marks")!.GetComponent<MeshFilter>()!.sharedMesh!;
            return marks.vertices.Where((_, i) => marks.colors[i] == tint).ToArray();
        }

        // Round for the player: every corner as far from the middle. Pointed for the computer: its tip reaches further
        // ahead than any corner does to the side or behind.
        var round = Disc(player, FigurePalette.PlayerTint).Select(v => new Vector2(v.X, v.Z).Length()).ToArray();
        // At least six corners, all within a thousandth of the same distance from the middle, make
        // the shape round.
        Assert.True(round.Length >= 6 && round.Max() - round.Min() < 1e-3f, $"the player's disc reaches {round.Min()} to {round.Max()}");
        var pointed = Disc(enemy, FigurePalette.EnemyTint);
        // Compares the reach ahead with the larger of the reach to the side and behind. If that is
        // 1, a tip at 1.4 passes and one at 1.2 fails. An empty disc makes Max throw, so a missing
        // tint fails too.
        Assert.True(pointed.Max(v => v.Z) > 1.3f * pointed.Max(v => MathF.Max(MathF.Abs(v.X), -v.Z)), "the computer's disc has no point");
        var playerLook = player.GetComponent<UnitLook>()!.Shown!.Worn!;
        var enemyLook = enemy.GetComponent<UnitLook>()!.Shown!.Worn!;
        // The computer's figures carry their pennant's black, the player's their plume's or roundel's white.
        Assert.Contains(enemyLook.meshes.Where(m => m is not null).SelectMany(m => m!.colors), c => c == FigurePalette.EnemyMark);
        // Checked both ways: the black must also be absent from the player's figure, or it would
        // not tell the sides apart.
        Assert.DoesNotContain(playerLook.meshes.Where(m => m is not null).SelectMany(m => m!.colors), c => c == FigurePalette.EnemyMark);
        Assert.Contains(playerLook.meshes.Where(m => m is not null).SelectMany(m => m!.colors), c => c == FigurePalette.PlayerMark);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_soldiers_stride_covers_the_same_ground_at_any_speed(float speed)
    {
        var destination = new GameObject("Destination", _field.Root);
        destination.transform.position = new Vector3(0f, 0f, 30f);
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, stats: CombatField.Stats(moveSpeed: speed), destination: destination.transform);
        var pose = unit.GetComponentInChildren<SoldierPose>()!;
        unit.Move();
        // The measurement starts half a second into the walk, which leaves setting off from a
        // standstill out of it.
        RunFor(0.5f);
        var (phase, start) = (pose.Phase, unit.transform.position);
        RunFor(2f);

        // The phase should advance by pi for each stride length walked, whatever the speed: two
        // stride lengths give 2 pi, with 5 percent allowed either way.
        var walked = Vector3.Distance(start, unit.transform.position);
        // Guards the next check, which a soldier standing still would pass with zero on both
        // sides.
        Assert.True(walked > speed, $"walked {walked}");
        // Half a leg cycle (pi) for every stride: faster soldiers step faster, not further.
        Assert.Equal(walked / SoldierPose.StrideLength * MathF.PI, pose.Phase - phase, walked / SoldierPose.StrideLength * MathF.PI * 0.05f);
    }

    [Fact]
    public void Every_shot_kicks_the_weapon_back_and_the_kick_dies_away()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, stats: CombatField.Stats(range: 8f, attackDelay: 0.5f));
        // Stands at 4, inside the range of 8, with enough health to outlast the firing.
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 4f), stats: CombatField.Stats(health: 10000f));
        var pose = unit.GetComponentInChildren<SoldierPose>()!;
        Step();
        // Taken before the attack, as the position the recoil is measured from and has to return
        // to.
        var rest = pose.rifle!.localPosition;
        unit.Attack(enemy);

        var bullets = unit.reloadBar.currentBullets;
        // A drop in the bullet count is the sign of a shot. The loop gives up after 240 steps, the
        // four seconds named in the message, and the Step after it lets the pose show the kick.
        for (var i = 0; i < 240 && unit.reloadBar.currentBullets == bullets; i++) Step();
        Assert.True(unit.reloadBar.currentBullets < bullets, "no shot within four seconds");
        Step();
        var kicked = pose.Kick;
        // Positive when the weapon has moved backwards along its own z.
        var back = rest.Z - pose.rifle.localPosition.Z;

        Assert.True(kicked > 0.7f, $"kick {kicked}");
        Assert.True(back > 0.05f, $"the weapon went back {back}");
        // Gone well before the next shot, half a second on.
        RunFor(0.25f);
        // The kick must end at exactly zero, not merely fade towards it, so that the next shot
        // starts from rest.
        Assert.Equal(0f, pose.Kick);
        Assert.Equal(rest.Z, pose.rifle.localPosition.Z, 4);
    }

    [Fact]
    public void A_sniper_kneels_to_aim_and_a_rifleman_does_not()
    {
        var sniper = _field.Spawn(UserType.Player, Vector3.Zero, figure: FigureKind.Sniper);
        var rifleman = _field.Spawn(UserType.Player, new Vector3(3f, 0f, 0f), figure: FigureKind.Rifleman);
        // Kneeling is a movement, so the sniper gets a second to finish it.
        RunFor(1f);

        // The sign is turned round so that a lowered figure gives a positive number: a local
        // height of -0.3 reads as a sink of 0.3.
        float Sink(Varnor.Game.Components.Units.Unit u) => -u.GetComponentInChildren<SoldierPose>()!.figure!.localPosition.Y;
        Assert.Equal(0.3f, Sink(sniper), 2);
        Assert.Equal(0f, Sink(rifleman), 2);
    }

    [Fact]
    public void A_vehicle_dips_its_nose_when_it_stops_and_settles_again()
    {
        var destination = new GameObject("Destination", _field.Root);
        destination.transform.position = new Vector3(0f, 0f, 30f);
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, UnitType.Motorized, CombatField.Stats(moveSpeed: 3f), destination: destination.transform);
        // GetComponentInChildren passes over inactive objects, so the vehicle rig has to be
        // showing before its pose can be found.
        Step();
        var pose = unit.GetComponentInChildren<VehiclePose>()!;
        unit.Move();
        RunFor(2f);

        unit.agent!.isStopped = true;
        // The dip comes and goes, so the largest pitch over 30 steps is kept instead of a reading
        // at one moment. Positive pitch is nose down.
        var deepest = 0f;
        for (var i = 0; i < 30; i++)
        {
            Step();
            deepest = MathF.Max(deepest, pose.Pitch);
        }

        Assert.True(deepest > 1f, $"the nose dipped {deepest} degrees");
        RunFor(2f);
        Assert.True(MathF.Abs(pose.Pitch) < 0.1f, $"still pitched {pose.Pitch}");
    }

    [Fact]
    public void The_looks_of_the_field_have_no_collider_for_the_rules_to_find()
    {
        var arena = new GameObject("Arena").transform;
        FieldLooks.Build(arena);
        // The dressings are only templates until they are instantiated; under the arena they are
        // searched together with the field's looks.
        foreach (var dressing in ArenaDressings.BuildAll()) EngineObject.Instantiate(dressing, arena);

        // The search includes inactive children, so a collider on a switched-off piece is found
        // too.
        Assert.Empty(arena.GetComponentsInChildren<Collider>(true));
        // Shows that something was built, as an empty arena would pass the check above.
        Assert.NotEmpty(arena.GetComponentsInChildren<MeshRenderer>(true));
    }
}
