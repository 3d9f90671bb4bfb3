/*
 * Checks when a ParticleTrigger starts its muzzle flashes and that they do not overlap. Loop
 * builds a trigger with chosen timings, and Watch steps it frame by frame and counts what shows.
 * Watch keeps no state between calls, but the trigger's clock runs on, so two calls in a row cover
 * one continuous stretch of time. The last test watches the trigger in the castle template with
 * the timings it comes with.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Controllers;
using Varnor.Scenes;
using Xunit;

namespace Varnor.Tests.Presentation;

public class ParticleTriggerTests : VarnorTest
{
    public ParticleTriggerTests() => BootEmptyScene();

    private static ParticleTrigger Loop(int bulletCount, float bulletDelay, float reloadDelay, float startDelay)
    {
        var root = new GameObject("Guns");
        // The root stays inactive until the timings are set, so the trigger does not become active
        // with its default ones.
        root.SetActive(false);
        var trigger = UnitPresentationParts.MuzzleLoop(root.transform, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        trigger.bulletCount = bulletCount;
        trigger.bulletDelay = bulletDelay;
        trigger.reloadDelay = reloadDelay;
        // Both components get the same delay, so the first flash comes at a known time whichever
        // value between them is used.
        trigger.startDelay = new Vector2(startDelay, startDelay);
        root.SetActive(true);
        return trigger;
    }

    /// <summary>Steps <paramref name="seconds"/>, counting the flashes that start and the most flashes showing at once.</summary>
    private static (int plays, int mostAtOnce) Watch(ParticleTrigger trigger, float seconds)
    {
        var showing = new bool[trigger.particleVfx.Length];
        var plays = 0;
        var most = 0;
        // At 60 frames a second 1.9 s is 114 steps. Rounding before the cast keeps a product just
        // below a whole number from losing a frame.
        for (var frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            Step();
            var now = 0;
            for (var i = 0; i < showing.Length; i++)
            {
                var shows = trigger.particleVfx[i].particleCount > 0;
                // A flash counts when its particle count goes from zero to more. One that restarts
                // while it still shows is not counted again.
                if (shows && !showing[i]) plays++;
                if (shows) now++;
                showing[i] = shows;
            }

            most = Math.Max(most, now);
        }

        return (plays, most);
    }

    [Fact]
    public void With_no_bullets_it_only_waits_and_plays_nothing()
    {
        var trigger = Loop(bulletCount: 0, bulletDelay: 0.1f, reloadDelay: 0.5f, startDelay: 0f);
        // Six seconds hold twelve reloads of 0.5 s, so a flash that came only after some reloads
        // would be caught too.
        var (plays, _) = Watch(trigger, 6f);
        Assert.Equal(0, plays);
        Assert.All(trigger.particleVfx, vfx => Assert.False(vfx.isPlaying));
    }

    [Fact]
    public void Bursts_of_flashes_follow_the_first_delay_and_the_reloads()
    {
        // First delay 1 s, reload 1 s: flashes at 2.0, 2.3, 2.6, then 3.9, 4.2, 4.5; the next would be 5.8.
        var trigger = Loop(bulletCount: 3, bulletDelay: 0.3f, reloadDelay: 1f, startDelay: 1f);
        // The first watch ends at 1.9 s, just before the first flash. The second runs on to 5.6 s,
        // past the sixth flash at 4.5 and short of the next at 5.8.
        Assert.Equal(0, Watch(trigger, 1.9f).plays);
        Assert.Equal(6, Watch(trigger, 3.7f).plays);
    }

    [Fact]
    public void Each_flash_clears_the_others_first()
    {
        // Flashes quicker than they fade: each new one still stops and clears every other.
        var trigger = Loop(bulletCount: 8, bulletDelay: 0.05f, reloadDelay: 0.2f, startDelay: 0f);
        var (plays, mostAtOnce) = Watch(trigger, 3f);
        Assert.True(plays > 5, $"played {plays}");
        Assert.Equal(1, mostAtOnce);
    }

    [Fact]
    public void The_castles_tower_guns_flash_by_themselves()
    {
        var castle = EngineObject.Instantiate(Anvil.Assets.Resources.LoadTemplate(CastleTemplate.Name));
        var trigger = castle.GetComponentInChildren<ParticleTrigger>()!;
        Assert.True(Watch(trigger, 8f).plays > 0);
    }
}
