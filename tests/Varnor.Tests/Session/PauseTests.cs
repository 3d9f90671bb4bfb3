/*
 * Pauses real battles by key, by loss of focus and by the leave question, and checks that game
 * time stops and later resumes at the right scale. Shown looks for panels by name, while Pause
 * fetches the scene's PauseManager anew each time. Panels appear and vanish over some frames, so
 * the tests run half a second or so before looking for them, even while game time stands still.
 * The last tests cover what a pause interrupts: a card drag and a battle that ends underneath it.
 */
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Events;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Varnor.Tests.Selection;

namespace Varnor.Tests.Session;

/// <summary>The battle's pause and its way out, through the real scenes and the keys.</summary>
public class PauseTests : GameSessionTest
{
    private static PauseManager Pause => EngineObject.FindObjectOfType<PauseManager>()!;

    /// <summary>
    /// True if some transform of that name is active along with all its parents; a name that is not
    /// in the scene counts as not shown.
    /// </summary>
    private static bool Shown(string name) => EngineObject.FindObjectsOfType<Transform>().Any(t => t.name == name && t.gameObject.activeInHierarchy);

    /// <summary>
    /// The third row pauses a sped-up battle, so resuming has to bring back the raised scale and
    /// not simply 1.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.P, false)]
    [InlineData(KeyCode.Escape, true)]
    public void A_key_holds_game_time_still_for_five_seconds_and_the_same_key_puts_back_the_scale_it_found(KeyCode key, bool spedUp)
    {
        var session = RealGame.StartBattle();
        if (spedUp)
        {
            session.SpeedUp();
            RunFor(2f);
        }

        var scale = Time.timeScale;
        Keys.Press(key);
        Assert.True(Pause.IsPaused);
        Assert.True(Shown("Pause Panel"));
        // Everything is noted after the key press and compared for exact equality later, so even a
        // single frame of progress in clock, resources, fill or unit positions would fail.
        var time = Time.time;
        var clock = GlobalDataManager.LevelTime;
        var resources = session.Player.ResourceHolder.CurrentAmount;
        var fill = session.Player.ResourceHolder.fillImage.fillAmount;
        var positions = EngineObject.FindObjectsOfType<Unit>().Select(u => u.transform.position).ToList();

        RunFor(5f);

        Assert.Equal(time, Time.time);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, GlobalDataManager.LevelTime);
        Assert.Equal((resources, fill), (session.Player.ResourceHolder.CurrentAmount, session.Player.ResourceHolder.fillImage.fillAmount));
        Assert.Equal(positions, EngineObject.FindObjectsOfType<Unit>().Select(u => u.transform.position).ToList());

