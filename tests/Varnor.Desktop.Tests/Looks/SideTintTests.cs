using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;
using Varnor.Scenes.Figures;
using Color = Anvil.Core.Color;

namespace Varnor.Desktop.Tests.Looks;

/// <summary>The two sides' tints stay apart from each other and from the ground in every full colour blindness.</summary>
public class SideTintTests
{
    /// <summary>In 8-bit sRGB steps: about a fifth of the way from black to white.</summary>
    private const double Apart = 55;

    private static (byte R, byte G, byte B) Bytes(Color c) =>
        ((byte)Math.Round(c.r * 255f), (byte)Math.Round(c.g * 255f), (byte)Math.Round(c.b * 255f));

    public static TheoryData<ColourVision.Kind> Kinds() => new(ColourVision.All);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ThePlayersAndTheComputersTintsAndMarksStayApart(ColourVision.Kind kind)
    {
        var player = ColourVision.Simulate(kind, Bytes(FigurePalette.PlayerTint));
        var enemy = ColourVision.Simulate(kind, Bytes(FigurePalette.EnemyTint));
        var playerMark = ColourVision.Simulate(kind, Bytes(FigurePalette.PlayerMark));
        var enemyMark = ColourVision.Simulate(kind, Bytes(FigurePalette.EnemyMark));

        Assert.True(ColourVision.Distance(player, enemy) > Apart, $"{kind}: the tints come out {player} and {enemy}");
        // The marks differ by lightness, which every colour vision keeps.
        Assert.True(ColourVision.Distance(playerMark, enemyMark) > 3 * Apart, $"{kind}: the marks come out {playerMark} and {enemyMark}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BothTintsStandOutFromTheLanesAndTheGrass(ColourVision.Kind kind)
    {
        foreach (var ground in new[] { FieldLooks.LaneColor, BattleScene.Grass })
        {
            var seenGround = ColourVision.Simulate(kind, Bytes(ground));
            foreach (var tint in new[] { FigurePalette.PlayerTint, FigurePalette.EnemyTint })
            {
                var seen = ColourVision.Simulate(kind, Bytes(tint));
                Assert.True(ColourVision.Distance(seen, seenGround) > Apart, $"{kind}: {tint} comes out {seen} on ground {seenGround}");
            }
        }
    }

    [Fact]
    public void TheSimulationKeepsGreysAndMovesRedTowardsTheBlueYellowAxis()
    {
        foreach (var kind in ColourVision.All)
            Assert.True(ColourVision.Distance(ColourVision.Simulate(kind, (128, 128, 128)), (128, 128, 128)) < 3, $"{kind} moves grey");
        var red = ColourVision.Simulate(ColourVision.Kind.Deuteranopia, (255, 0, 0));
        // A deuteranope sees pure red as a dark yellow-brown: red and green close together, blue low.
        Assert.True(Math.Abs(red.R - red.G) < 40 && red.B < 60, $"red seen as {red}");
    }
}
