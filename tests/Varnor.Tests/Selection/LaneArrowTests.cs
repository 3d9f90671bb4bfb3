/*
 * Drives a held unit card over the lanes of a running battle and checks the arrow's visibility,
 * place, colour and scrolling texture. The constructor starts the battle and takes the
 * HighlightManager from its selection. Tests usually place any occupant first, then put a card in
 * the hand, press it, hold it over a point and read the arrow. Lane occupancy comes from trigger
 * volumes, so physics has to step before a new unit counts.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using static Varnor.Tests.Selection.PlayerHand;

namespace Varnor.Tests.Selection;

/// <summary>The arrow over the lane under a held unit card, in a running battle.</summary>
public class LaneArrowTests : GameSessionTest
{
    private readonly GameDataManager _session;
    private readonly HighlightManager _highlight;

    public LaneArrowTests()
    {
        _session = RealGame.StartBattle();
        // Can be read only once the battle has started, since the selection manager belongs to the
        // session.
        _highlight = _session.SelectionManager!.highlightManager;
    }

    private GameObject Arrow => _highlight.directionArrow;

    private Color ArrowColor => _highlight.meshRenderer.material.color;

    /// <summary>A unit of <paramref name="side"/> standing still in the middle of the lane.</summary>
    private Unit StandIn(SpawnArea lane, UserType side)
    {
        var cardSo = Asset<UnitCardSO>("Rifleman");
        var unit = EngineObject.Instantiate(cardSo.UnitTemplate(side), _session.UnitHolderTransform);
        unit.transform.position = lane.playerSpawnTransform.position;
        unit.Initialize(cardSo, side, null, 0f);
        // Trigger volumes see it on the next fixed step.
        Step(3);
        return unit;
    }

    [Fact]
    public void TheArrowWaitsHiddenUntilAUnitCardIsHeld()
    {
        Assert.False(Arrow.activeSelf);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(Lane(1)));
        // Stronger than activeSelf: an inactive parent would keep the arrow invisible and fail
        // here.
        Assert.True(Arrow.activeInHierarchy);
    }

    [Theory]
    [InlineData(UserType.None, false)]
    [InlineData(UserType.Player, true)]
    [InlineData(UserType.Enemy, false)]
    public void OverALaneTheArrowIsRedOnlyWhenOneOfThePlayersUnitsStandsInIt(UserType occupant, bool red)
    {
        var lane = Lane(0);
        if (occupant != UserType.None) StandIn(lane, occupant);
        // Checked before the card is pressed, so a failure shows whether the lane's own state or
        // the arrow's colouring is at fault. An enemy unit does not make the lane busy.
        Assert.Equal(red, lane.IsBusy);

        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(lane));

        Assert.True(Arrow.activeSelf);
        // The colours are spelled out here instead of taken from HighlightManager, so a change to
        // its constants is noticed.
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 1f, 1f), ArrowColor);
        // The arrow sits 0.1 above the lane's origin.
        Assert.Equal(lane.transform.position + new Vector3(0f, 0.1f, 0f), Arrow.transform.position);
    }

    [Fact]
    public void TheArrowFollowsThePointerFromLaneToLaneAndTurnsRedOverTheBusyOne()
    {
        // Only lane 2 is occupied, so moving from lane 0 to lane 2 changes both the position and
        // the colour.
        StandIn(Lane(2), UserType.Player);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);

        HoldAt(Over(Lane(0)));
        Assert.Equal(Lane(0).transform.position.X, Arrow.transform.position.X, 3);
        Assert.Equal(HighlightManager.FreeColor, ArrowColor);

        HoldAt(Over(Lane(2)));
        Assert.Equal(Lane(2).transform.position.X, Arrow.transform.position.X, 3);
        Assert.Equal(HighlightManager.BusyColor, ArrowColor);
    }

    [Fact]
    public void ADestroyedUnitStopsTurningTheArrowRedWhileTheCardIsStillHeld()
    {
        var lane = Lane(1);
        var unit = StandIn(lane, UserType.Player);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(lane));
        // Confirms the lane counted as busy first; without this the later cyan would prove
        // nothing.
        Assert.Equal(HighlightManager.BusyColor, ArrowColor);

        // Gone at the end of this frame: the lane is free from then on, and the next frame's probe paints it cyan.
        EngineObject.Destroy(unit.gameObject);
        Step(1);
        Assert.False(lane.IsBusy);
        Step(1);

        Assert.Equal(HighlightManager.FreeColor, ArrowColor);
    }

    [Fact]
    public void OffTheLanesTheArrowHidesAndComesBackOverALane()
    {
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(Lane(1)));
        Assert.True(Arrow.activeSelf);

        // The ground between two lanes: the probe's ray meets no lane volume.
        HoldAt(Over(new Vector3(-3f, 0f, 4f)));
        Assert.False(Arrow.activeSelf);

        HoldAt(Over(Lane(0)));
        Assert.True(Arrow.activeSelf);
    }

    [Fact]
    public void AVolumeOnTheLaneLayerThatIsNoLaneLeavesTheArrowWhereItWas()
    {
        var lane = Lane(1);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(lane));
        // Remembered while the arrow is over a real lane, to compare after the pointer has moved
        // on to the box.
        var where = Arrow.transform.position;

        // A box on the lanes' layer, standing between two lanes, with no lane of its own.
        var box = new GameObject("Not A Lane") { layer = GameLayers.Lane };
        box.transform.position = new Vector3(-3f, 1f, 4f);
        box.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2f, 6f);
        // Lets the new collider take part in physics before the pointer's ray looks for it.
        Step();
        // Aims at the middle of the box's top face: its centre is at height 1 and it is 2 tall, so
        // it reaches from 0 to 2.
        HoldAt(Over(new Vector3(-3f, 2f, 4f)));

        // Hitting the lane layer without finding a lane neither hides nor moves the arrow, unlike
        // a ray that meets nothing.
        Assert.True(Arrow.activeSelf);
        Assert.Equal(where, Arrow.transform.position);
    }

    [Fact]
    public void LettingGoHidesTheArrowWhetherOrNotTheCardIsPlayed()
    {
        var lane = Lane(1);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(lane));
        Release();
        Assert.False(Arrow.activeSelf);
        Assert.Null(_session.SelectionManager!.SelectedCard);
        // Gives the released card time to become a unit that occupies the lane.
        RunFor(0.4f);

        // The card just played stands in the lane: the next one is refused, and the arrow goes again.
        var refused = Put(_session, Asset<UnitCardSO>("Rifleman"), slot: 1);
        Press(refused);
        HoldAt(Over(lane));
        Assert.Equal(HighlightManager.BusyColor, ArrowColor);
        Release();
        Assert.False(Arrow.activeSelf);
        // Sixty more frames show that no later update brings the arrow back.
        Step(60);
        Assert.False(Arrow.activeSelf);
    }

    [Fact]
    public void TheArrowsTextureScrollsTowardsTheEnemyWhileItShows()
    {
        var scroll = Arrow.GetComponent<DirectionArrow>()!;
        Assert.NotNull(_highlight.meshRenderer.sharedMaterial!.mainTexture);
        var card = Put(_session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        HoldAt(Over(Lane(1)));
        // Read after HoldAt, so the frames spent on moving the pointer do not count towards the
        // distance.
        var before = _highlight.meshRenderer.material.mainTextureOffset.Y;

        Step(30);

        var after = _highlight.meshRenderer.material.mainTextureOffset.Y;
        // The offset falls by speed times frame time on each frame. With a speed of 1 and a frame
        // of 0.02 seconds, 30 frames would give -0.6. Taking the difference makes the starting
        // offset irrelevant.
        Assert.Equal(-30f * FrameDelta * scroll.speed, after - before, 3);
        Assert.Equal(scroll.Offset, _highlight.meshRenderer.material.mainTextureOffset);
    }

    [Fact]
    public void TheComputersCardsNeverReachTheSelection()
    {
        var enemyCard = _session.Enemy.CardHolder.cardPositions[0].Card!;
        // Selects through the card's controller and not the pointer, so it is the selection that
        // has to ignore the enemy's card.
        enemyCard.CardController.SelectCard();
        Step(3);

        Assert.Null(_session.SelectionManager!.SelectedCard);
        Assert.False(Arrow.activeSelf);
    }
}
