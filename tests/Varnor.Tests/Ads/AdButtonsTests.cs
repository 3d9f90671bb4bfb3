/*
 * Drives the battle's rewarded offers through the whole game on a scripted ad network. Each test
 * loads or starts a battle, advances it frame by frame and then reads the panel, the units manager
 * or the effects. Picking an offer runs on real time and sliding it in on game time, so the two
 * can be told apart by freezing the game. Whether an ad is ready when an offer comes due decides
 * if the panel slides in, so it matters where a test waits for the ad.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Ads;

/// <summary>The battle's panel of rewarded offers, as the battle scene builds it.</summary>
public class AdButtonsTests : AdsGameTest
{
    private static AdButtons Panel(GameDataManager session) => session.UnitsManager!.adButtons!;

    /// <summary>
    /// Midway through a slide neither this nor IsOut holds, so a test must let the slide finish
    /// before asking.
    /// </summary>
    private static bool IsIn(AdButtons panel) => panel.rectTransform.anchoredPosition == panel.endPosition;

    private static bool IsOut(AdButtons panel) => panel.rectTransform.anchoredPosition == panel.startPosition;

    [Fact]
    public void With_an_ad_ready_one_offer_slides_in_fifteen_real_seconds_after_the_panel_hid_even_with_the_battle_frozen()
    {
        WaitForRewardedAd();
        var session = RealGame.LoadBattleFromMenu();
        var panel = Panel(session);
        Assert.True(IsOut(panel));
        Assert.All(panel.adButtons, b => Assert.False(b.activeSelf));

        // A zero scale stops game time but not unscaled time, so only a delay counted in real time
        // can still run out.
        Time.timeScale = 0f;
        // The two waits straddle the delay: 0.2 s before its end nothing is picked, 0.1 s after it
        // an offer is.
        RunFor(AdButtons.ShowDelay - 0.2f);
        Assert.Equal(-1, panel.ShownIndex);
        RunFor(0.3f);

        // The offer is picked on real time; its slide is a battle animation and waits for the game to run.
        Assert.InRange(panel.ShownIndex, 0, panel.adButtons.Length - 1);
        Assert.Single(panel.adButtons, b => b.activeSelf);
        Assert.True(panel.adButtons[panel.ShownIndex].activeSelf);
        Time.timeScale = 1f;
        RunFor(AdButtons.SlideDuration + 0.05f);
        Assert.True(IsIn(panel));
    }

    [Fact]
    public void Destroying_the_panel_cancels_every_pending_offer()
    {
        var session = RealGame.LoadBattleFromMenu();
        WaitForRewardedAd();
        var panel = Panel(session);
        panel.Hide();
        RunFor(1f);
        panel.Hide();
        // One show was pending since the battle loaded, and each Hide adds another without
        // replacing the earlier ones. The waits above must stay shorter in sum than ShowDelay, or
        // the first show would already have fired.
        Assert.Equal(3, panel.PendingShows);

        EngineObject.Destroy(panel.gameObject);
        // Twice the delay is enough for all three shows to come due if destroying the panel had
        // not cancelled them.
        RunFor(AdButtons.ShowDelay * 2f);

        Assert.Equal(-1, panel.ShownIndex);
        Assert.Equal(0, panel.PendingShows);
    }

    [Theory]
    [InlineData(0, "Air Strike Offer", UnitsManager.AirStrikePlacement)]
    [InlineData(1, "Invincibility Offer", UnitsManager.InvincibilityPlacement)]
    [InlineData(2, "Repair Offer", UnitsManager.RepairPlacement)]
    public void Each_offer_asks_for_its_rewarded_ad_and_taking_it_hides_the_panel(int index, string name, string placement)
    {
        WaitForRewardedAd();
        var session = RealGame.StartBattle();
        var panel = Panel(session);
        // Showing the offer by index skips the delay and the pick, so each row of the theory tests
        // a known button.
        panel.Show(index);
        RunFor(AdButtons.SlideDuration + 0.05f);
        Assert.True(IsIn(panel));
        var offer = panel.adButtons[index];
        Assert.Equal(name, offer.name);

        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        var placements = new List<string>();
        // The placement is taken from the analytics event sent when the ad starts. The
        // subscription must come before the press, or that event would be missed.
        Tessel.Scripts.Systems.AnalyticsSystem.AnalyticsManager.Subscribe<Tessel.Scripts.Systems.AnalyticsSystem.Interfaces.IAppMetricaEvent>(e =>
        {
            if (e.GetEventName() == "video_ads_started") placements.Add((string)e.GetEventParameters()["placement"]);
        });
        // A repair needs a fallen building to work on; the empty list at the end shows that the
        // reward was carried out.
        if (index == 2) session.UnitsManager!.AddDestroyedBuilding(EngineObject.FindObjectsOfType<Varnor.Game.Components.Units.Building>().First(), Varnor.Enums.UserType.Player);
        offer.GetComponent<Anvil.UI.Button>()!.Press();

        Assert.True(IsOut(panel));
        // The ad freezes game time while it is on screen. It lasts 4 s, so after 4.2 s the scale
        // must be back at 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { placement }, placements);
        RunFor(RewardedLength + 0.2f);
        Assert.Equal(1f, Time.timeScale);
        if (index == 1) Assert.True(BoostersManager.IsActiveBooster(Varnor.UI.Misc.BoosterType.Invincibility));
        if (index == 2) Assert.Empty(session.UnitsManager!.DestroyedBuildings);
    }

    [Fact]
    public void A_watched_air_strike_sets_off_its_explosions_in_order_a_quarter_second_apart()
    {
        WaitForRewardedAd();
        var session = RealGame.StartBattle();
        var units = session.UnitsManager!;
        Assert.Equal(9, units.airStrikeVFX.Length);
        Assert.All(units.airStrikeVFX, v => Assert.False(v.gameObject.activeSelf));

        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        units.AirStrike();
        // Null means not yet seen active. Only the first sighting is kept, so an effect that
        // switches off again does not disturb the times.
        var activeAt = new float?[units.airStrikeVFX.Length];
        var rewardAt = -1f;
        // The loop covers the 4 s ad and 3 s more; nine explosions a quarter second apart have
        // eight gaps, 2 s in all.
        for (var frame = 0; frame < (int)((RewardedLength + 3f) * 60f); frame++)
        {
            Step();
            if (rewardAt < 0f && units.airStrikeVFX[0].gameObject.activeSelf) rewardAt = Time.time;
            for (var i = 0; i < activeAt.Length; i++)
                if (activeAt[i] is null && units.airStrikeVFX[i].gameObject.activeSelf) activeAt[i] = Time.time;
        }

        Assert.True(rewardAt >= 0f);
        // Activations are seen only at frame steps, so a gap may come out a frame or so long, but
        // shorter only by rounding. An explosion that never went off has no time, and reading its
        // value throws.
        for (var i = 1; i < activeAt.Length; i++)
            Assert.InRange(activeAt[i]!.Value - activeAt[i - 1]!.Value, UnitsManager.AirStrikeInterval - 0.001f, UnitsManager.AirStrikeInterval + 1.5f * FrameDelta);
    }
}

/// <summary>The rewarded air strike names itself, and the offers say what they cost.</summary>
public class AirStrikeAnnouncementTests : AdsGameTest
{
    [Fact]
    public void A_watched_air_strike_is_announced_by_its_own_name_and_leaves_the_damage_cards_their_first_announcement()
    {
        WaitForRewardedAd();
        var session = RealGame.StartBattle();
        var units = session.UnitsManager!;
        var effect = units.airStrikeEffect!;
        var airStrike = units.airStrikeCardSo!;
        // Passing true searches inactive children as well, so the label is found whether or not
        // the effect is on display.
        Assert.Equal("空袭", effect.GetComponentsInChildren<Anvil.UI.TextLabel>(true).Single().text);

        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        units.AirStrike();
        RunFor(RewardedLength + 0.2f);

        Assert.Equal(1, effect.ShowCount);
        // The damage cards' effect has the same type as the air strike's card, so a lookup by type
        // alone would announce the wrong one. Its count and its saved first-showing flag must both
        // stay untouched.
        var damageEffect = session.BoostersManager.cardEffectList.Single(e => e.Type == airStrike.type);
        Assert.Equal(0, damageEffect.ShowCount);
        Assert.NotEqual("空袭", damageEffect.GetComponentsInChildren<Anvil.UI.TextLabel>(true).Single().text);
        Assert.False(Tessel.Scripts.Systems.SaveSystem.SaveManager.Load(BoostersManager.CardEffectShownKey(airStrike.type), false));
    }

    [Fact]
    public void Every_rewarded_button_carries_the_ad_badge_clear_of_its_name()
    {
        var session = RealGame.StartBattle();
        var units = session.UnitsManager!;
        // The repair button stands apart from the panel's three offers, so it is appended to be
        // checked with them.
        var buttons = units.adButtons!.adButtons.Append(units.adRepairButton!).ToArray();
        Assert.Equal(4, buttons.Length);
        foreach (var button in buttons)
        {
            var badge = button.transform.Find("Ad Mark")!;
            Assert.Equal("广告", badge.GetComponentsInChildren<Anvil.UI.TextLabel>(true).Single().text);
            var name = (Anvil.UI.RectTransform)button.transform.Find("Label")!;
            var corners = new System.Numerics.Vector3[4];
            ((Anvil.UI.RectTransform)badge).GetWorldCorners(corners);
            // Corner 0 gives the lower edge and corner 1 the upper one. The badge's edge is copied
            // out first because the next call overwrites the shared array.
            var badgeBottom = corners[0].Y;
            name.GetWorldCorners(corners);
            Assert.True(badgeBottom > corners[1].Y, $"{button.name}: the badge reaches down over the name");
        }
    }
}

/// <summary>The same panel when the network fails every rewarded load for a while.</summary>
public class AdButtonsWithoutAdsTests : AdsGameTest
{
    /// <summary>
    /// Five scripted failures keep a rewarded ad from being ready when the first offer comes due
    /// after ShowDelay.
    /// </summary>
    public AdButtonsWithoutAdsTests() : base(failedRewardedLoads: 5)
    {
    }

    [Fact]
    public void With_no_ad_ready_the_panel_stays_out_until_it_is_hidden_again()
    {
        var session = RealGame.LoadBattleFromMenu();
        var panel = session.UnitsManager!.adButtons!;
        RunFor(AdButtons.ShowDelay + 0.1f);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        // An offer is picked even without an ad; only its slide is withheld, which leaves the
        // panel at its start position.
        Assert.True(panel.ShownIndex >= 0);
        Assert.Equal(panel.startPosition, panel.rectTransform.anchoredPosition);

        // An ad that turns up later does not revive the missed offer: nothing is pending any more,
        // so the panel stays out however long the test waits.
        WaitForRewardedAd();
        RunFor(AdButtons.ShowDelay + 5f);
        Assert.Equal(panel.startPosition, panel.rectTransform.anchoredPosition);
        Assert.Equal(0, panel.PendingShows);

        // Hiding schedules a fresh show, and this time an ad is ready when it comes due, so the
        // panel slides in.
        panel.Hide();
        RunFor(AdButtons.ShowDelay + AdButtons.SlideDuration + 0.1f);
        Assert.Equal(panel.endPosition, panel.rectTransform.anchoredPosition);
    }
}
