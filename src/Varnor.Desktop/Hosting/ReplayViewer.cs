using Anvil.Core;
using Anvil.Desktop.Input;
using Anvil.Input;
using Varnor.Replays;
using Varnor.Scenes;
using Varnor.Simulation;
using Varnor.UI.Misc;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// A replay played back in the window. The game boots into the menu; one frame later the battle scene is asked for
/// and built from the recorded start; from then on the recorded frames run at the speed chosen, paced by their own
/// real deltas, and only the last frame of each window frame is drawn. P or Space pause the playback (the battle's own
/// pause is part of the recording), 1, 2 and 4 set its speed. At the end the battle's line is printed and the
/// window stays until closed. The viewer's keys never reach the game: its input is the recording's.
/// </summary>
internal sealed class ReplayViewer
{
    /// <summary>A recorded frame counts at most this much real time, so one taken while minimised does not stall the playback.</summary>
    public const double LongestPacedFrame = 0.25;

    /// <summary>More recorded frames than this in one window frame wait for the next.</summary>
    public const int MostFramesPerWindowFrame = 32;

    private readonly ReplayPlayback _playback;
    private readonly ReplayCaption _caption;
    private int _phase;
    private double _budget;
    private bool _reported;

    public ReplayViewer(BattleReplay replay)
    {
        _playback = new ReplayPlayback(replay);
        // Before the battle's start is put back, so the playback's objects stand where the recorder's stood.
        _caption = ReplayCaptionPart.Build();
    }

    public int speed { get; private set; } = 1;

    public bool paused { get; private set; }

    public bool finished => _phase == 2 && _playback.isFinished;

    /// <summary>The exit status: 0 when the battle ended as recorded, 4 when not (or not yet at the end).</summary>
    public int exitCode => finished && _playback.matches ? ReplayRun.Reproduced : ReplayRun.Differs;

    public void HandleKeys(KeyboardFeed keys)
    {
        if (keys.WasPressed(KeyCode.P) || keys.WasPressed(KeyCode.Space)) paused = !paused;
        if (keys.WasPressed(KeyCode.Alpha1) || keys.WasPressed(KeyCode.Keypad1)) speed = 1;
        if (keys.WasPressed(KeyCode.Alpha2) || keys.WasPressed(KeyCode.Keypad2)) speed = 2;
        if (keys.WasPressed(KeyCode.Alpha4) || keys.WasPressed(KeyCode.Keypad4)) speed = 4;
    }

    /// <summary>
    /// Runs the engine frames this window frame holds through <paramref name="tick"/> (the delta, and whether to draw
    /// that frame); returns how many ran, 0 when the playback waits (paused, ended, or not yet due).
    /// </summary>
    public int Advance(double realDelta, Action<float, bool> tick)
    {
        if (_phase < 2)
        {
            tick((float)BattleSimulator.FrameDelta, true);
            if (_phase == 0) _playback.Begin();
            else if (!_playback.isStarted) throw new InvalidOperationException("The replay's battle scene was not built");
            _phase++;
            return 1;
        }

        var ran = 0;
        if (!paused && !_playback.isFinished)
        {
            // As many recorded frames as their own real time fills; only the last of them is drawn.
            var frames = _playback.replay.frames;
            var budget = _budget + realDelta * speed;
            var due = 0;
            while (_playback.frame + due < frames.Count && due < MostFramesPerWindowFrame)
            {
                var cost = Math.Min(frames[_playback.frame + due].rawDelta, LongestPacedFrame);
                if (cost > budget) break;
                budget -= cost;
                due++;
            }

            // A playback behind its clock does not try to catch up later in a burst.
            _budget = due == MostFramesPerWindowFrame ? 0 : budget;
            for (; ran < due; ran++)
            {
                tick(_playback.NextFrame(), ran == due - 1);
                _playback.FrameDone();
            }
        }

        if (_playback.isFinished && !_reported)
        {
            _reported = true;
            Console.WriteLine($"replay: {_playback.result}");
            Console.WriteLine(_playback.matches ? "matches the recording" : $"differs from the recording: {_playback.replay.result}");
        }

        _caption.Show(speed, paused, _playback.isFinished);
        return ran;
    }
}
