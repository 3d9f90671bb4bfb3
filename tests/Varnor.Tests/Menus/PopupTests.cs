/*
 * Opens and closes popups of the launched menu and samples them in mid-animation and at rest.
 * Showing activates the object at scale zero, then grows the container to one and fades the
 * backdrop in to the popup's opacity. Hiding runs the other way and deactivates the object only at
 * the end, so the tests read activeSelf together with the scale.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Varnor.UI.Popups;

namespace Varnor.Tests.Menus;

/// <summary>The menu's popups, opened and closed through their buttons.</summary>
public class PopupTests : MetaGameTest
{
    /// <summary>
    /// The base constructor has already chosen the store file, so the launch runs on this test's
    /// own progress.
    /// </summary>
    public PopupTests() => Launch();

    /// <summary>
    /// Closed popups are inactive and would be missed without includeInactive. Single also fails
    /// the test when a name is absent or used twice.
    /// </summary>
    private static Popup Named(string name) =>
        EngineObject.FindObjectsOfType<Popup>(includeInactive: true).Single(p => p.name == name);

    [Fact]
    public void APopupDarkensAndGrowsInAndItsHideEndsInactive()
    {
        var popup = Named("Settings Popup");
        Assert.False(popup.gameObject.activeSelf);

        RealGame.FindButton("Settings Button").Press();
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, popup.containerTransform.localScale);
        RunFor(Popup.ShowDuration + FrameDelta);
        Assert.Equal(Vector3.One, popup.containerTransform.localScale);
        Assert.Equal(popup.opacity, popup.fadeImage.color.a, 4);

        RealGame.FindButton("Close Button").Press();
        RunFor(Popup.HideDuration / 2f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.InRange(popup.containerTransform.localScale.X, 0.01f, 0.99f);
        // Brings the total to one and a half durations, past the end of the hide.
        RunFor(Popup.HideDuration);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, popup.containerTransform.localScale);
        Assert.Equal(0f, popup.fadeImage.color.a);
    }

    [Fact]
    public void AShowDuringAHideCancelsItThePopupStaysAndGrowsFromZero()
    {
        var popup = Named("Settings Popup");
        popup.Show();
        RunFor(Popup.ShowDuration + FrameDelta);

        popup.Hide();
        RunFor(0.1f);
        var shrinking = popup.containerTransform.localScale.X;
        Assert.InRange(shrinking, 0.01f, 0.99f);
        popup.Show();
        Assert.Equal(Vector3.Zero, popup.containerTransform.localScale);
        Step();
        // One frame in, the scale is still below where the hide was cut off, so the growth did not
        // resume from there.
        Assert.True(popup.containerTransform.localScale.X < shrinking);

        // Long enough for the cancelled hide, had it still been running, to end and switch the
        // popup off.
        RunFor(2f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(Vector3.One, popup.containerTransform.localScale);
        Assert.Equal(popup.opacity, popup.fadeImage.color.a, 4);
    }

    [Fact]
    public void TappingTheBackdropClosesThePopup()
    {
        var popup = Named("Settings Popup");
        popup.Show();
        RunFor(0.5f);
        popup.fadeImage.GetComponent<Anvil.UI.Button>()!.Press();
        RunFor(0.5f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ChoosingAnArenaKeepsItForTheNextBattleAndClosesThePopup(int arena)
    {
        var popup = Named("Arena Popup");
        RealGame.FindButton("Arena Button").Press();
        RunFor(0.5f);

        RealGame.FindButton($"Arena {arena} Button").Press();
        RunFor(0.5f);

        Assert.Equal(arena, GlobalDataManager.ArenaIndex);
        Assert.False(popup.gameObject.activeSelf);
    }
}
