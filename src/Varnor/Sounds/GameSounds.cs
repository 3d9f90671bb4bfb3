using Anvil.Audio;

namespace Varnor.Sounds;

/// <summary>
/// Every sound of the game as the layer's audio clips, each made the first time it is asked for and then shared: the
/// effects at <see cref="GeneratedSounds.SampleRate"/>, the two music loops at <see cref="GeneratedMusic.SampleRate"/>.
/// </summary>
public static class GameSounds
{
    private static readonly (string Name, Func<float[]> Make, int Rate)[] _catalogue =
    [
        ("click", GeneratedSounds.Click, GeneratedSounds.SampleRate),
        ("shot_rifle", GeneratedSounds.Shot, GeneratedSounds.SampleRate),
        ("shot_machine_gun", GeneratedSounds.MachineGun, GeneratedSounds.SampleRate),
        ("shot_sniper", GeneratedSounds.Sniper, GeneratedSounds.SampleRate),
        ("shot_rocket", GeneratedSounds.Rocket, GeneratedSounds.SampleRate),
        ("shot_cannon", GeneratedSounds.Cannon, GeneratedSounds.SampleRate),
        ("shot_tower", GeneratedSounds.Tower, GeneratedSounds.SampleRate),
        ("impact", GeneratedSounds.Impact, GeneratedSounds.SampleRate),
        ("impact_heavy", GeneratedSounds.HeavyImpact, GeneratedSounds.SampleRate),
        ("explosion", GeneratedSounds.Explosion, GeneratedSounds.SampleRate),
        ("explosion_castle", GeneratedSounds.BigExplosion, GeneratedSounds.SampleRate),
        ("card_play", GeneratedSounds.CardPlay, GeneratedSounds.SampleRate),
        ("refund", GeneratedSounds.Coin, GeneratedSounds.SampleRate),
        ("capture", GeneratedSounds.Capture, GeneratedSounds.SampleRate),
        ("countdown_ready", GeneratedSounds.Beep, GeneratedSounds.SampleRate),
        ("countdown_go", GeneratedSounds.Go, GeneratedSounds.SampleRate),
        ("ability_heal", GeneratedSounds.Heal, GeneratedSounds.SampleRate),
        ("ability_strike", GeneratedSounds.Strike, GeneratedSounds.SampleRate),
        ("ability_bonus", GeneratedSounds.BuffUp, GeneratedSounds.SampleRate),
        ("ability_penalty", GeneratedSounds.BuffDown, GeneratedSounds.SampleRate),
        ("victory", GeneratedSounds.Victory, GeneratedSounds.SampleRate),
        ("defeat", GeneratedSounds.Defeat, GeneratedSounds.SampleRate),
        ("music_menu", GeneratedMusic.MenuLoop, GeneratedMusic.SampleRate),
        ("music_battle", GeneratedMusic.BattleLoop, GeneratedMusic.SampleRate),
    ];

    private static readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<float[]>> _making = new(StringComparer.Ordinal);

    /// <summary>The name of every sound, in catalogue order: effects first, the two loops last.</summary>
    public static IEnumerable<string> Names => _catalogue.Select(e => e.Name);

    public static AudioClip Click => Get("click");

    public static AudioClip Rifle => Get("shot_rifle");

    public static AudioClip MachineGun => Get("shot_machine_gun");

    public static AudioClip Sniper => Get("shot_sniper");

    public static AudioClip Rocket => Get("shot_rocket");

    public static AudioClip Cannon => Get("shot_cannon");

    public static AudioClip Tower => Get("shot_tower");

    public static AudioClip Impact => Get("impact");

    public static AudioClip HeavyImpact => Get("impact_heavy");

    public static AudioClip Explosion => Get("explosion");

    public static AudioClip CastleExplosion => Get("explosion_castle");

    public static AudioClip CardPlay => Get("card_play");

    public static AudioClip Refund => Get("refund");

    public static AudioClip Capture => Get("capture");

    public static AudioClip CountdownReady => Get("countdown_ready");

    public static AudioClip CountdownGo => Get("countdown_go");

    public static AudioClip Heal => Get("ability_heal");

    public static AudioClip Strike => Get("ability_strike");

    public static AudioClip Bonus => Get("ability_bonus");

    public static AudioClip Penalty => Get("ability_penalty");

    public static AudioClip Victory => Get("victory");

    public static AudioClip Defeat => Get("defeat");

    public static AudioClip MenuMusic => Get("music_menu");

    public static AudioClip BattleMusic => Get("music_battle");

    /// <summary>The sound named <paramref name="name"/> (one of <see cref="Names"/>), made on first use.</summary>
    public static AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        var (make, rate) = Entry(name);
        // One being made on a worker is waited for rather than made twice.
        var samples = _making.Remove(name, out var task) ? task.Result : make();
        clip = AudioClip.Create(name, samples, 1, rate);
        _clips.Add(name, clip);
        return clip;
    }

    /// <summary>
    /// Makes the sound on a worker thread, so a long loop does not hold a frame: the first call starts it, later calls
    /// answer whether it is ready (<see cref="Get"/> then returns it at once). The samples are plain numbers; nothing of
    /// the game is touched off the main thread.
    /// </summary>
    public static bool Prepare(string name)
    {
        if (_clips.ContainsKey(name)) return true;
        if (!_making.TryGetValue(name, out var task))
        {
            var (make, _) = Entry(name);
            _making.Add(name, Task.Run(make));
            return false;
        }

        if (!task.IsCompleted) return false;
        Get(name);
        return true;
    }

    private static (Func<float[]> Make, int Rate) Entry(string name)
    {
        var index = Array.FindIndex(_catalogue, e => e.Name == name);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(name), name, "no such sound");
        return (_catalogue[index].Make, _catalogue[index].Rate);
    }

    /// <summary>Forgets the sounds being made; the made ones are fixed numbers of the code and stay for the process.</summary>
    internal static void ResetForTests() => _making.Clear();
}
