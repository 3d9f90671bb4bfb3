/*
 * Plays real battles in the running game and checks when the tutorial pointer appears, how it
 * glides and what retires it for good. The tests bring a battle to GameState.Game, advance it by
 * frames or seconds, and act through the hand helpers or by damaging a castle. Completion is kept
 * in two places, the in-memory GlobalDataManager.TutorialPassed and the saved flag, and both are
 * checked. Frames stepped after RunUntil count towards the one-second wait, so the order and
 * length of the runs matter.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Game.Managers;
using Varnor.Game.TutorialSystem;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using static Varnor.Tests.Selection.PlayerHand;
using static Varnor.Tests.Tutorial.TutorialScene;

namespace Varnor.Tests.Tutorial;

/// <summary>The pointer of the first battle: 1 s into the battle, until the first pick-up or the end of the battle.</summary>
public class PointerTutorialTests : GameSessionTest
{
    /// <summary>
    /// Reads the save itself and not the in-memory flag; a key that was never written counts as not
    /// passed.
    /// </summary>
    private static bool Saved => SaveManager.Load(TutorialManager.TutorialPassedKey, false);

    private static bool PointerShown => Pointer.gameObject.activeSelf;

    /// <summary>Steps <paramref name="frames"/> frames, failing at the first one that shows the pointer.</summary>
    private static void StepWithoutPointer(int frames)
    {
        // Stepping singly catches a pointer that shows for one frame and hides again, which a
        // single check after the whole run would miss.
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(1, FrameDelta);
            Assert.False(PointerShown, $"the pointer showed {i + 1} frames on");
        }
    }

    [Fact]
    public void ThePointerShowsOneSecondIntoTheFirstBattleAndGoesForGoodAtTheFirstPickUp()
    {
        var session = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        // At 60 frames a second 58 frames are about 0.97 s, just short of the mark; the 0.1 s that
        // follows carries the battle past it.
        StepWithoutPointer(58);
        RunFor(0.1f);
        Assert.True(PointerShown);
        Assert.False(GlobalDataManager.TutorialPassed);
        Assert.False(Saved);

        var card = Put(session, Asset<UnitCardSO>("Rifleman"));
        Press(card);

        Assert.False(PointerShown);
        Assert.False(Pointer.fadeImage.gameObject.activeSelf);
        // A null tween shows that the glide loop has ended, not merely that its object is hidden.
        Assert.Null(Pointer.CurrentTween);
        Assert.True(GlobalDataManager.TutorialPassed);
        Assert.True(Saved);
    }

    [Fact]
    public void APickUpWithinTheFirstSecondKeepsThePointerAwayAndStillMarksTheTutorialDone()
    {
        var session = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        // Half the wait, so the pick-up comes while the pointer is still pending.
        RunFor(0.5f);
        var card = Put(session, Asset<UnitCardSO>("Rifleman"));
        Press(card);
        Release();
        Assert.True(Saved);

        // Two seconds at 60 frames a second, well past the moment the pending pointer would have
        // come.
        StepWithoutPointer(120);
        Assert.False(Manager.IsActive);
    }

    /// <summary>
    /// The times fall on either side of the one-second mark: at 0.5 s the pointer is still waiting
    /// when the battle ends, at 1.5 s it is already up. Both must finish with the flag set and
    /// nothing showing.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1.5f)]
    public void EndingTheFirstBattleWithoutAPickUpMarksTheTutorialDone(bool lose, float after)
    {
        var session = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        RunFor(after);
        Assert.False(Saved);

        var castle = lose ? session.Player.Castle : session.Enemy.Castle;
        // Ten times the maximum health, so that one hit decides the battle.
        castle.TakeDamage(castle.maxHealth * 10f, out _);
        RealGame.RunUntil(lose ? GameState.LevelFailed : GameState.LevelComplete);

        Assert.False(PointerShown);
        Assert.True(GlobalDataManager.TutorialPassed);
        Assert.True(Saved);
        // The waiting pointer does not come after the result either.
        StepWithoutPointer(90);
    }

    [Fact]
    public void OnceDoneTheNextBattleShowsNoPointerAndNoDimming()
    {
        var first = RealGame.StartBattle();
        Press(Put(first, Asset<UnitCardSO>("Rifleman")));
        Release();

        // The finished session is handed over because NextBattle knows the new scene by
        // GameDataManager.Instance no longer being that object.
        NextBattle(first);
        // NextBattle has already run 30 frames at a sixtieth of a second, so these 90 bring the
        // new battle to about two seconds.
        StepWithoutPointer(90);
        Assert.False(Pointer.fadeImage.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AStoredFlagFromAnEarlierRunKeepsThePointerAway()
    {
        // The flag must be in the save before the battle loads; the check after loading expects it
        // in GlobalDataManager already.
        SaveManager.Save(TutorialManager.TutorialPassedKey, true);
        RealGame.LoadBattleFromMenu();
        Assert.True(GlobalDataManager.TutorialPassed);
        RealGame.RunUntil(GameState.Game);

        StepWithoutPointer(90);
    }

    [Fact]
    public void ThePointerGlidesFromTheHandAndStartsOverEachRound()
    {
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        // Stops on the first frame that shows the pointer, so position and alpha are read at the
        // start of a round; the cap keeps a missing pointer from hanging the test.
        var frames = 0;
        while (!PointerShown && frames++ < 120) Step();
        var pointer = Pointer;
        var start = pointer.targetTransform.position;
        Assert.Equal(start.X, pointer.rectTransform.position.X, 1);
        Assert.Equal(start.Y, pointer.rectTransform.position.Y, 1);
        Assert.True(pointer.image.color.a < 0.1f);

        // Appearing over the hand, then gliding, then resting at the end for 0.15 s.
        RunFor(0.3f);
        Assert.True(pointer.image.color.a > 0.5f);
        Assert.Equal(start.Y, pointer.rectTransform.position.Y, 1);
        Assert.Equal(0.9f, pointer.fadeImage.color.a, 2);
        // Now 1.42 s after the appearance, within the rest at the end. An anchored position of
        // zero puts the pointer on its parent, which marks the end of the glide. The next 0.12 s
        // lead to 1.54 s, by which time a new round has begun.
        RunFor(1.12f);
        Assert.Equal(Vector2.Zero, pointer.rectTransform.anchoredPosition);
        Assert.Equal(1f, pointer.image.color.a, 3);

        // The next round starts over the hand, faded out.
        RunFor(0.12f);
        Assert.Equal(start.Y, pointer.rectTransform.position.Y, 1);
        Assert.True(pointer.image.color.a < 0.5f);
        Assert.True(pointer.CurrentTween!.IsActive());
    }

    [Fact]
    public void ThePointerStartsOverACardTheMeterCanPayForGlidesOntoAFreeLaneAndSaysWhatToDo()
    {
        var session = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        // Only the third card can be paid for when the pointer comes.
        var hand = session.Player.CardHolder;
        RunFor(0.5f);
        var meter = session.Player.ResourceHolder;
        // Emptying the meter first makes it exactly 2 whatever the battle start gave, which is the
        // Rifleman's cost.
        meter.Remove(meter.CurrentAmount);
        meter.Add(2);
        var cards = new[] { "Tank", "Sniper", "Rifleman", "Jeep" };
        for (var i = 0; i < cards.Length; i++)
        {
            var card = hand.cardPositions[i].Card!;
            // The dealt cards are given new data in place, so the slots keep their card objects
            // and nothing is drawn from the deck.
            card.Initialize(Asset<CardSO>(cards[i]), session.Player);
            card.Reveal(true);
        }

        while (!PointerShown) Step();
        var pointer = Pointer;
        Assert.Same(hand.cardPositions[2].transform, pointer.targetTransform);
        Assert.True(pointer.hintLabel!.activeSelf);
        Assert.Equal("拖动卡牌到战场上", pointer.hintLabel.GetComponentsInChildren<Anvil.UI.TextLabel>(true).Single().text);

        // The glide ends over the middle lane, the first free one, a little up from its spawn point.
        var lane = Lane(1);
        // The expected end is the lane's spawn point moved along z by laneDepth and then turned
        // into a screen point.
        var end = Over(lane.GetUnitSpawnTransform(Varnor.Enums.UserType.Player).position + new Vector3(0f, 0f, Manager.laneDepth));
        var glideEnd = pointer.rectTransform.parent!.position;
        Assert.Equal(end.X, glideEnd.X, 1);
        Assert.Equal(end.Y, glideEnd.Y, 1);
        var ray = Anvil.Rendering.Camera.main!.ScreenPointToRay(end);
        // Casting back from the screen point proves that it lies on the lane for a raycast too;
        // Collide lets trigger colliders be hit.
        Assert.True(Anvil.Physics.Physics.Raycast(ray, out var hit, 100f, Varnor.Game.GameLayers.LaneMask, Anvil.Physics.QueryTriggerInteraction.Collide));
        Assert.Same(lane, hit.collider.GetComponent<Varnor.Game.Components.SpawnArea>());

        Press(hand.cardPositions[2].Card!);
        Assert.False(PointerShown);
        Assert.False(pointer.hintLabel.activeSelf);
    }
}
