/*
 * Casts timed booster cards in a running battle and follows the icon on the affected side's bar
 * from its pop-in to its hiding, next to the booster record that holds the bonus. ApplyBoost
 * starts both, so the tests read the display through Display and the record through ActiveBooster.
 * Timings are built from the card's duration and BoosterDisplay.ScaleDuration, because a display
 * stops counting as shown when its time is up but its object stays active until the shrink ends.
 * Two tests build bars by hand to cover a missing display and a missing icon entry.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Boosters;

/// <summary>The side bars at the top of the battle screen, in a running battle of the real game.</summary>
public class BoosterBarTests : GameSessionTest
{
    private readonly GameDataManager _session;

    public BoosterBarTests()
    {
        _session = RealGame.StartBattle();
    }

    private BoostersManager Boosters => _session.BoostersManager;

    private UnitsManager Units => _session.UnitsManager!;

    /// <summary>
    /// Read from the manager on each call, so a bar that a test swaps in is picked up. A missing
    /// bar surfaces as a null reference in the test.
    /// </summary>
    private BoosterBar Bar(UserType side) => (side == UserType.Player ? Boosters.playerBoosterBar : Boosters.enemyBoosterBar)!;

    private BoosterDisplay Display(UserType side, BoosterType type) => Bar(side).DisplayOf(type)!;

    /// <summary>
    /// The target is relative to whoever casts: Self boosts the caster's side, Enemy the opposite
    /// one. The duration is what makes the card timed.
    /// </summary>
    private static AbilityCardSO Timed(BoosterType type, TargetType target, UnitData data, float duration)
    {
        var card = TestCards.Ability(300, type: type, duration: duration);
        card.target = target;
        card.boostData = data;
        return card;
    }

    [Fact]
    public void Both_side_bars_hold_a_hidden_display_for_every_booster_type()
    {
        foreach (var side in new[] { UserType.Player, UserType.Enemy })
        foreach (var type in Enum.GetValues<BoosterType>().Where(t => t != BoosterType.None))
        {
            // A type without a display makes DisplayOf return null, so the next line would throw;
            // the loop thereby also proves that both bars are complete.
            var display = Display(side, type);
            Assert.False(display.gameObject.activeSelf);
            Assert.NotNull(display.iconImage.sprite);
        }
    }

    [Theory]
    [InlineData(UserType.Player, TargetType.Self, UserType.Player)]
    [InlineData(UserType.Player, TargetType.Enemy, UserType.Enemy)]
    [InlineData(UserType.Enemy, TargetType.Self, UserType.Enemy)]
    [InlineData(UserType.Enemy, TargetType.Enemy, UserType.Player)]
    public void A_timed_card_shows_its_icon_on_the_affected_sides_bar_until_its_time_is_up(UserType owner, TargetType target, UserType affected)
    {
        var other = affected == UserType.Player ? UserType.Enemy : UserType.Player;
        Units.ApplyBoost(owner, Timed(BoosterType.Increase_Power, target, new UnitData { power = 0.5f }, duration: 3f));

        var display = Display(affected, BoosterType.Increase_Power);
        Assert.True(display.IsShown);
        Assert.False(Display(other, BoosterType.Increase_Power).gameObject.activeSelf);

        // Pops in, then the fill empties so that both together last the timer.
        RunFor(BoosterDisplay.ScaleDuration + 0.02f);
        Assert.Equal(Vector3.One, display.rectTransform.localScale);
        RunFor(1.5f);
        Assert.InRange(display.fillImage.fillAmount, 0.1f, 0.9f);

        // Brings the time since the cast to 3.02 s: ScaleDuration + 0.02, then 1.5, then 1.5 -
        // ScaleDuration. That is just past the 3 s timer, with the shrink only begun.
        RunFor(3f - 1.5f - BoosterDisplay.ScaleDuration);
        Assert.False(display.IsShown);
        RunFor(BoosterDisplay.ScaleDuration + 0.05f);
        Assert.False(display.gameObject.activeSelf);
        // The bonus has to end with the icon; a record left at 0.5 would keep boosting units with
        // nothing on screen.
        Assert.Equal(0f, Boosters.ActiveBooster(affected).power);
    }

    [Fact]
    public void Recasting_a_running_booster_restarts_its_icons_timer()
    {
        var card = Timed(BoosterType.Increase_Power, TargetType.Self, new UnitData { power = 0.5f }, duration: 3f);
        Units.ApplyBoost(UserType.Player, card);
        var display = Display(UserType.Player, BoosterType.Increase_Power);
        RunFor(2f);
        var fillBefore = display.fillImage.fillAmount;

        Units.ApplyBoost(UserType.Player, card);
        // Checked with no frame run since the recast, so the refill has to happen inside
        // ApplyBoost itself.
        Assert.Equal(1f, display.fillImage.fillAmount);
        // Two of three seconds had passed, so the fill was near a third; without this check a fill
        // that never moved would also read 1 after the recast.
        Assert.True(fillBefore < 0.5f);

        // Past the first booster's end and its hide, the second keeps the icon up.
        RunFor(1.6f);
        // 3.6 s after the first cast but only 1.6 s after the second. An end timer left over from
        // the first cast would have hidden the icon at 3 s.
        Assert.True(display.IsShown);
        Assert.True(display.fillImage.fillAmount > 0.2f);
        // Still 0.5 and not 1: the recast replaces the running bonus instead of adding to it.
        Assert.Equal(0.5f, Boosters.ActiveBooster(UserType.Player).power, 4);

        // The remaining 1.4 s of the second timer, then the shrink and a small margin for frame
        // rounding.
        RunFor(1.4f + BoosterDisplay.ScaleDuration + 0.05f);
        Assert.False(display.gameObject.activeSelf);
        Assert.Equal(0f, Boosters.ActiveBooster(UserType.Player).power, 4);
    }

    [Fact]
    public void A_type_without_a_display_on_the_bar_changes_the_record_and_shows_nothing()
    {
        // A bar with a heal display only.
        var holder = new GameObject("Heal Only Bar", _session.transform);
        var displayObject = new GameObject("Heal", holder.transform);
        var rect = displayObject.AddComponent<Anvil.UI.RectTransform>();
        var display = displayObject.AddComponent<BoosterDisplay>();
        display.type = BoosterType.Heal;
        display.rectTransform = rect;
        display.iconImage = new GameObject("Icon", displayObject.transform).AddComponent<Anvil.UI.Image>();
        display.fillImage = new GameObject("Fill", displayObject.transform).AddComponent<Anvil.UI.Image>();
        var bar = holder.AddComponent<BoosterBar>();
        // Initialize looks for an entry of the display's type; the entry is enough here, even with
        // a null sprite.
        bar.boosterIconList = [new BoosterIcon(BoosterType.Heal, null)];
        bar.boosterDisplayArray = [display];
        // Has to follow the two assignments above, since it matches the displays against the icon
        // list.
        bar.Initialize();
        // Takes the place of the scene's bar before the cast, so the boost below meets a bar that
        // cannot show its type.
        Boosters.playerBoosterBar = bar;

        Units.ApplyBoost(UserType.Player, Timed(BoosterType.Increase_Range, TargetType.Self, new UnitData { range = 2f }, duration: 3f));

        Assert.Equal(2f, Boosters.ActiveBooster(UserType.Player).range, 4);
        Assert.Null(bar.DisplayOf(BoosterType.Increase_Range));
        // The heal display must not stand in for the missing range display.
        Assert.False(display.gameObject.activeSelf);
        RunFor(3.1f);
        // The record expires by its own timer, so a bonus without an icon still ends after its 3
        // s.
        Assert.Equal(0f, Boosters.ActiveBooster(UserType.Player).range, 4);
    }

    [Fact]
    public void A_bar_whose_icon_list_misses_a_display_type_fails_naming_the_bar_and_the_type()
    {
        var holder = new GameObject("Broken Bar", _session.transform);
        var display = new GameObject("Armor", holder.transform).AddComponent<BoosterDisplay>();
        display.type = BoosterType.Increase_Armor;
        var bar = holder.AddComponent<BoosterBar>();
        // The icon list is left unset on purpose, so Initialize finds no entry for the armor
        // display.
        bar.boosterDisplayArray = [display];

        var error = Assert.Throws<InvalidOperationException>(bar.Initialize);
        Assert.Contains("Broken Bar", error.Message);
        Assert.Contains(nameof(BoosterType.Increase_Armor), error.Message);
    }

    [Fact]
    public void The_rewarded_invincibility_shows_on_the_players_bar_for_its_fifteen_seconds()
    {
        Units.GrantInvincibility();
        var display = Display(UserType.Player, BoosterType.Invincibility);
        Assert.True(display.IsShown);
        // Stops half a second before the end to show that the icon lasts nearly the whole
        // duration; the next run crosses the end and the shrink.
        RunFor(UnitsManager.InvincibilityDuration - 0.5f);
        Assert.True(display.IsShown);
        RunFor(0.5f + BoosterDisplay.ScaleDuration + 0.05f);
        Assert.False(display.gameObject.activeSelf);
    }
}