        Keys.Press(key);
        Assert.False(Pause.IsPaused);
        Assert.Equal(scale, Time.timeScale);
        // The scale is back as soon as the key is pressed, but the panel gets half a second to
        // disappear.
        RunFor(0.5f);
        Assert.False(Shown("Pause Panel"));
        Assert.True(Time.time > time);
    }

    [Fact]
    public void Losing_focus_pauses_and_the_battle_waits_for_the_player_to_come_back()
    {
        RealGame.StartBattle();
        Application.RaiseFocus(false);
        Assert.True(Pause.IsPaused);
        // Regaining focus must not resume the battle; only the button below does.
        Application.RaiseFocus(true);
        RunFor(1f);
        Assert.True(Pause.IsPaused);

        RealGame.FindButton("Resume Button").Press();
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_exit_asks_first_holding_the_battle_and_going_on_from_the_question_reports_nothing()
    {
        RealGame.StartBattle();
        RealGame.FindButton("Leave Button").Press();
        RunFor(0.5f);
        Assert.True(Shown("Leave Popup"));
        // Noted once the popup is up; two more seconds of frames must not move game time at all.
        var time = Time.time;
        RunFor(2f);
        Assert.Equal(time, Time.time);

        RealGame.FindButton("Leave Cancel Button").Press();
        RunFor(1f);
        Assert.False(Pause.IsPaused);
        Assert.False(Shown("Leave Popup"));
        Assert.True(Time.time > time);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.Empty(EventsOf<LevelFinishEvent>());
    }

    [Fact]
    public void Esc_answers_the_question_as_going_on_and_the_panel_comes_back_if_it_was_asked_from_there()
    {
        RealGame.StartBattle();
        Keys.Press(KeyCode.Escape);
        RunFor(0.5f);
        RealGame.FindButton("Pause Leave Button").Press();
        RunFor(0.5f);
        Assert.True(Pause.IsAskingToLeave);
        Assert.False(Shown("Pause Panel"));

        // The first Escape opened the pause; this one only closes the question. The battle stays
        // paused because the question came from the panel, whereas cancelling a question asked
        // during play resumes the game.
        Keys.Press(KeyCode.Escape);
        RunFor(0.5f);
        Assert.False(Pause.IsAskingToLeave);
        Assert.True(Pause.IsPaused);
        Assert.True(Shown("Pause Panel"));
    }

    [Theory]
    [InlineData("Leave Button")]
    [InlineData("Pause Leave Button")]
    public void Leaving_from_the_question_reports_the_leave_once_and_the_menu_reports_quit_once(string exit)
    {
        RealGame.StartBattle();
        // This button sits on the pause panel, so the battle has to be paused before it can be
        // found.
        if (exit == "Pause Leave Button")
        {
            Keys.Press(KeyCode.P);
            RunFor(0.5f);
        }

        RealGame.FindButton(exit).Press();
        RunFor(0.5f);
        var confirm = RealGame.FindButton("Leave Confirm Button");
        confirm.Press();
        // The second press must have no effect: the results below hold a single Leave.
        confirm.Press();
        // The scale is restored at once, before the menu scene has loaded.
        Assert.Equal(1f, Time.timeScale);
        var frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != SceneLoaderManager.MenuSceneIndex && frames++ < 600) Step();
        Step(3);

        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        var results = EventsOf<LevelFinishEvent>().Select(e => e.Result).ToArray();
        // Leave is sent for the confirmed exit and Quit once the menu is reached, in that order
        // and once each.
        Assert.Equal(new[] { LevelResults.Leave, LevelResults.Quit }, results);
        Assert.False(Time.isPaused);
    }

    [Fact]
    public void A_drag_cut_off_by_a_pause_plays_nothing()
    {
        var session = RealGame.StartBattle();
        var card = PlayerHandCard(session);
        // Taken after PlayerHandCard has added resources, so a difference at the end could only
        // come from the card being paid for.
        var amount = session.Player.ResourceHolder.CurrentAmount;
        PlayerHand.Press(card);
        PlayerHand.HoldAt(PlayerHand.Over(PlayerHand.Lane(1)));
        // The pause arrives while the pointer is still down over the lane, and the release follows
        // during the pause. The card must then be back in its slot, unpaid.
        Keys.Press(KeyCode.Escape);
        PlayerHand.Release();

        Assert.True(card.Exists());
        Assert.Same(card, card.CardController.CardPosition!.Card);
        Assert.Equal(amount, session.Player.ResourceHolder.CurrentAmount);
    }

    private static Card PlayerHandCard(GameDataManager session)
    {
        // Resources are topped up before the search for a playable card that is not an ability;
        // First throws if the hand has none.
        session.Player.ResourceHolder.Add(10);
        return session.Player.CardHolder.cardPositions.Select(p => p.Card).First(c => c.Exists() && !c.IsAbility && c.IsPlayable)!;
    }

    [Fact]
    public void Results_end_a_pause_that_an_outside_event_overtook()
    {
        var session = RealGame.StartBattle();
        Keys.Press(KeyCode.P);
        // A reward applied while held (an air strike's damage) may end the battle under the panel.
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        // The result has to arrive although game time is stopped, and it must lift the pause
        // itself, since no key or button is pressed again.
        RealGame.RunUntil(GameState.LevelComplete);
        Assert.False(Pause.IsPaused);
        Assert.False(Time.isPaused);
    }
}
