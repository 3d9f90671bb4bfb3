/*
 * Checks the sound catalogue and how the running game uses it: each clip's identity, peak and
 * length, the minimum interval between repeats of one effect, and the sounds that go with the
 * menu, the countdown, the battle and its result. Effects are read from the shared record in
 * AudioWorld, so counts are compared with a value taken just before the action. Music is read from
 * the audio manager's active source.
 */
using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Sounds;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Sounds;

/// <summary>The sound catalogue, the throttle on repeated effects, and the music of the two scenes.</summary>
public class GameSoundsTests : GameSessionTest
{
    /// <summary>
    /// Comparing by reference works because GameSounds.Get returns the same clip for a name each
    /// time.
    /// </summary>
    private static bool Played(AudioClip clip) => AudioWorld.oneShots.Any(s => ReferenceEquals(s.clip, clip));

    /// <summary>
    /// Goes through the active index because a change of music moves to another source; a fixed
    /// index could read the outgoing track.
    /// </summary>
    private static AudioSource ActiveMusic()
    {
        var audio = AudioManager.audioManagerBehaviour!;
        return audio.musicAudioSources[audio.activeMusicSourceIndex];
    }

    private static void WaitForMusic(AudioClip clip, float timeout = 5f)
    {
        var start = Time.realtimeSinceStartup;
        while (!ReferenceEquals(ActiveMusic().clip, clip))
        {
            // The loop is made on a worker; wall time, not frames, decides when it is ready.
            Thread.Sleep(5);
            // The game only moves on when stepped, so each poll runs one frame to let it pick up a
            // finished clip.
            Engine.Step(1, FrameDelta);
            if (Time.realtimeSinceStartup - start > timeout) throw new TimeoutException($"{clip.name} never played");
        }
    }

    [Fact]
    public void EverySoundIsMadeOnceInRangeAndTheLoopsAreLongerThanAnyEffect()
    {
        var names = GameSounds.Names.ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        foreach (var name in names)
        {
            var clip = GameSounds.Get(name);
            Assert.Same(clip, GameSounds.Get(name));
            Assert.Equal(name, clip.name);
            var peak = 0f;
            foreach (var s in clip.data) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound catches a clip that is silent or nearly so, the upper one keeps
            // headroom below full scale.
            Assert.InRange(peak, 0.3f, 0.9f);
            // Music must last 10 to 30 seconds and anything else 0.02 to 2, so the shortest loop
            // allowed is five times the longest effect.
            Assert.InRange(clip.length, name.StartsWith("music_", StringComparison.Ordinal) ? 10f : 0.02f, name.StartsWith("music_", StringComparison.Ordinal) ? 30f : 2f);
        }
    }

    [Fact]
    public void TheSameEffectStartsAtMostOncePerThrottleWindow()
    {
        var fired = AudioWorld.oneShotsFired;
        Sfx.Play(GameSounds.Impact, 0.5f);
        Sfx.Play(GameSounds.Impact, 0.5f);
        Sfx.Play(GameSounds.Refund, 0.5f);
        // Three calls give two starts: the second Impact falls inside the window of the first,
        // while Refund is throttled separately.
        Assert.Equal(fired + 2, AudioWorld.oneShotsFired);
        RunFor(Sfx.MinInterval + 0.01f);
        Sfx.Play(GameSounds.Impact, 0.5f);
        Assert.Equal(fired + 3, AudioWorld.oneShotsFired);
    }

    [Fact]
    public void TheMenuPlaysItsLoopTheBattleCrossFadesToItsOwnAndTheResultBringsTheMenusBack()
    {
        WaitForMusic(GameSounds.MenuMusic);
        Assert.True(ActiveMusic().loop);
        // Kept to show that the battle loop comes up on a different source, which is what lets the
        // two tracks overlap.
        var menuChannel = AudioManager.audioManagerBehaviour!.activeMusicSourceIndex;

        var session = RealGame.LoadBattleFromMenu();
        WaitForMusic(GameSounds.BattleMusic);
        Assert.NotEqual(menuChannel, AudioManager.audioManagerBehaviour!.activeMusicSourceIndex);

        RealGame.RunUntil(GameState.Game);
        session.Enemy.Castle.TakeDamage(100_000f, out _);
        // No frame runs after the damage, so the explosion must start within the TakeDamage call.
        Assert.True(Played(GameSounds.CastleExplosion));
        RealGame.RunUntil(GameState.LevelComplete);
        Assert.True(Played(GameSounds.Victory));
        WaitForMusic(GameSounds.MenuMusic);
    }

    [Fact]
    public void TheCountdownBeepsOnceForEachWord()
    {
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.PreGame);
        var fired = AudioWorld.oneShotsFired;
        Step();
        Assert.True(Played(GameSounds.CountdownReady));
        Assert.False(Played(GameSounds.CountdownGo));
        RunFor(Varnor.UI.Screens.PreGameScreen.GoAt);
        Assert.True(Played(GameSounds.CountdownGo));
        // At least two rather than exactly two, since other effects may start in the same span.
        Assert.True(AudioWorld.oneShotsFired >= fired + 2);
    }
}
