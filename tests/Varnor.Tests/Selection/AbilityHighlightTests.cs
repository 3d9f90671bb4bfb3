/*
 * Plays ability cards through simulated pointer input in a running battle and watches which
 * highlights come on. The constructor starts the battle, Spawn adds units for either side, and the
 * PlayerHand helpers put a card in a slot, press it, hold it over a point and release it. The
 * order matters: objects made before the press test the first lighting, and those made during the
 * hold test that newcomers are picked up. SelectionManager reports the targeted side in between.
 */
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using static Varnor.Tests.Selection.PlayerHand;

namespace Varnor.Tests.Selection;

/// <summary>A held ability card lights up the units it will land on, newcomers included, and shows no lane arrow.</summary>
public class AbilityHighlightTests : GameSessionTest
{
    private readonly GameDataManager _session;

    public AbilityHighlightTests()
    {
        _session = RealGame.StartBattle();
    }

    private SelectionManager Selection => _session.SelectionManager!;

    /// <summary>
    /// Creates a unit from the side's own template, places it on the lane and only then initializes
    /// it with its card and side.
    /// </summary>
    private Unit Spawn(UserType side, int lane)
    {
        var cardSo = Asset<UnitCardSO>("Rifleman");
        var unit = EngineObject.Instantiate(cardSo.UnitTemplate(side), _session.UnitHolderTransform);
        unit.transform.position = Lane(lane).transform.position;
        unit.Initialize(cardSo, side, null, 0f);
        return unit;
    }

    private static bool Lit(Unit unit) => unit.highlight!.activeSelf;

    [Theory]
    [InlineData("Field Aid", UserType.Player)]
    [InlineData("Barrage", UserType.Enemy)]
    public void AHeldAbilityCardLightsUpTheSideItLandsOnNewcomersIncludedAndNoArrow(string cardName, UserType lit)
    {
        var other = lit == UserType.Player ? UserType.Enemy : UserType.Player;
        // One unit on each side, so the test sees both that the right one lights and that the
        // other stays dark.
        var before = new[] { Spawn(lit, 0), Spawn(other, 1) };
        var card = Put(_session, Asset<AbilityCardSO>(cardName));

        Press(card);
        HoldAt(Over(Lane(1)));

        Assert.False(Selection.highlightManager.directionArrow.activeSelf);
        Assert.True(Lit(before[0]));
        Assert.False(Lit(before[1]));
        Assert.True(Selection.IsAbilityCardSelected(out var target));
        Assert.Equal(lit, target);

        // Units that appear while the card is held join the highlight of their side.
        var newcomer = Spawn(lit, 2);
        var stranger = Spawn(other, 2);
        Assert.True(Lit(newcomer));
        Assert.False(Lit(stranger));

        Release();
        Assert.False(Lit(before[0]));
        Assert.False(Lit(newcomer));
        // The out value must fall back to None after the release, not keep the last side.
        Assert.False(Selection.IsAbilityCardSelected(out target));
        Assert.Equal(UserType.None, target);
    }

    [Fact]
    public void AnAbilityCardLetGoBelowHalfItsHeightStillTakesTheHighlightsAway()
    {
        var unit = Spawn(UserType.Player, 0);
        var card = Put(_session, Asset<AbilityCardSO>("Field Aid"));
        // No HoldAt follows, so the card is let go where it was pressed. It stays in the hand
        // unplayed, and the highlight has to go out all the same.
        Press(card);
        Assert.True(Lit(unit));

        Release();

        Assert.False(Lit(unit));
        Assert.True(card.Exists());
        Assert.Null(Selection.SelectedCard);
    }

    [Fact]
    public void AUnitCardHeldLightsNothingAndNewcomersStayDark()
    {
        var unit = Spawn(UserType.Player, 0);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(Lane(1)));

        Assert.False(Lit(unit));
        // Spawned during the hold, because newcomers take a different path from units already on
        // the field.
        Assert.False(Lit(Spawn(UserType.Player, 2)));
        Assert.False(Selection.IsAbilityCardSelected(out var target));
        Assert.Equal(UserType.None, target);
    }

    /// <summary>An arena building for infantry, with the highlight ring of the building look.</summary>
    private static Building InfantryBuilding()
    {
        // First throws when the arena has no infantry building, so the tests depend on the scene
        // providing one.
        var building = EngineObject.FindObjectsOfType<Building>().First(b => b.unitType == UnitType.Infantry);
        Assert.True(building.highlight.Exists());
        Assert.False(building.highlight!.activeSelf);
        return building;
    }

    /// <summary>
    /// Adds units until the building reports full; the loop ends only because AddUnit brings it
    /// closer to that.
    /// </summary>
    private void Capture(Building building, UserType side)
    {
        while (!building.IsFull) building.AddUnit(Spawn(side, 0));
    }

    [Fact]
    public void CapturedBuildingsOfTheTargetedSideLightUpTooAlsoWhenCapturedWhileTheCardIsHeld()
    {
        var building = InfantryBuilding();
        var card = Put(_session, Asset<AbilityCardSO>("Field Aid"));
        Press(card);
        HoldAt(Over(Lane(1)));

        // The capture happens after the press, so the building has to join a highlight that is
        // already showing.
        Capture(building, UserType.Player);
        Assert.True(Lit(building));

        Release();
        Assert.False(Lit(building));
        // The played card shrinks away before the hand takes presses again.
        RunFor(0.6f);

        // A second card for the same side shows that a building captured earlier is lit from the
        // press on.
        Press(Put(_session, Asset<AbilityCardSO>("Armor Up"), slot: 1));
        Assert.True(Lit(building));
        Release();
        RunFor(0.6f);

        // This card targets the enemy, so a building held by the player must stay dark.
        Press(Put(_session, Asset<AbilityCardSO>("Barrage"), slot: 2));
        Assert.False(Lit(building));
    }
}
