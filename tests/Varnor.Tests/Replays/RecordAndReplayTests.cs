/*
 * Runs whole battles through the engine by hand, once to record and once to play back. Record
 * opens a session, installs the recorder, feeds input until the battle ends and reads back the
 * result from the written file. Play opens another session and ticks the engine with the frame
 * times the replay hands out. A recording session is disposed before playback opens its own, since
 * both drive the same static engine. Replay files go to a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Replays;
using Varnor.Tests.Fixtures;
using Varnor.Tests.Selection;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Replays;

/// <summary>
/// A battle recorded as the window records it (uneven frames, pauses, keys, a pointer, the focus going) and played
/// back in a fresh launch ends exactly as it did: same result, length, counts and castle health, frame for frame.
/// </summary>
public sealed class RecordAndReplayTests : IDisposable
{
    /// <summary>
    /// Seconds of game time, compared with Time.time, and not time on the wall clock.
    /// </summary>
    private const float BattleTimeout = 1500f;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-replays-{Guid.NewGuid():N}");

    /// <summary>
    /// Wraps the session fixture so that one test can open and close several launches in turn,
    /// which a base class would not allow.
    /// </summary>
    private sealed class Session(bool autoplay) : GameSessionTest(autoplay);

    // Each row: level, seed, whether the computer plays the player's side (otherwise the keys and the pointer do).
    [Theory]
    [InlineData(1, 21, true)]
    [InlineData(5, 22, false)]
    [InlineData(12, 23, true)]
    public void A_recorded_battle_plays_back_to_the_same_end(int level, int seed, bool autoplay)
    {
        var (path, recorded) = Record(level, seed, autoplay);
        var replay = ReplayFile.Read(path);
        Assert.Equal(recorded, replay.result);
        Assert.True(replay.result.outcome is ReplayResult.Win or ReplayResult.Loss, $"the battle ended as {replay.result.outcome}");
        // These checks make sure that the recording really holds keys, focus changes and played
        // cards, so a battle without input cannot pass for a good replay.
        Assert.Contains(replay.events, e => e.kind == ReplayEventKind.Key);
        Assert.Contains(replay.events, e => e.kind == ReplayEventKind.Focus);
        Assert.True(replay.result.playerCards > 2, $"the player played {replay.result.playerCards} cards");

        var playback = Play(replay, path);

        Assert.Null(playback.divergedAt);
        Assert.Equal(recorded, playback.result);
        Assert.True(playback.matches);
    }

    [Fact]
    public void A_replay_whose_start_was_changed_plays_a_different_battle_and_says_so()
    {
        var (path, _) = Record(3, 24, autoplay: true);
        var replay = ReplayFile.Read(path);
        // The copy takes over the recorded frames, events and result but sets the random state's
        // sample count one higher. The battle then starts from another random state and is
        // compared with the old result.
        var changed = new BattleReplay
        {
            level = replay.level, autoplay = replay.autoplay, arena = replay.arena, clocks = replay.clocks, input = replay.input,
            areaWidth = replay.areaWidth, areaHeight = replay.areaHeight, store = replay.store, cards = replay.cards,
            frames = replay.frames, events = replay.events, result = replay.result, recordedAt = replay.recordedAt,
            random = replay.random with { samples = replay.random.samples + 1 },
        };

        var playback = Play(changed, path);

        Assert.False(playback.matches);
    }

    [Fact]
    public void A_battle_left_through_the_exit_question_plays_back_to_the_same_leave()
    {
        string path;
        // The block ends the recording session before Play opens the next one.
        using (var session = new Session(autoplay: true))
        {
            var recorder = ReplayRecorder.Install(_folder, autoplay: true);
            RealGame.StartBattle();
            // Ten seconds of battle at 60 frames a second, so that there is something to leave.
            Engine.Step(600, 1f / 60f);
            // Through the pointer, as the window has it: a press from code is no input a replay could hold.
            Click("Leave Button");
            Engine.Step(30, 1f / 60f);
            Click("Leave Confirm Button");
            // Two seconds for the menu scene to load and the recorder to write its file.
            Engine.Step(120, 1f / 60f);
            Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
            path = recorder.LastWritten!;
        }

        var replay = ReplayFile.Read(path);
        Assert.Equal(ReplayResult.Leave, replay.result.outcome);
        var playback = Play(replay, path);
        Assert.True(playback.matches, $"played {playback.result}, recorded {replay.result}");
    }

    /// <summary>
    /// Records one battle and returns the file's path with the result read from that file. The
    /// recorder, the level and the seed must be in place before the battle loads, so that what
    /// loading draws or reads is already covered.
    /// </summary>
    private (string Path, ReplayResult Result) Record(int level, int seed, bool autoplay)
    {
        using var session = new Session(autoplay);
        var recorder = ReplayRecorder.Install(_folder, autoplay);
        GlobalDataManager.LevelNumber = level;
        GameRandom.InitState(seed);
        var battle = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);

        // Frames as uneven as a window's, from a generator of the test's own.
        var frames = new Random(seed);
        // Whole microseconds from 6,000 to 39,999, which is 6 ms to just under 40 ms a frame. A
        // draw of 16,667 gives 0.016667 s.
        float Delta() => (float)(frames.Next(6_000, 40_000) / 1_000_000d);
        var step = 0;
        while (GameStateManager.CurrentState is GameState.Game or GameState.CheckResults)
        {
            step++;
            // P is pressed at steps 100 and 160 of each 400. The focus is away from step 250 to
            // 300 of each 500, and Escape follows at 320. The two cycles differ in length, so they
            // fall together differently until step 2000. Steps count passes of this loop, not
            // frames, because Press ticks the engine as well.
            if (step % 400 == 100) Press(KeyCode.P, Delta);
            if (step % 400 == 160) Press(KeyCode.P, Delta);
            if (step % 500 == 250) Application.RaiseFocus(false);
            if (step % 500 == 300) Application.RaiseFocus(true);
            if (step % 500 == 320) Press(KeyCode.Escape, Delta);
            if (!autoplay && step % 90 == 0) PlayFromTheKeyboard(battle, step, Delta);
            if (!autoplay && step % 170 == 0) DragTheFirstCard(battle, Delta);
            Engine.Tick(Delta());
            if (Time.time > BattleTimeout) throw new TimeoutException("the battle did not end");
        }

        Engine.Step(5, 1f / 60f);
        // Five frames after the battle the recorder must have stopped by itself and written its
        // file.
        Assert.False(recorder.IsRecording);
        Assert.NotNull(recorder.LastWritten);
        return (recorder.LastWritten!, ReplayFile.Read(recorder.LastWritten!).result);
    }

    /// <summary>
    /// Presses and releases the pointer over a button, with a tick after each, so that the engine
    /// sees the press and the release in separate frames.
    /// </summary>
    private static void Click(string button)
    {
        var p = RealGame.FindButton(button).transform.position;
        Input.SetPointerState(new Vector2(p.X, p.Y), true, false);
        Engine.Tick(1f / 60f);
        Input.SetPointerState(new Vector2(p.X, p.Y), false, false);
        Engine.Tick(1f / 60f);
    }

    private static void Press(KeyCode key, Func<float> delta)
    {
        Input.SetKeyState(key, true);
        Engine.Tick(delta());
        // The release gets no tick here. The caller's next tick, or the next Press, delivers it.
        Input.SetKeyState(key, false);
    }

    private static void PlayFromTheKeyboard(GameDataManager battle, int step, Func<float> delta)
    {
        // Slot and lane both move on by one each time, so step 90 takes index 1 of both and step
        // 270 takes slot 3 with lane 0. As 4 and 3 share no factor, twelve rounds pair each of the
        // four slots with each of the three lanes.
        Press(KeyboardCardInput.SlotKeys[step / 90 % 4], delta);
        Press(KeyboardCardInput.LaneKeys[step / 90 % 3], delta);
        Press(KeyCode.Escape, delta);
        // If the Escape before this left the battle paused, a second one lifts the pause, so the
        // recording goes on.
        if (Time.isPaused) Press(KeyCode.Escape, delta);
    }

    private static void DragTheFirstCard(GameDataManager battle, Func<float> delta)
    {
        // With an empty first slot, or a card that is already gone, no input is sent and no frame
        // passes.
        if (battle.Player.CardHolder.cardPositions[0].Card is not { } card || !card.Exists()) return;
        var from = PlayerHand.ScreenPointOf(card);
        var to = PlayerHand.Over(PlayerHand.Lane(1));
        Input.SetPointerState(from, true, false);
        // Each pass ticks first and moves the pointer afterwards. The first tick therefore
        // delivers the press on the card, and the later ones deliver the quarter steps of the way.
        // The tick after the loop delivers the end point, so the card is over the lane before the
        // release.
        for (var i = 0; i <= 4; i++)
        {
            Engine.Tick(delta());
            Input.SetPointerState(Vector2.Lerp(from, to, i / 4f), true, false);
        }

        Engine.Tick(delta());
        Input.SetPointerState(to, false, false);
    }

    /// <summary>
    /// Plays a replay in a session of its own and returns the finished playback. NextFrame gives
    /// the length of the coming tick and FrameDone must follow that tick, once per frame, until the
    /// playback is finished.
    /// </summary>
    private static ReplayPlayback Play(BattleReplay replay, string path)
    {
        using var session = new Session(replay.autoplay);
        ReplayPlayback.CheckAgainstBuild(replay, path);
        var playback = new ReplayPlayback(replay);
        playback.Begin();
        // This tick lets the start take effect. Its length is not taken from the recording, whose
        // frames begin with the loop below.
        Engine.Tick(1f / 60f);
        Assert.True(playback.isStarted);
        while (!playback.isFinished)
        {
            Engine.Tick(playback.NextFrame());
            playback.FrameDone();
        }

        return playback;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
