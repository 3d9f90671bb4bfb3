/*
 * Checks which ability cards bring up the placement hint, how its image fades, and which saved
 * flag keeps it from coming back. The constructor starts a battle; the tests then either call Show
 * and Hide directly or hold and release a real card. Boosting and weakening cards have a flag
 * each, and a flag once saved outlasts the battle, so the order of cards within a test decides
 * which hints appear. Fades need game time, so their results are read after RunFor.
 */
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using static Varnor.Tests.Selection.PlayerHand;
using static Varnor.Tests.Tutorial.TutorialScene;

namespace Varnor.Tests.Tutorial;

/// <summary>The placement hint of the first boosting and the first weakening ability card, once per installation.</summary>
public class CardPlacementHintTests : GameSessionTest
{
    private const string Buff = TutorialCardPlacement.BuffTutorialKey;
    private const string DeBuff = TutorialCardPlacement.DeBuffTutorialKey;

    /// <summary>
    /// Not read-only, because NextBattle returns a new session that must replace this one before
    /// another card is put in the hand.
    /// </summary>
    private GameDataManager _session;

    /// <summary>
    /// xUnit builds the class anew for each test case, so each one gets its own battle.
    /// </summary>
    public CardPlacementHintTests()
    {
        _session = RealGame.StartBattle();
    }

    /// <summary>
    /// The object stays active until the fade-out ends, so a hint that is still fading counts as
    /// shown.
    /// </summary>
    private static bool HintShown => Placement.cardPlacementObject.activeSelf;

    private static Image Fade => Placement.fadeImage;

    /// <summary>Picks up a card of <paramref name="cardSo"/>, answering whether the hint came, and lets it go below half its height.</summary>
    private bool HoldAndDrop(CardSO cardSo)
    {
        var card = Put(_session, cardSo);
        Press(card);
        RunFor(0.3f);
        // Read while the card is still held, because the hint is gone by the end of the wait that
        // follows the release.
        var shown = HintShown;
        Release();
        RunFor(0.4f);
        return shown;
    }

    /// <summary>
    /// A null key stands for a type that shows no hint and saves neither flag.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.None, null)]
    [InlineData(BoosterType.Heal, Buff)]
    [InlineData(BoosterType.Deal_Damage, DeBuff)]
    [InlineData(BoosterType.Move_Speed, Buff)]
    [InlineData(BoosterType.Increase_Armor, Buff)]
    [InlineData(BoosterType.Increase_Power, Buff)]
    [InlineData(BoosterType.Increase_Range, Buff)]
    [InlineData(BoosterType.Decrease_Armor, DeBuff)]
    [InlineData(BoosterType.Decrease_Power, DeBuff)]
    [InlineData(BoosterType.Decrease_Range, DeBuff)]
    [InlineData(BoosterType.Invincibility, null)]
    [InlineData((BoosterType)11, null)]
    public void EachBoosterTypeShowsTheHintOfItsGroupAndSavesOnlyThatGroupsFlag(BoosterType type, string? key)
    {
        Placement.Show(type);

        Assert.Equal(key is not null, HintShown);
        // With Heal the key is Buff, so this flag must be true and the next one false. With a null
        // key both must be false.
        Assert.Equal(key == Buff, SaveManager.Load(Buff, false));
        Assert.Equal(key == DeBuff, SaveManager.Load(DeBuff, false));
        // Load answers false for a missing flag just as for one saved as false, so only Exists can
        // prove that nothing was written.
        if (key is null) Assert.False(SaveManager.Exists(Buff) || SaveManager.Exists(DeBuff));
    }

    [Fact]
    public void TheHintFadesInWhileTheFirstBoostingCardIsHeldAndOutWhenItIsLetGo()
    {
        var card = Put(_session, Asset<AbilityCardSO>("Firepower"));
        Press(card);

        Assert.True(HintShown);
        Assert.True(Fade.color.a < 0.2f);
        RunFor(0.3f);
        Assert.Equal(TutorialCardPlacement.FadeAlpha, Fade.color.a, 3);
        // The card is still held here, so the flag must be saved when the hint appears, not when
        // the card is let go.
        Assert.True(SaveManager.Load(Buff, false));

        Release();
        // The hint must still be there 0.1 seconds after the release and gone at 0.2, which
        // brackets the length of the fade-out.
        RunFor(0.1f);
        Assert.True(HintShown);
        RunFor(0.1f);
        Assert.False(HintShown);
        Assert.Equal(0f, Fade.color.a, 3);
    }

    [Fact]
    public void TheFirstWeakeningCardAfterTheBoostingHintStillShowsItsOwnHintOnce()
    {
        // Field Aid uses up the boosting hint, so Firepower shows none. Jamming then finds the
        // weakening flag still unset and uses it up in turn, which leaves nothing for the last two
        // cards.
        Assert.True(HoldAndDrop(Asset<AbilityCardSO>("Field Aid")));
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Firepower")));

        Assert.True(HoldAndDrop(Asset<AbilityCardSO>("Jamming")));
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Smoke Screen")));
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Armor Up")));
    }

    [Fact]
    public void AnInvincibilityCardShowsNoHintSavesNothingAndItsReleaseDoesNothing()
    {
        var invincibility = TestCards.Ability(950, cost: 2, BoosterType.Invincibility, duration: 5f);
        var before = Fade.color;
        var card = Put(_session, invincibility);
        Press(card);
        Assert.False(HintShown);

        Release();
        RunFor(0.3f);

        Assert.False(HintShown);
        Assert.Equal(before, Fade.color);
        Assert.False(SaveManager.Exists(Buff));
        Assert.False(SaveManager.Exists(DeBuff));
    }

    [Fact]
    public void LettingGoWhenNoHintShowsChangesNothing()
    {
        // The boosting hint has to be spent first, so that both the bare Hide and the later card
        // run with nothing on show.
        Assert.True(HoldAndDrop(Asset<AbilityCardSO>("Field Aid")));
        var before = Fade.color;

        Placement.Hide();
        RunFor(0.3f);
        Assert.False(HintShown);
        Assert.Equal(before, Fade.color);

        // A second boosting card: the hint stays away, and its release starts no fade over it.
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Armor Up")));
        Assert.Equal(before, Fade.color);
    }

    [Fact]
    public void AHintShownWhileTheLastOneFadesOutStaysShown()
    {
        Placement.Show(BoosterType.Heal);
        Placement.Hide();
        // Lands inside the fade-out, which is still running 0.1 seconds after a release.
        RunFor(0.05f);
        // The weakening hint starts while the boosting one still fades out; the old fade must not switch it off.
        Placement.Show(BoosterType.Deal_Damage);
        // Outlasts the old fade-out, so if that fade were still alive it would have hidden the
        // object by now.
        RunFor(0.3f);

        Assert.True(HintShown);
        Assert.Equal(TutorialCardPlacement.FadeAlpha, Fade.color.a, 3);
    }

    [Fact]
    public void EachHintIsSeenOncePerInstallationNotOncePerBattle()
    {
        Assert.True(HoldAndDrop(Asset<AbilityCardSO>("Forced March")));

        // Only the battle changes; the flags stay. The second battle can therefore show just the
        // weakening hint, and the third shows neither.
        _session = NextBattle(_session);

        Assert.False(HintShown);
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Firepower")));
        Assert.True(HoldAndDrop(Asset<AbilityCardSO>("Barrage")));

        _session = NextBattle(_session);
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Jamming")));
        Assert.False(HoldAndDrop(Asset<AbilityCardSO>("Field Aid")));
    }
}
