using Anvil.Core;
using Anvil.Input;

namespace Varnor.Replays;

/// <summary>
/// Everything that decides one battle played in the window, as <see cref="ReplayFile"/> writes it: where the game
/// stood when the battle scene was built (level, saves, card levels, the shared generator's place, every clock, the
/// input latched, the play area) and then every frame's real and game deltas and every input from outside with its
/// frame. Playing it back from the same start with the same frames gives the same battle, to the castle health.
/// </summary>
public sealed class BattleReplay
{
    /// <summary>The version of the file's layout; a file of another one is refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>The game's version that recorded it; told, not checked.</summary>
    public string gameVersion { get; init; } = Application.version;

    /// <summary>The wall clock when the battle was built; the playback's wall clock runs on from it.</summary>
    public DateTime recordedAt { get; init; }

    public int level { get; init; }

    /// <summary>The computer played the player's side too.</summary>
    public bool autoplay { get; init; }

    /// <summary>The arena chosen in the menu (the field's dressing).</summary>
    public int arena { get; init; }

    public RandomState random { get; init; }

    public ClockState clocks { get; init; }

    public InputState input { get; init; } = new(default, false, false, [], 0, float.NegativeInfinity);

    public bool focused { get; init; } = true;

    public bool paused { get; init; }

    public int areaWidth { get; init; } = 540;

    public int areaHeight { get; init; } = 960;

    /// <summary>Every saved value but the unit cards' levels, which <see cref="cards"/> carries.</summary>
    public List<StoredEntry> store { get; init; } = new();

    /// <summary>The cards of the battle's decks (and the rewarded air strike's), with the stored levels of the unit cards.</summary>
    public List<ReplayCard> cards { get; init; } = new();

    public List<ReplayFrame> frames { get; init; } = new();

    /// <summary>In frame order.</summary>
    public List<ReplayEvent> events { get; init; } = new();

    /// <summary>How the recorded battle ended, to check a playback against.</summary>
    public ReplayResult result { get; init; }
}
