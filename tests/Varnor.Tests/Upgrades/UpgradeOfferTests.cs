/*
 * Plays the upgrade offer from stored card levels to the win panel and, in some tests, through a
 * simulated rewarded ad. A test that needs a battle first writes the levels with SaveManager, then
 * calls Launch, then Win, which returns the UpgradeManager whose offer is checked. Which card is
 * offered follows from those stored levels, so they must be written before the launch. Ads are
 * scripted through MaxSimulation before the press that shows them. The last two tests check how a
 * change is written: its size, its hidden lines and its number format.
 */
using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Events;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.Tests.Menus;
using Varnor.UI.Misc;

namespace Varnor.Tests.Upgrades;

/// <summary>The card-upgrade offer of the win panel, in the real battle scene, with the real cards.</summary>
public class UpgradeOfferTests : MetaGameTest
{
    /// <summary>
    /// Ids in the real card data. The expected stat lines below depend on that data too, so
    /// rebalancing these cards changes them.
    /// </summary>
    private const int Rifleman = 1;
    private const int Sniper = 3;
    private const int Tank = 7;

    /// <summary>Stores every unit card at its last level except <paramref name="id"/>, which gets <paramref name="level"/>.</summary>
    private static void OnlyUpgradable(int? id, int level = 0)
    {
        // Stored levels count from zero, so LevelCount - 1 is the last one. With a null id the
        // comparison is false for every card, and all of them end at their last level.
        foreach (var card in BattleData.LoadUnitCards())
            SaveManager.Save(card.SaveKey, card.id == id ? level : card.LevelCount - 1);
    }

    /// <summary>Wins a battle from the menu and waits until the whole win panel has grown in.</summary>
    private static UpgradeManager Win()
    {
        var session = RealGame.StartBattle();
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        // The panel's last button reaches full size about 4.1 seconds after the win, so 4.5 leaves
        // a margin before anything is pressed or read.
        RunFor(4.5f);
        return EngineObject.FindObjectOfType<UpgradeManager>()!;
    }

    /// <summary>
    /// Also checks that the manager has exactly one upgrade field; none or several fail the test
    /// here.
    /// </summary>
    private static UpgradeDisplay Display(UpgradeManager manager) => Assert.Single(manager.upgradeFields);

    /// <summary>The shown lines, in panel order, as "value name".</summary>
    private static string[] Lines(UpgradeDisplay display) =>
        new[] { display.powerField, display.armorField, display.healthField, display.rangeField, display.speedField }
            .Where(f => f.gameObject.activeSelf)
            .Select(f => $"{f.valueLabel.text} {f.nameLabel.text}")
            .ToArray();

    /// <summary>
    /// Names come in the fixed order upgrade, skip, next. A button counts only if its parents are
    /// active too, so one inside a hidden panel is left out.
    /// </summary>
    private static string[] ActiveButtons(UpgradeManager m) =>
        new[] { m.upgradeButton, m.skipButton, m.nextButton }.Where(b => b.activeInHierarchy).Select(b => b.name).ToArray();

    /// <summary>
    /// Steps the game until an ad is loaded, as loading goes on only while frames run. Needed
    /// before a press that should open an ad; after 20 seconds of game time it throws rather than
    /// looping on.
    /// </summary>
    private static void WaitForRewardedAd()
    {
        var start = Time.time;
        while (!AdvertisingManager.IsRewardedAdAvailable)
        {
            Step();
            if (Time.time - start > 20f) throw new TimeoutException("No rewarded ad loaded");
        }
    }

