/*
 * Checks the look and sound of hits, deaths, heals and shots in a real battle started from the
 * menu. Tests spawn units with known stats, call TakeDamage, Heal or Shoot directly, and read the
 * shared effect systems, the recorded one-shot sounds and the feedback components on the unit.
 * Flashes and floating numbers are then run past their duration to see them end. The last test
 * needs no units: it maps weapon stats straight to a sound name.
 */
using System.Numerics;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.CameraShake;
using Varnor.Game.Feedback;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Sounds;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.Feedback;

/// <summary>What a shot, a hit and a fall look and sound like in a running battle, and that none of it touches the rules.</summary>
public class BattleFeedbackTests : GameSessionTest
{
    private readonly GameDataManager _session;
    private readonly FeedbackEffects _effects;

    public BattleFeedbackTests()
    {
        _session = RealGame.StartBattle();
        _effects = FeedbackEffects.Current!;
    }

    private Unit Spawn(UserType side, Vector3 position, UnitType type = UnitType.Infantry, float health = 100f, float power = 10f)
    {
        var card = TestCards.Unit(700, type: type, levels: 1);
        // Armor 0 lets damage through in full, and range 5 covers the 4 units between shooter and
        // target in the shot test.
        card.unitData = [new UnitData(power, 0f, health, 5f, 2f, 1f, 2f, 6, 1f)];
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), _session.unitHolderTransform);
        unit.transform.position = position;
        unit.Initialize(card, side, null, 0f);
        // One frame lets the new unit's components start before a test hits it or reads its parts.
        Step();
        return unit;
    }

    private static bool Played(AudioClip clip) => AudioWorld.oneShots.Any(s => ReferenceEquals(s.clip, clip));

    private static int Particles(ParticleSystem system) => system.particleCount;

    [Fact]
    public void AHitFlashesEveryPartOfItsTargetWhiteForATenthOfASecondThenPutsEachLookBack()
    {
        var unit = Spawn(UserType.Enemy, new Vector3(0f, 0f, 5f));
        // Hidden renderers are left out: only parts that can be seen are expected to flash.
        var parts = unit.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        var before = parts.SelectMany(r => r.sharedMaterials).Select(m => m!.emission).ToArray();
        // A snapshot of the template's emissions, compared again at the end. Writing to a shared
        // material would otherwise tint units spawned later.
        var template = Anvil.Assets.Resources.LoadTemplate(Varnor.Scenes.UnitTemplate.EnemyName).GetComponentsInChildren<MeshRenderer>(true)
            .SelectMany(r => r.sharedMaterials).Select(m => m!.emission).ToArray();

        unit.TakeDamage(10f, out _);

        Assert.True(unit.GetComponent<HitFeedback>()!.IsFlashing);
        Assert.All(parts.SelectMany(r => r.sharedMaterials), m => Assert.Equal(HitFeedback.Flash, m!.emission));
        Assert.True(Played(GameSounds.Impact));
        Assert.True(Particles(_effects.sparks) > 0);
        // The small margin carries the run past the frame in which the flash ends.
        RunFor(HitFeedback.FlashDuration + 0.02f);
        Assert.Equal(before, parts.SelectMany(r => r.sharedMaterials).Select(m => m!.emission));
        // The template's own materials never changed: the flash worked on the unit's copies.
        Assert.Equal(template, Anvil.Assets.Resources.LoadTemplate(Varnor.Scenes.UnitTemplate.EnemyName).GetComponentsInChildren<MeshRenderer>(true)
            .SelectMany(r => r.sharedMaterials).Select(m => m!.emission));
    }

    [Fact]
    public void HitsOnACastleRiseAsNumbersAndAHealRisesAsPlusN()
    {
        var numbers = FloatingNumbers.Current!;
        _session.Enemy.Castle.TakeDamage(23.4f, out _);
        Step();

        var shown = numbers.labels.Where(l => l.gameObject.activeSelf).ToArray();
        // The number is shown without decimals: 23.4 damage gives "-23".
        Assert.Equal("-23", Assert.Single(shown).text);
        // The castle belongs to the enemy, so its number wears the colour for hits on their side;
        // comparing the red channel is enough here.
        Assert.Equal(HitFeedback.HitOnTheirs.r, shown[0].color.r, 3);

        var unit = Spawn(UserType.Player, new Vector3(0f, 0f, 2f));
        unit.TakeDamage(40f, out _);
        // A hit on a soldier shows no number; the heal of 30 does.
        Assert.Single(numbers.labels, l => l.gameObject.activeSelf);
        // Health goes from 60 to 90, below the maximum of 100, so the full 30 is shown.
        unit.healthBar.Heal(30f);
        Assert.Contains(numbers.labels, l => l.gameObject.activeSelf && l.text == "+30");
        // Outlasts the newest number, and with it the older one from the castle.
        RunFor(FloatingNumbers.Duration + 0.05f);
        Assert.Equal(0, numbers.LiveCount);
    }

    [Theory]
    [InlineData(UnitType.Motorized, 1)]
    [InlineData(UnitType.Infantry, 0)]
    public void AVehicleBlowsUpWithAFlashFireSmokeAShakeAndABlastWhileASoldierFallsInDust(UnitType type, int blasts)
    {
        var unit = Spawn(UserType.Enemy, new Vector3(0f, 0f, 5f), type);
        // The shake time is static, so it is cleared first; otherwise a leftover shake could pass
        // for this one.
        ECCameraShake.shakeDuration = 0f;

        // Ten times the unit's health, so a single hit kills it.
        unit.TakeDamage(1000f, out _);

        var blast = unit.GetComponent<DestructionFeedback>()!;
        Assert.Equal(blasts, blast.Count);
        Assert.Equal(blasts > 0, Particles(_effects.fire) > 0);
        Assert.Equal(blasts > 0, Particles(_effects.flash) > 0);
        Assert.Equal(blasts > 0, ECCameraShake.shakeDuration > 0f);
        Assert.Equal(blasts > 0, Played(GameSounds.Explosion));
        // Smoke is the one effect expected of both: from the wreck and as the soldier's dust.
        Assert.True(Particles(_effects.smoke) > 0);
        // Only the killing hit counts: a hit on the body does not blow it up again.
        unit.TakeDamage(10f, out _);
        Assert.Equal(blasts, blast.Count);
    }

    [Fact]
    public void AShotSoundsLikeItsGunFlashesAtTheMuzzleAndLeavesAStreakBehindIt()
    {
        // Between the buildings' entries, where nobody is taken in.
        var shooter = Spawn(UserType.Player, new Vector3(0f, 0f, 2f), power: 10f);
        var target = Spawn(UserType.Enemy, new Vector3(0f, 0f, 6f));
        // Counted before the shot, so that earlier flashes in the shared system don't pass for
        // this one.
        var flashes = Particles(_effects.flash);

        shooter.weapon.Shoot(target);
        // Long enough for the shot to leave the muzzle, short enough to catch it in flight over 4
        // units.
        RunFor(0.1f);

        Assert.True(Played(WeaponSounds.For(shooter.unitData, UnitType.Infantry)));
        Assert.True(Particles(_effects.flash) > flashes);
        // Single throws unless exactly one projectile is in use, which also rules out a second
        // shot by the unit itself.
        var shot = shooter.weapon.unavailableProjectiles.Single();
        var tracer = shot.GetComponent<ShotTracer>()!;
        Assert.True(shot.gameObject.activeSelf);
        // Point 1 is the streak's head and sits on the projectile; point 0 is the tail.
        Assert.Equal(shot.transform.position, tracer.line.GetPosition(1));
        var streak = tracer.line.GetPosition(1) - tracer.line.GetPosition(0);
        // The streak must have some length but may not exceed the tracer's own; 1e-4 allows for
        // float rounding.
        Assert.InRange(streak.Length(), 0.01f, tracer.length + 1e-4f);
    }

    [Theory]
    [InlineData(9f, 0.2f, 5.5f, UnitType.Infantry, "shot_machine_gun")]
    [InlineData(90f, 3f, 7.5f, UnitType.Infantry, "shot_rocket")]
    [InlineData(67.5f, 2.5f, 11f, UnitType.Infantry, "shot_sniper")]
    [InlineData(15f, 0.8f, 6f, UnitType.Infantry, "shot_rifle")]
    [InlineData(120f, 2.5f, 9f, UnitType.Motorized, "shot_cannon")]
    [InlineData(12f, 0.25f, 6f, UnitType.Motorized, "shot_machine_gun")]
    public void EachGunSoundsLikeItsKind(float power, float attackDelay, float range, UnitType type, string sound) =>
        Assert.Equal(sound, WeaponSounds.For(new UnitData { power = power, attackDelay = attackDelay, range = range }, type).name);
}
