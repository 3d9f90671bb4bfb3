/*
 * Builds components by hand in an empty scene and leaves unset the references a real scene would
 * supply. Waking such a component must log an error that names its object and field, and using it
 * afterwards must neither throw nor log further errors. AddComponent on an active object wakes the
 * component at once, so where some fields have to be set first, the object is made inactive and
 * activated later.
 */
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Game.TutorialSystem;
using Varnor.UI.Misc;

namespace Varnor.Tests.Tutorial;

/// <summary>Scene data the selection and the tutorial need: a missing piece is named in the log when the scene wakes, and costs no crash later.</summary>
public class MissingSceneDataTests : VarnorTest
{
    public MissingSceneDataTests()
    {
        BootEmptyScene();
    }

    [Theory]
    [InlineData(typeof(SelectionManager), "highlightManager")]
    [InlineData(typeof(SelectionManager), "tutorialCardPlacement")]
    [InlineData(typeof(HighlightManager), "directionArrow")]
    [InlineData(typeof(HighlightManager), "meshRenderer")]
    [InlineData(typeof(DirectionArrow), "meshRenderer")]
    [InlineData(typeof(TutorialManager), "pointer")]
    [InlineData(typeof(TutorialManager), "selectionManager")]
    [InlineData(typeof(TutorialCardPlacement), "fadeImage")]
    [InlineData(typeof(TutorialCardPlacement), "cardPlacementObject")]
    public void AComponentWithoutItsSceneDataNamesObjectAndFieldWhenItWakes(Type component, string field)
    {
        // No field is filled in, so one component may report several; each row looks only for its
        // own.
        new GameObject("Bare").AddComponent(component);

        Assert.True(LogSink.Contains(LogLevel.Error, $"{component.Name} on 'Bare': the field '{field}'"), string.Join("\n", LogSink.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void APointerMissingItsGraphicIsNamedAndTheTutorialStillEndsWithTheBattle()
    {
        var pointerObject = new GameObject("Pointer");
        // Keeps the pointer from waking before its two transforms are set, which leaves image and
        // fadeImage as the ones to be reported.
        pointerObject.SetActive(false);
        var pointer = pointerObject.AddComponent<TutorialPointer>();
        pointer.rectTransform = pointerObject.AddComponent<RectTransform>();
        pointer.targetTransform = new GameObject("Start").transform;
        var holder = new GameObject("Tutorial");
        holder.SetActive(false);
        var manager = holder.AddComponent<TutorialManager>();
        manager.pointer = pointer;
        // Waking the manager must bring out the pointer's errors, as the test never activates the
        // pointer object itself. The manager therefore needs its pointer before this line.
        holder.SetActive(true);

        Assert.True(LogSink.Contains(LogLevel.Error, "TutorialPointer on 'Pointer': the field 'image'"));
        Assert.True(LogSink.Contains(LogLevel.Error, "TutorialPointer on 'Pointer': the field 'fadeImage'"));
        // Counted after the expected errors, so the comparison at the end covers only what the
        // battle adds.
        var errors = LogSink.Count(LogLevel.Error);

        GameStateManager.CurrentState = GameState.Game;
        RunFor(1.5f);
        Assert.False(pointerObject.activeSelf);
        manager.HandleCardSelected(null!);
        GameStateManager.CurrentState = GameState.LevelFailed;

        // The battle was lost, and the tutorial must still count as passed.
        Assert.True(GlobalDataManager.TutorialPassed);
        Assert.Equal(errors, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AHintWithoutItsObjectsStillSavesWhatWasSeenAndNeverThrows()
    {
        var placement = new GameObject("Hint").AddComponent<TutorialCardPlacement>();
        // Taken after the component has woken and reported its missing fields, so only Show and
        // Hide are measured.
        var errors = LogSink.Count(LogLevel.Error);

        placement.Show(BoosterType.Heal);
        placement.Hide();

        // The flag must be saved although there was nothing to display, so saving cannot depend on
        // the hint's objects.
        Assert.True(Tessel.Scripts.Systems.SaveSystem.SaveManager.Load(TutorialCardPlacement.BuffTutorialKey, false));
        Assert.Equal(errors, LogSink.Count(LogLevel.Error));
    }
}