    /// <summary>
    /// The id and the stored level choose the offer; the shown level is one higher, so 0 reads "Lv
    /// 1". The lines run in the order power, armor, health, range, speed, and a stat that does not
    /// change has none: the Rifleman gets two lines from level 0 but five from level 1.
    /// </summary>
    [Theory]
    [InlineData(Rifleman, 0, "Lv 1", new[] { "+3 力量", "+15 健康值" })]
    [InlineData(Tank, 0, "Lv 1", new[] { "+15 力量", "+1 盔甲", "+60 健康值" })]
    [InlineData(Sniper, 1, "Lv 2", new[] { "+15 力量", "+1 盔甲", "+10 健康值", "+1 射击距离", "+0.1 速度" })]
    // 2.3 - 2.2 in floats is 0.0999999.
    [InlineData(Rifleman, 1, "Lv 2", new[] { "+3 力量", "+1 盔甲", "+15 健康值", "+0.5 射击距离", "+0.1 速度" })]
    public void TheOfferShowsTheCardAndOneLinePerChangedStatWithThePlus(int id, int level, string shownLevel, string[] lines)
    {
        OnlyUpgradable(id, level);
        Launch();
        var manager = Win();

        Assert.Equal(id, manager.SelectedCard!.id);
        var display = Display(manager);
        Assert.True(display.gameObject.activeInHierarchy);
        Assert.True(display.contentRect.gameObject.activeSelf);
        Assert.Equal(manager.SelectedCard.displayName, display.cardPreview.nameLabel.text);
        Assert.Equal(shownLevel, display.cardPreview.levelLabel.text);
        Assert.Equal(lines, Lines(display));
        Assert.Equal(new[] { "Upgrade Button", "Battle Button" }, ActiveButtons(manager));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void WithEveryCardAtItsLastLevelThereIsNoOfferAndNoUpgradeButton()
    {
        OnlyUpgradable(null);
        Launch();
        var manager = Win();

        Assert.Null(manager.SelectedCard);
        // The field itself still exists and is only switched off, which is why Display can find
        // it.
        Assert.False(Display(manager).gameObject.activeSelf);
        Assert.Equal(new[] { "Next Button" }, ActiveButtons(manager));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void TheOfferIsDrawnAmongTheUpgradableCardsOnly()
    {
        var cards = BattleData.LoadUnitCards();
        foreach (var card in cards) SaveManager.Save(card.SaveKey, card.LevelCount - 1);
        // Only the first and the last card can be upgraded, so a draw that missed either end of
        // the list would show.
        SaveManager.Save(cards[0].SaveKey, 0);
        SaveManager.Save(cards[^1].SaveKey, 0);
        Launch();
        var manager = Win();

        Assert.Contains(manager.SelectedCard!.id, new[] { cards[0].id, cards[^1].id });
        // Drawn again, the offer never lands on a card at its last level.
        var drawn = new HashSet<int>();
        // Both cards must turn up. If they are equally likely, 40 draws miss one of them with a
        // chance of 2 × 0.5^40, about two in a trillion.
        for (var i = 0; i < 40; i++)
        {
            manager.ChooseOffer();
            drawn.Add(manager.SelectedCard!.id);
        }

        Assert.Equal(new[] { cards[0].id, cards[^1].id }.Order(), drawn.Order());
    }

    [Fact]
    public void APaidUpgradeRaisesAndStoresTheLevelSwitchesTheButtonsAndPopsTheBadge()
    {
        OnlyUpgradable(Rifleman, 1);
        Launch();
        var manager = Win();
        var display = Display(manager);
        var card = manager.SelectedCard!;
        Assert.Equal("Lv 2", display.cardPreview.levelLabel.text);
        WaitForRewardedAd();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);

        RealGame.FindButton("Upgrade Button").Press();
        // The game stands still from the press on, while the ad is showing.
        Assert.Equal(0f, Time.timeScale);
        var largest = 0f;
        // Steps frame by frame to catch the badge at its largest, which a single RunFor would pass
        // over. The time is summed from FrameDelta and covers the ad plus one second for the pop.
        for (var t = 0f; t < RewardedLength + 1f; t += FrameDelta)
        {
            Step();
            largest = MathF.Max(largest, display.levelContainer.localScale.X);
        }

        var watched = Assert.Single(EventsOf<VideoAdsWatchEvent>());
        Assert.Equal(("rewarded", UpgradeManager.Placement, "watched"), (watched.AdType, watched.Placement, watched.Result));
        Assert.Equal("card_upgrade", UpgradeManager.Placement);
        // The stored level goes from 1 to 2, while card.Level and the badge count from one and
        // show 3. The default of -1 would reveal a missing entry.
        Assert.Equal(2, SaveManager.Load(card.SaveKey, -1));
        Assert.Equal(3, card.Level);
        Assert.Equal(new[] { "Next Button" }, ActiveButtons(manager));
        Assert.InRange(largest, 1.45f, 1.5f);
        Assert.Equal(Vector3.One, display.levelContainer.localScale);
        Assert.False(display.levelUpText.activeSelf);
        Assert.Equal("Lv 3", display.cardPreview.levelLabel.text);
        // Once the upgrade is taken, no stat line remains visible.
        Assert.Empty(Lines(display));

        // The application is closed and started again: the card keeps its new level.
        Restart();
        var again = Win();
        // The Rifleman is offered again because it is still the only card below its last level.
        Assert.Equal(Rifleman, again.SelectedCard!.id);
        Assert.Equal(2, again.SelectedCard.level);
        Assert.Equal("Lv 3", Display(again).cardPreview.levelLabel.text);
    }

    [Theory]
    [InlineData(MaxScriptedShow.ClosedEarly)]
    [InlineData(MaxScriptedShow.FailsToDisplay)]
    public void AnAdThatDoesNotPayOutChangesNothingAndTheUpgradeCanBeTriedAgain(MaxScriptedShow outcome)
    {
        OnlyUpgradable(Rifleman);
        Launch();
        var manager = Win();
        var display = Display(manager);
        WaitForRewardedAd();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, outcome);

        RealGame.FindButton("Upgrade Button").Press();
        RunFor(RewardedLength + 1f);

        // The stored level, the card, the buttons and the lines must all be as before the press,
        // so that the same offer can be taken again.
        Assert.Equal(0, SaveManager.Load(manager.SelectedCard!.SaveKey, -1));
        Assert.Equal(0, manager.SelectedCard.level);
        Assert.Equal(new[] { "Upgrade Button", "Battle Button" }, ActiveButtons(manager));
        Assert.True(display.levelUpText.activeSelf);
        Assert.Equal(new[] { "+3 力量", "+15 健康值" }, Lines(display));

        // The second try needs a loaded ad again and its own scripted outcome; this time it pays,
        // and the level goes from 0 to 1.
        WaitForRewardedAd();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        RealGame.FindButton("Upgrade Button").Press();
        RunFor(RewardedLength + 1f);
        Assert.Equal(1, SaveManager.Load(manager.SelectedCard.SaveKey, -1));
    }

