/*
 * Plays ability cards in a real battle and checks the particles, sounds, rings, numbers and texts
 * that answer them. The base class boots the game before this constructor walks from the menu into
 * the running battle. Most tests spawn idle units, send a made-up card through
 * UnitsManager.ApplyBoost and then read the feedback components; the last one holds a real card
 * from the hand instead. Particle checks compare with a count taken just before the card, since
 * the effect systems are shared by the whole battle.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Feedback;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Sounds;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using static Varnor.Tests.Selection.PlayerHand;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Feedback;

/// <summary>An ability card shown on every unit it lands on, on the side bars, and while it is held.</summary>
public class AbilityFeedbackTests : GameSessionTest
{
    private readonly GameDataManager _session;
    private readonly FeedbackEffects _effects;

    public AbilityFeedbackTests()
    {
        _session = RealGame.StartBattle();
        // Read only after the battle has started, because the effects belong to the battle scene.
        _effects = FeedbackEffects.Current!;
    }

    private UnitsManager Units => _session.UnitsManager!;

    private Unit Spawn(UserType side, float x)
    {
        var card = TestCards.Unit(710, levels: 1);
        // The card has one level, so one stats entry is enough. Health 100 turns boost fractions
        // into round numbers, and range 1 is far below the 6 units between the two sides' rows.
        card.unitData = [new UnitData(1f, 0f, 100f, 1f, 2f, 1f, 2f, 6, 1f)];
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), _session.unitHolderTransform);
        // Far apart and between the buildings' entries: nobody fights, nobody is taken in.
        unit.transform.position = new Vector3(x, 0f, side == UserType.Player ? 1f : 7f);
        unit.Initialize(card, side, null, 0f);
        return unit;
    }

    private static AbilityCardSO Card(BoosterType type, TargetType target, UnitData boost, float duration = 0f)
    {
        // Target and boost are set on the card afterwards; a duration of 0 makes it a lasting
        // boost or an instant effect instead of a timed one.
        var card = TestCards.Ability(720, type: type, duration: duration);
        card.target = target;
        card.boostData = boost;
        return card;
    }

    [Fact]
    public void AHealRisesGreenRoundEveryUnitItReachesAndEachHurtOneShowsWhatItGotBack()
    {
        var hurt = Spawn(UserType.Player, -6f);
        var whole = Spawn(UserType.Player, 6f);
        Step();
        // Leaves 50 of 100 health, enough room for the whole heal to count.
        hurt.TakeDamage(50f, out _);
        var glows = _effects.glow.particleCount;

        Units.ApplyBoost(UserType.Player, Card(BoosterType.Heal, TargetType.Self, new UnitData { health = 0.3f }));

        // At least 12 glow particles for each of the two units: the unhurt one glows as well,
        // though it gets no number.
        Assert.True(_effects.glow.particleCount >= glows + 2 * 12);
        var numbers = FloatingNumbers.Current!.labels.Where(l => l.gameObject.activeSelf).Select(l => l.text).ToArray();
        // The fraction is taken of full health, not of what is left: 0.3 * 100 = 30, where 0.3 *
        // 50 would show +15.
        Assert.Equal(["+30"], numbers);
        Assert.Contains(Audio(), c => ReferenceEquals(c, GameSounds.Heal));
        Assert.Equal(100f, whole.CurrentHealth);
    }

    [Fact]
    public void ADamageCardStrikesEachUnitOfTheSideItLandsOnWithAFieryImpact()
    {
        var a = Spawn(UserType.Enemy, -6f);
        var b = Spawn(UserType.Enemy, 6f);
        Step();
        var fire = _effects.fire.particleCount;

        // The first argument is the side that plays the card; the card's target then points it at
        // the other side. Negative health makes it a strike.
        Units.ApplyBoost(UserType.Player, Card(BoosterType.Deal_Damage, TargetType.Enemy, new UnitData { health = -0.3f }));

        Assert.True(_effects.fire.particleCount >= fire + 2 * 10);
        Assert.True(a.GetComponent<HitFeedback>()!.IsFlashing && b.GetComponent<HitFeedback>()!.IsFlashing);
        Assert.Contains(Audio(), c => ReferenceEquals(c, GameSounds.Strike));
    }

    [Fact]
    public void ATimedBoosterRingsItsSidesUnitsInItsColourForItsTimeAndItsIconNamesItAndCountsDown()
    {
        var ours = Spawn(UserType.Player, -6f);
        var theirs = Spawn(UserType.Enemy, 6f);
        Step();

        Units.ApplyBoost(UserType.Player, Card(BoosterType.Increase_Power, TargetType.Self, new UnitData { power = 0.5f }, duration: 4f));
        // The rings are read a frame after the boost, once the auras have had an update to pick it
        // up.
        Step();

        Assert.Equal(BoosterColors.Of(BoosterType.Increase_Power), ours.GetComponent<BoosterAura>()!.Shown);
        Assert.True(ours.GetComponent<BoosterAura>()!.Ring!.gameObject.activeInHierarchy);
        Assert.Null(theirs.GetComponent<BoosterAura>()!.Shown);
        // A unit that comes while the booster runs wears the ring too.
        var late = Spawn(UserType.Player, 0f);
        Step();
        Assert.Equal(BoosterColors.Of(BoosterType.Increase_Power), late.GetComponent<BoosterAura>()!.Shown);

        // Resting on the side bar's icon names the booster and the seconds left.
        var display = _session.BoostersManager.playerBoosterBar!.DisplayOf(BoosterType.Increase_Power)!;
        // One of the four seconds passes before the icon is read.
        RunFor(1f);
        var icon = display.rectTransform.position;
        // Places the pointer on the icon with both button flags off, so this is a hover and not a
        // press.
        Input.SetPointerState(new Vector2(icon.X, icon.Y), false, false);
        Step();
        var tooltip = display.GetComponent<BoosterHover>()!.tooltip;
        Assert.Same(display, tooltip.Shown);
        // The text reads "Firepower boost · 3 seconds left". The time left is by now a little
        // under 3, so the label must not cut the fraction off.
        Assert.Equal("火力强化 · 剩余 3 秒", tooltip.label.text);
        Assert.InRange(display.TimeLeft, 2.9f, 3f);
        // The fill shows the share of time left, about 3 / 4 = 0.75.
        Assert.InRange(display.fillImage.fillAmount, 0.6f, 0.85f);

        // 1 s and 3.2 s together pass the 4 s duration. The pointer hasn't moved, so the tooltip
        // must close because the booster ended.
        RunFor(3.2f);
        Assert.Null(ours.GetComponent<BoosterAura>()!.Shown);
        Assert.Null(tooltip.Shown);
    }

    [Fact]
    public void ALastingBoostLightsTheRingOfEachUnitItReachesForAMoment()
    {
        var ours = Spawn(UserType.Player, -6f);
        Step();

        Units.ApplyBoost(UserType.Player, Card(BoosterType.Increase_Armor, TargetType.Self, new UnitData { armor = 0.5f }));
        Step();
        Assert.Equal(BoosterColors.Of(BoosterType.Increase_Armor), ours.GetComponent<BoosterAura>()!.Shown);
        Assert.Contains(Audio(), c => ReferenceEquals(c, GameSounds.Bonus));

        // With no duration to follow, the ring stays for a fixed pulse; the frame stepped above
        // already counts towards it.
        RunFor(AbilityFeedback.LastingPulse);
        Assert.Null(ours.GetComponent<BoosterAura>()!.Shown);
    }

    [Fact]
    public void WhileAnAbilityCardIsHeldItsTargetsGlowAndOneLineNamesTheirSide()
    {
        var theirs = Spawn(UserType.Enemy, 6f);
        Step();
        var hint = EngineObject.FindObjectOfType<HeldCardHint>()!;
        var card = Put(_session, Asset<AbilityCardSO>("Jamming"));

        Press(card);
        var glow = theirs.highlight!.GetComponent<GlowPulse>()!;
        // Taken once the card is held, as the reference that shows the highlight's size is really
        // pulsing.
        var rest = theirs.highlight.transform.localScale;
        RunFor(0.2f);

        Assert.True(theirs.highlight.activeInHierarchy);
        Assert.NotEqual(rest, theirs.highlight.transform.localScale);
        Assert.NotEqual(Color.black, glow.meshRenderer.material.emission);
        Assert.True(hint.box.activeSelf);
        // The hint reads "Release to act on all enemy units".
        Assert.Equal("松手即作用于敌方所有单位", hint.label.text);

        // Lets go of the card where the pointer already is; hint and highlight must both be gone
        // one frame later.
        Input.SetPointerState(Input.pointerPosition, false, false);
        Step();
        Assert.False(hint.box.activeSelf);
        Assert.False(theirs.highlight.activeInHierarchy);
    }

    /// <summary>
    /// Clips of the recorded one-shot sounds. Other battle sounds may be among them, so the tests
    /// look for one clip by reference instead of comparing the list.
    /// </summary>
    private static IEnumerable<Anvil.Audio.AudioClip> Audio() => Anvil.Audio.AudioWorld.oneShots.Select(s => s.clip);
}
