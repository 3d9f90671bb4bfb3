/*
 * Checks the comparison of a replay's cards with the cards of this build, without playing a
 * battle. With builds a replay that holds little more than its cards, and CheckAgainstBuild either
 * returns or throws a ReplayFormatException. Real cards are loaded in each test, so no ids or
 * level counts are fixed here.
 */
using Anvil.Core;
using Varnor.Replays;
using Varnor.SO;

namespace Varnor.Tests.Replays;

/// <summary>A replay for cards this build does not have, or has otherwise, is refused at the card's line.</summary>
public class ReplayCheckTests : VarnorTest
{
    private static BattleReplay With(params ReplayCard[] cards) => new() { level = 1, cards = cards.ToList() };

    [Fact]
    public void The_builds_own_cards_at_their_levels_pass()
    {
        var cards = BattleData.LoadCards();
        var unit = cards.OfType<UnitCardSO>().First();
        var ability = cards.OfType<AbilityCardSO>().First();
        // Levels count from 0, so LevelCount - 1 is the highest one. An ability has no level and
        // is recorded with null. The last argument is the card's line in the file.
        ReplayPlayback.CheckAgainstBuild(With(new ReplayCard(unit.id, unit.LevelCount - 1, 9), new ReplayCard(ability.id, null, 10)), "ok.replay");
    }

    // Each row: what is wrong with the card line and words the refusal says.
    [Theory]
    [InlineData("unknown", "is not one of this build's cards")]
    [InlineData("too high", "levels")]
    [InlineData("unit without level", "recorded without a level")]
    [InlineData("ability with level", "recorded with a level")]
    public void A_card_that_does_not_fit_this_build_is_refused_at_its_line(string fault, string says)
    {
        var cards = BattleData.LoadCards();
        var unit = cards.OfType<UnitCardSO>().First();
        var ability = cards.OfType<AbilityCardSO>().First();
        // A unit with 3 levels has the indexes 0 to 2, so LevelCount itself is the first one too
        // high. An id above the highest one in use cannot belong to a card.
        var card = fault switch
        {
            "unknown" => new ReplayCard(cards.Max(c => c.id) + 100, null, 14),
            "too high" => new ReplayCard(unit.id, unit.LevelCount, 14),
            "unit without level" => new ReplayCard(unit.id, null, 14),
            _ => new ReplayCard(ability.id, 0, 14),
        };

        var e = Assert.Throws<ReplayFormatException>(() => ReplayPlayback.CheckAgainstBuild(With(new ReplayCard(unit.id, 0, 13), card), "old.replay"));

        Assert.StartsWith("old.replay:14:", e.Message);
        Assert.Contains(says, e.Message);
        // The refusal comes as an exception alone, with no error in the log.
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }
}
