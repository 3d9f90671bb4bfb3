using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Utilities;
using Varnor.Game.Managers;
using Varnor.SO;
using Input = Anvil.Input.Input;

namespace Varnor.Replays;

/// <summary>
/// Plays a replay back in a game booted for it (the window or headless, with saves of its own): <see cref="Begin"/>
/// asks for the battle scene, and when it is about to be built every recorded starting value is put back; from then
/// on the host steps one frame per <see cref="NextFrame"/>, which hands the layer that frame's inputs and returns its
/// real delta, and calls <see cref="FrameDone"/> after it, which compares the game delta the rules produced with the
/// recorded one: the first frame where they part is where the playback left the recorded battle.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly BattleReplay _replay;
    private int _nextEvent;
    private Action<int>? _building;
    private BattleWatch? _watch;

    public ReplayPlayback(BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _replay = replay;
    }

    public BattleReplay replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int frame { get; private set; }

    /// <summary>The recorded start is in place: the battle scene was built from it.</summary>
    public bool isStarted { get; private set; }

    public bool isFinished => frame >= _replay.frames.Count;

    /// <summary>The first frame (1-based) whose game delta differs from the recording, if any.</summary>
    public int? divergedAt { get; private set; }

    /// <summary>How the played battle stands or ended.</summary>
    public ReplayResult result => _watch.Exists() ? _watch.Result : default;

    /// <summary>The played battle ended as the recorded one did, to the last figure, and never left its frames.</summary>
    public bool matches => isFinished && divergedAt is null && result == _replay.result;

    /// <summary>
    /// Refuses a replay this build cannot play: a card that is not among the build's cards, or one whose kind or level
    /// does not fit it. The message names the file and the card's line. Call it once the game's data is reachable.
    /// </summary>
    public static void CheckAgainstBuild(BattleReplay replay, string path)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var byId = BattleData.LoadCards().ToDictionary(c => c.id);
        foreach (var card in replay.cards)
        {
            if (!byId.TryGetValue(card.id, out var known))
                throw new ReplayFormatException(path, card.line, $"card {card.id} is not one of this build's cards; the replay cannot be played");
            if (known is UnitCardSO unit)
            {
                if (card.level is not int level)
                    throw new ReplayFormatException(path, card.line, $"card {card.id} ('{known.Name}') is a unit card here, recorded without a level");
                if (level >= unit.LevelCount)
                    throw new ReplayFormatException(path, card.line, $"card {card.id} ('{known.Name}') was at level index {level}; this build's card has {unit.LevelCount} levels");
            }
            else if (card.level is not null)
            {
                throw new ReplayFormatException(path, card.line, $"card {card.id} ('{known.Name}') is an ability card here, recorded with a level");
            }
        }
    }

    /// <summary>Asks for the battle scene; its build puts the recorded start back. The game must be booted.</summary>
    public void Begin()
    {
        if (_building is not null) throw new InvalidOperationException("The playback has begun already");
        var go = new GameObject("Replay Watch");
        EngineObject.DontDestroyOnLoad(go);
        _watch = go.AddComponent<BattleWatch>();
        _building = HandleBuilding;
        SceneManager.sceneBuilding += _building;
        SceneManager.LoadScene(SceneLoaderManager.BattleSceneIndex);
    }

    private void HandleBuilding(int index)
    {
        if (isStarted || index != SceneLoaderManager.BattleSceneIndex) return;
        isStarted = true;
        SceneManager.sceneBuilding -= _building;
        var levels = _replay.cards.Where(c => c.level is not null).Select(c => new KeyValuePair<int, int>(c.id, c.level!.Value));
        StoreSnapshot.Restore(KeyValueStore.Current, _replay.store, levels);
        GlobalDataManager.ArenaIndex = _replay.arena;
        if (Application.isFocused != _replay.focused) Application.RaiseFocus(_replay.focused);
        if (Application.isPaused != _replay.paused) Application.RaisePause(_replay.paused);
        Time.Restore(_replay.clocks);
        GameRandom.Restore(_replay.random);
        Input.Restore(_replay.input);
        Screen.SetPlayArea(_replay.areaWidth, _replay.areaHeight);
        Clock.Use(new ReplayClock(_replay.recordedAt, _replay.clocks.realtimeSinceStartup));
    }

    /// <summary>Hands the layer the next frame's inputs, in the order the window gives them, and returns its real delta.</summary>
    public float NextFrame()
    {
        if (!isStarted) throw new InvalidOperationException("The battle scene has not been built from the replay yet");
        if (isFinished) throw new InvalidOperationException("The replay has no frame left");
        var number = frame + 1;
        while (_nextEvent < _replay.events.Count && _replay.events[_nextEvent].frame == number)
        {
            var e = _replay.events[_nextEvent++];
            switch (e.kind)
            {
                case ReplayEventKind.Area:
                    Screen.SetPlayArea(e.width, e.height);
                    break;
                case ReplayEventKind.Focus:
                    Application.RaiseFocus(e.on);
                    break;
                case ReplayEventKind.Pause:
                    Application.RaisePause(e.on);
                    break;
                case ReplayEventKind.Pointer:
                    Input.SetPointerState(e.position, e.primary, e.secondary);
                    break;
                default:
                    Input.SetKeyState(e.key, e.on);
                    break;
            }
        }

        return _replay.frames[frame].rawDelta;
    }

    /// <summary>After the frame ran: checks its game delta against the recording.</summary>
    public void FrameDone()
    {
        var recorded = _replay.frames[frame];
        frame++;
        if (divergedAt is null && !Time.deltaTime.Equals(recorded.scaledDelta)) divergedAt = frame;
    }
}