    [Fact]
    public void WithoutAReadyAdTheOfferStaysAndAPressChangesNothing()
    {
        // Every load of the first minute finds no ad.
        for (var i = 0; i < 12; i++) MaxSimulation.ScriptNextLoad(MaxAdFormat.Rewarded, false);
        OnlyUpgradable(Rifleman);
        Launch();
        var manager = Win();
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);

        RealGame.FindButton("Upgrade Button").Press();
        Step();

        // Opening an ad would have set the time scale to 0, so 1 shows that the press opened none.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, manager.SelectedCard!.level);
        Assert.Equal(new[] { "Upgrade Button", "Battle Button" }, ActiveButtons(manager));
        Assert.True(Display(manager).gameObject.activeSelf);
    }

    [Fact]
    public void ThePreviewCardIgnoresAPressAndADrag()
    {
        OnlyUpgradable(Rifleman);
        Launch();
        var manager = Win();
        var preview = Display(manager).cardPreview;
        var rect = preview.CardController.rectTransform;
        var parent = rect.parent;
        // Remembers place, scale and parent, so that any lasting reaction of the card to the
        // pointer can be seen afterwards.
        var (anchored, scale) = (rect.anchoredPosition, rect.localScale);
        var p = rect.position;
        var from = new Vector2(p.X, p.Y);

        Assert.False(preview.IsPlayable);
        TestPointer.Down(from);
        for (var i = 1; i <= 5; i++) TestPointer.Move(from + new Vector2(0f, 80f * i));

        // Ends the drag at its last point, 5 × 80 = 400 above the start, then leaves half a second
        // for a late reaction.
        Input.SetPointerState(from + new Vector2(0f, 400f), false, false);
        RunFor(0.5f);

        Assert.False(preview.CardController.IsSelected);
        Assert.Same(parent, rect.parent);
        Assert.Equal((anchored, scale), (rect.anchoredPosition, rect.localScale));
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void ALineShowsTheSizeOfTheChangeWithAPointWhateverTheCultureAndAHiddenLineStaysHidden()
    {
        OnlyUpgradable(Sniper, 1);
        Launch();
        var display = Display(Win());
        var card = (UnitCardSO)display.cardPreview.CardSO;
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so "+2.5" appears only if the line ignores the
            // current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // A gain is negative in the upgrade record, a loss positive: both show as their size.
            display.Initialize(new UnitData { power = -2.5f, armor = 0.5f, health = 0f, range = -0.25f, moveSpeed = 3f }, card);
            Assert.Equal(new[] { "+2.5 力量", "+0.5 盔甲", "+0.25 射击距离", "+3 速度" }, Lines(display));

            // Health was 0 in the call before, which hid its line. It stays hidden although the
            // value is now 1, while the other four lines take their new values.
            display.Initialize(new UnitData { power = 1f, armor = 1f, health = 1f, range = 1f, moveSpeed = 1f }, card);
            Assert.Equal(new[] { "+1 力量", "+1 盔甲", "+1 射击距离", "+1 速度" }, Lines(display));
        }
        finally
        {
            // Restored even when a check fails, so that the German culture does not leak into
            // later tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// 12345678 is rounded to seven digits and written out without an exponent. Seven digits alone
    /// would still give 0.0999999 and 0.1000001 in the last two rows, so small values need a
    /// coarser rounding of their decimals as well.
    /// </summary>
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(0.5f, "0.5")]
    [InlineData(15f, "15")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "12345680")]
    [InlineData(0.25f, "0.25")]
    [InlineData(1234.5678f, "1234.568")]
    [InlineData(0.0999999046f, "0.1")]
    [InlineData(0.1000001f, "0.1")]
    public void AValueIsAPlainNumberOfAtMostSevenSignificantDigitsWithoutTheNoiseOfFloatSubtraction(float value, string text) =>
        Assert.Equal(text, UpgradeField.FormatValue(value));
}
