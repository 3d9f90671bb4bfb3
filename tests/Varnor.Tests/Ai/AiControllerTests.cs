/*
 * Watches the computer opponent choose and play cards on a small field built for each test.
 * AiField supplies the opponent, its hand, its meter and the lanes; a test deals a deck, lets time
 * pass and reads the chosen card, the count of cards played and the units on the field. The level
 * given to Build sets the difficulty. The tutorial flag holds back the opponent's own routine:
 * timing tests set it, while tests of single choices leave it unset and call ChooseCardToPlay
 * themselves, so that the routine does not choose in between.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.Ai;

/// <summary>The computer opponent on a field of three lanes: when it chooses, saves up, plays, forgets and discards.</summary>
public class AiControllerTests : VarnorTest
{
    public AiControllerTests() => BootEmptyScene();

    /// <summary>
    /// Tests vary whom the card targets and what it costs; the booster type stays the same even for
    /// a card aimed at enemies.
    /// </summary>
    private static AbilityCardSO Ability(TargetType target, int cost)
    {
        var card = TestCards.Ability(300, cost, BoosterType.Heal);
        card.target = target;
        return card;
    }

    [Fact]
    public void Before_the_tutorial_is_passed_nothing_is_chosen_or_played()
    {
        var rig = AiField.Build(levelNumber: 5);
        rig.Deal(TestCards.Deck((TestCards.Unit(1, cost: 2), 8)));

        RunFor(20f);

        Assert.Null(rig.ai.NextCard);
        Assert.Equal(0, rig.EnemyUnitCount);
        Assert.Equal(0, rig.ai.CardsPlayed);

        GlobalDataManager.TutorialPassed = true;
        // One step is enough for the choice once the flag is set. Playing the card takes up to an
        // action period plus its flight, hence the longer wait below.
        Step();
        Assert.NotNull(rig.ai.NextCard);
        RunFor(GlobalDataManager.AiActionTime() + 0.5f);
        Assert.Equal(1, rig.EnemyUnitCount);
    }

    [Fact]
    public void On_normal_it_saves_up_for_an_unaffordable_card_and_plays_it_at_the_first_step_after()
    {
        GlobalDataManager.TutorialPassed = true;
        var rig = AiField.Build(levelNumber: 5);
        var meter = rig.Enemy.ResourceHolder;
        // NaN stands for not reached yet. It equals nothing, itself included, so it has to be
        // tested with IsNaN.
        var reachedFiveAt = float.NaN;
        meter.OnResourceAmountChanged += amount =>
        {
            if (amount >= 5 && float.IsNaN(reachedFiveAt)) reachedFiveAt = Time.time;
        };
        rig.Deal(TestCards.Deck((TestCards.Unit(1, cost: 5), 8)));
        // The first step chose at once; three points left, the chosen card waits.
        Assert.NotNull(rig.ai.NextCard);
        var chosen = rig.ai.NextCard;
        meter.Remove(3);
        // Cleared after the removal, so that the time comes from the climb back to 5 and not from
        // an event while the meter was still above it.
        reachedFiveAt = float.NaN;

        var spawnedAt = float.NaN;
        for (var frame = 0; frame < 60 * 12 && float.IsNaN(spawnedAt); frame++)
        {
            Step();
            // As long as the meter has not reported 5 points, no unit may appear, which shows that
            // the card is not played on credit.
            if (float.IsNaN(reachedFiveAt)) Assert.Equal(0, rig.EnemyUnitCount);
            if (rig.EnemyUnitCount > 0) spawnedAt = Time.time;
        }

        Assert.False(float.IsNaN(spawnedAt), "the card was never played");
        Assert.NotSame(chosen, rig.ai.NextCard);
        var period = GlobalDataManager.AiActionTime();
        // The step after the meter reached 5 lifts the card; it lands 0.35 s later.
        Assert.InRange(spawnedAt - reachedFiveAt, 0.35f - 0.02f, period + 0.35f + 0.05f);
        var unit = rig.combat.units.UnitsByType(UserType.Enemy)[0];
        // The opponent may pick any lane, so a unit near any one of the enemy spawn points will
        // do.
        Assert.Contains(rig.lanes, lane => Vector3.Distance(lane.enemySpawnTransform.position, unit.transform.position) < 1.5f);
        // The card costs 5 and was played at 5 points, so nothing is left.
        Assert.Equal(0, meter.CurrentAmount);
    }

    [Fact]
    public void On_hard_an_ability_card_for_three_player_units_stays_chosen_and_is_played_once_affordable()
    {
        GlobalDataManager.TutorialPassed = true;
        var rig = AiField.Build(levelNumber: 12);
        // Three targets are enough for both the discard rate and the forget rate to be 0, as the
        // third row of Choices shows, so chance cannot upset this test.
        rig.Spawn(UserType.Player, 3);
        rig.Deal(TestCards.Deck((Ability(TargetType.Enemy, cost: 7), 8)));
        var chosen = rig.ai.NextCard;
        Assert.NotNull(chosen);
        Assert.True(rig.Enemy.CardHolder.IsAbilityOnlyHand());

        // 6 points at the start, 2 s a point on hard: a step or so goes by with the card waiting.
        RunFor(1.6f);
        Assert.Same(chosen, rig.ai.NextCard);
        // The seventh point comes about 2 s after the start; 5.6 s in all leaves room for the next
        // step and the flight.
        RunFor(4f);

        Assert.False(chosen.Exists());
        Assert.Equal(1, rig.ai.CardsPlayed);
    }

    [Fact]
    public void A_card_in_flight_at_the_result_check_still_lands_and_nothing_follows()
    {
        GlobalDataManager.TutorialPassed = true;
        var rig = AiField.Build(levelNumber: 5);
        rig.Deal(TestCards.Deck((TestCards.Unit(1, cost: 2), 8)));
        var chosen = rig.ai.NextCard!;
        var frames = 0;
        // Selection marks the moment the card lifts off. The frame limit turns a card that never
        // does into a failure, not an endless loop.
        while (!chosen.CardController.IsSelected)
        {
            Step();
            Assert.True(++frames < 600, "the card never took off");
        }

        // The check stops the opponent while its card is in the air. The flight goes on
        // regardless, and its 0.35 s fit into the half second below.
        rig.combat.battle.session.CheckResults();
        Assert.False(rig.ai.IsActing);
        RunFor(0.5f);
        Assert.Equal(1, rig.EnemyUnitCount);

        // Ten more seconds would be time enough for another play if the opponent were still
        // acting.
        RunFor(10f);
        Assert.Equal(1, rig.ai.CardsPlayed);
        Assert.Equal(1, rig.EnemyUnitCount);
        Assert.NotEqual(GameState.Game, GameStateManager.CurrentState);
    }

    [Fact]
    public void A_discard_on_hard_costs_the_card_and_the_next_step_chooses_anew()
    {
        // The tutorial holds the routine back, so the choices below are the test's own.
        var rig = AiField.Build(levelNumber: 12);
        var card = Ability(TargetType.Enemy, cost: 4);
        rig.Deal(TestCards.Deck((card, 8)));
        var meter = rig.Enemy.ResourceHolder;

        // Discards happen by chance, in about 7.5 % of choices with this hand, so 500 trials
        // without one are practically impossible.
        for (var trial = 0; trial < 500; trial++)
        {
            var before = meter.CurrentAmount;
            rig.ai.ChooseCardToPlay();
            // A discard shows as no chosen card together with fewer points. A card kept, or a
            // choice forgotten at no cost, leads to another trial.
            if (rig.ai.NextCard is not null || meter.CurrentAmount == before)
            {
                ResetChoice(rig, card.cost);
                continue;
            }

            Assert.Equal(before - card.cost, meter.CurrentAmount);
            // The discarded card's slot is filled again at once, so the next choice has a full
            // hand.
            Assert.DoesNotContain(rig.Enemy.CardHolder.cardPositions, slot => slot.IsEmpty);
            GlobalDataManager.TutorialPassed = true;
            Step();
            Assert.NotNull(rig.ai.NextCard);
            return;
        }

        Assert.Fail("no discard in 500 choices");
    }

    /// <summary>
    /// Rates are shares of the counted choices: in the first row 7.5 % end in a discard and 27.5 %
    /// with nothing chosen, so the other 65 % keep the card. Rows with enough targets, or with a
    /// unit card to fall back on, expect 0 for both.
    /// </summary>
    public static TheoryData<int, TargetType, int, int, bool, double, double> Choices => new()
    {
        // level, target, player units, enemy units, a unit card in hand, discard rate, forget rate
        { 12, TargetType.Enemy, 0, 0, false, 0.075, 0.275 },
        { 12, TargetType.Self, 0, 2, false, 0.075, 0.275 },
        { 12, TargetType.Enemy, 3, 0, false, 0, 0 },
        { 12, TargetType.Enemy, 0, 0, true, 0, 0 },
        { 5, TargetType.Enemy, 1, 0, false, 0, 0.35 },
        { 5, TargetType.Self, 0, 0, false, 0, 0.35 },
        { 5, TargetType.Self, 0, 1, false, 0, 0 },
        { 1, TargetType.Self, 0, 0, false, 0, 0.15 },
        { 1, TargetType.Self, 0, 2, false, 0, 0 },
        { 1, TargetType.Enemy, 2, 0, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void An_ability_card_with_few_targets_is_dropped_or_discarded_at_the_rates_of_the_difficulty(
        int level, TargetType target, int playerUnits, int enemyUnits, bool withUnitCard, double discardRate, double forgetRate)
    {
        var rig = AiField.Build(level);
        rig.Spawn(UserType.Player, playerUnits);
        rig.Spawn(UserType.Enemy, enemyUnits);
        var ability = Ability(target, cost: 4);
        var unit = TestCards.Unit(1, cost: 4);
        // A mixed deck deals hands that differ from trial to trial, so the loop below has to sort
        // out those of the asked kind.
        rig.Deal(withUnitCard ? TestCards.Deck((ability, 6), (unit, 6)) : TestCards.Deck((ability, 8)));
        var meter = rig.Enemy.ResourceHolder;
        var hand = rig.Enemy.CardHolder;

        int counted = 0, discarded = 0, forgotten = 0;
        for (var trial = 0; trial < 4000 && counted < 1500; trial++)
        {
            // Hand and points are read before the choice, because a discard changes both.
            var abilityOnly = hand.IsAbilityOnlyHand();
            var before = meter.CurrentAmount;
            rig.ai.ChooseCardToPlay();
            var next = rig.ai.NextCard;
            // A discard and a forgotten choice both leave no card chosen; only the discard also
            // takes the card's price from the meter.
            var wasDiscard = next is null && meter.CurrentAmount == before - ability.cost;
            // A trial counts if the hand was of the asked kind and the outcome concerns the
            // ability card; a chosen unit card says nothing about these rates.
            var relevant = abilityOnly != withUnitCard && (next is null || next.IsAbility);
            if (relevant)
            {
                counted++;
                if (wasDiscard) discarded++;
                else if (next is null) forgotten++;
            }

            // A forgotten choice needs no reset: nothing was spent and no card is waiting.
            if (next is not null || wasDiscard) ResetChoice(rig, ability.cost, next is null);
        }

        Assert.True(counted >= 300, $"only {counted} choices in the asked hand");
        Assert.InRange(discarded / (double)counted, discardRate - 0.03, discardRate + 0.03);
        // Over 1500 choices a rate of 0.275 has a standard deviation of about 0.012, so a margin
        // of 0.04 is more than three times that and a chance failure is rare.
        Assert.InRange(forgotten / (double)counted, forgetRate - 0.04, forgetRate + 0.04);
    }

    /// <summary>Throws the chosen card away, so the next call chooses again, and gives the points back.</summary>
    private static void ResetChoice(AiField rig, int cost, bool alreadyGone = false)
    {
        var meter = rig.Enemy.ResourceHolder;
        if (!alreadyGone && rig.ai.NextCard is { } next)
        {
            // The price is read before the discard, while the card is still in the hand.
            var price = next.CardSO.cost;
            next.Discard();
            meter.Add(price);
            return;
        }

        // With no chosen card left to throw away, only the price passed in is added to the meter.
        meter.Add(cost);
    }
}
