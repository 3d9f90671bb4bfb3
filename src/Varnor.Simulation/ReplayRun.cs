using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Utilities;
using Varnor.Game.Managers;
using Varnor.Launch;
using Varnor.Replays;

namespace Varnor.Simulation;

/// <summary>
/// The executable's --headless --replay: plays a recorded battle back without a window, in a fresh folder of its own
/// as the simulator plays, and prints its line, then whether it ended as recorded. Exit status 0 when it did, 4 when
/// it did not, 1 when the file is refused (its message names the file and the line) or the game's data is broken.
/// </summary>
public static class ReplayRun
{
    public const int Reproduced = 0;
    public const int Refused = 1;
    // 3 is the simulator's "game code threw"; a replay that plays to another end says so apart.
    public const int Differs = 4;

    public static int Run(string path, string? dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        BattleReplay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return Refused;
        }

        var ownsFolder = dataDir is null;
        var folder = dataDir is null ? Path.Combine(Path.GetTempPath(), "varnor-replay-" + Guid.NewGuid().ToString("N")) : Path.GetFullPath(dataDir);
        try
        {
            Clock.Use(new SimulatedClock());
            using var launch = new GameLaunch(new LaunchOptions
            {
                headless = true,
                dataDir = folder,
                autoplay = replay.autoplay,
                firstScene = SceneLoaderManager.MenuSceneIndex,
            });
            launch.Configure();
            ReplayPlayback.CheckAgainstBuild(replay, path);
            launch.Boot();
            var playback = Play(replay);

            output.WriteLine($"replay: {playback.result}");
            if (playback.matches)
            {
                output.WriteLine("matches the recording");
                return Reproduced;
            }

            var where = playback.divergedAt is int frame ? $"; it left the recorded frames at frame {frame}" : string.Empty;
            output.WriteLine($"differs from the recording: {replay.result}{where}");
            return Differs;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return Refused;
        }
        catch (ResourceLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return Refused;
        }
        finally
        {
            Clock.UseSystemClock();
            if (ownsFolder) DeleteQuietly(folder);
        }
    }

    /// <summary>Steps a booted game through the replay's battle, one recorded frame per engine frame.</summary>
    public static ReplayPlayback Play(BattleReplay replay)
    {
        var playback = new ReplayPlayback(replay);
        // One frame of the menu, as the simulator starts; the battle scene is built at the end of the next.
        Engine.Tick(BattleSimulator.FrameDelta);
        playback.Begin();
        Engine.Tick(BattleSimulator.FrameDelta);
        while (!playback.isFinished)
        {
            Engine.Tick(playback.NextFrame());
            playback.FrameDone();
        }

        return playback;
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The replay's folder {folder} could not be deleted: {e.Message}");
        }
    }
}
