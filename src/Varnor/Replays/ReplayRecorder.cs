using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Anvil.Storage;
using Tessel.Scripts.Utilities;
using Varnor.Game.Managers;
using Varnor.SO;
using Input = Anvil.Input.Input;

namespace Varnor.Replays;

/// <summary>
/// Records every battle played in the window to the data folder's replays. When a battle scene is about to be built
/// it takes down where the game stands (the saves, the generator's place, every clock, the latched input, the play
/// area); then each frame it notes the real and game deltas and whatever came from outside (pointer, keys, focus,
/// going to the background, a resized play area) with the frame it came before. At the result, in the frame the
/// player confirms leaving, or when the window closes, the replay is written and only the newest few are kept. It sits on a kept
/// object and is never held by a pause, so a paused stretch is recorded like any other.
/// </summary>
public sealed class ReplayRecorder : MonoBehaviour
{
    /// <summary>Where the replays go.</summary>
    public string folder = string.Empty;

    /// <summary>The battles are played with the computer on the player's side too.</summary>
    public bool autoplay;

    private BattleWatch? _watch;
    private bool _recording;
    private BattleReplay? _start;
    private readonly List<ReplayFrame> _frames = new();
    private readonly List<ReplayEvent> _events = new();
    private readonly List<ReplayEvent> _pending = new();
    private List<ReplayCard>? _cards;
    private Dictionary<int, int> _cardLevels = new();
    private Vector2 _position;
    private bool _primary;
    private bool _secondary;
    private readonly bool[] _keys = new bool[Input.KeyCount];
    private int _width;
    private int _height;
    private Action<int>? _building;
    private Action<bool>? _focus;
    private Action<bool>? _pause;
    private Action? _quit;

    /// <summary>The last replay written, if any.</summary>
    public string? LastWritten { get; private set; }

    /// <summary>A battle is being recorded.</summary>
    public bool IsRecording => _recording;

    /// <summary>Puts a recorder on a kept object of its own.</summary>
    public static ReplayRecorder Install(string folder, bool autoplay)
    {
        var go = new GameObject("Replay Recorder");
        go.SetActive(false);
        DontDestroyOnLoad(go);
        var recorder = go.AddComponent<ReplayRecorder>();
        recorder.folder = folder;
        recorder.autoplay = autoplay;
        go.AddComponent<BattleWatch>();
        go.SetActive(true);
        return recorder;
    }

    protected override void Awake()
    {
        _watch = GetComponent<BattleWatch>();
        _building = HandleBuilding;
        _focus = on => Note(ReplayEventKind.Focus, on);
        _pause = on => Note(ReplayEventKind.Pause, on);
        _quit = () => Finish(ReplayResult.Unfinished);
        SceneManager.sceneBuilding += _building;
        Application.focusChanged += _focus;
        Application.pauseChanged += _pause;
        Application.quitting += _quit;
    }

    private void HandleBuilding(int index)
    {
        if (_recording) Finish(ReplayResult.Leave);
        if (index == SceneLoaderManager.BattleSceneIndex) Begin();
    }

    private void Begin()
    {
        var store = StoreSnapshot.Capture(KeyValueStore.Current);
        _cardLevels = new Dictionary<int, int>();
        foreach (var entry in store)
            if (StoreSnapshot.TryCardId(entry.key, out var id) && int.TryParse(entry.value, out var level)) _cardLevels[id] = level;

        var input = Input.Capture();
        _start = new BattleReplay
        {
            recordedAt = Clock.Now,
            level = GlobalDataManager.LevelNumber,
            autoplay = autoplay,
            arena = GlobalDataManager.ArenaIndex,
            random = GameRandom.state,
            clocks = Time.Capture(),
            input = input,
            focused = Application.isFocused,
            paused = Application.isPaused,
            areaWidth = Screen.width,
            areaHeight = Screen.height,
            store = store,
        };
        _frames.Clear();
        _events.Clear();
        _pending.Clear();
        _cards = null;
        _position = input.position;
        _primary = input.primary;
        _secondary = input.secondary;
        Array.Clear(_keys);
        foreach (var key in input.heldKeys) _keys[(int)key] = true;
        _width = Screen.width;
        _height = Screen.height;
        _recording = true;
    }

    // Raised by the host between frames: the notification belongs to the frame about to run.
    private void Note(ReplayEventKind kind, bool on)
    {
        if (_recording) _pending.Add(new ReplayEvent(0, kind, on: on));
    }

    protected override void Update()
    {
        if (!_recording) return;
        var frame = _frames.Count + 1;
        foreach (var e in _pending) _events.Add(e with { frame = frame });
        _pending.Clear();

        if (Screen.width != _width || Screen.height != _height)
        {
            _width = Screen.width;
            _height = Screen.height;
            _events.Add(new ReplayEvent(frame, ReplayEventKind.Area, width: _width, height: _height));
        }

        var position = Input.pointerPosition;
        var primary = Input.GetMouseButton(0);
        var secondary = Input.GetMouseButton(1);
        if (position != _position || primary != _primary || secondary != _secondary)
        {
            _position = position;
            _primary = primary;
            _secondary = secondary;
            _events.Add(new ReplayEvent(frame, ReplayEventKind.Pointer, position, primary, secondary));
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            var down = Input.GetKey((KeyCode)i);
            if (down == _keys[i]) continue;
            _keys[i] = down;
            _events.Add(new ReplayEvent(frame, ReplayEventKind.Key, key: (KeyCode)i, on: down));
        }

        _frames.Add(new ReplayFrame(Time.unscaledDeltaTime, Time.deltaTime));
        _cards ??= DeckCards();
    }

    // The battle's decks are known once it started; the rewarded air strike may come on top of them.
    private List<ReplayCard>? DeckCards()
    {
        if (GameDataManager.Instance is not { } session || !session.Player.Exists() || !session.Enemy.Exists()) return null;
        if (session.Player.Deck is not { } playerDeck || session.Enemy.Deck is not { } enemyDeck) return null;
        var cards = new List<ReplayCard>();
        var seen = new HashSet<int>();
        void Add(CardSO card)
        {
            if (!seen.Add(card.id)) return;
            cards.Add(new ReplayCard(card.id, card is UnitCardSO ? _cardLevels.GetValueOrDefault(card.id) : null, 0));
        }

        foreach (var entry in playerDeck.cards) Add(entry.card);
        foreach (var entry in enemyDeck.cards) Add(entry.card);
        if (session.UnitsManager is { airStrikeCardSo: { } airStrike }) Add(airStrike);
        return cards;
    }

    protected override void LateUpdate()
    {
        if (_recording && _watch.Exists() && _watch.IsOver) Finish(null);
    }

    /// <summary>Writes the replay; <paramref name="cutOff"/> is how it ended when it has no result of its own.</summary>
    private void Finish(string? cutOff)
    {
        if (!_recording || _start is null) return;
        _recording = false;
        var cards = _cards ?? new List<ReplayCard>();
        var carried = new HashSet<int>(cards.Select(c => c.id));
        var replay = new BattleReplay
        {
            gameVersion = _start.gameVersion,
            recordedAt = _start.recordedAt,
            level = _start.level,
            autoplay = _start.autoplay,
            arena = _start.arena,
            random = _start.random,
            clocks = _start.clocks,
            input = _start.input,
            focused = _start.focused,
            paused = _start.paused,
            areaWidth = _start.areaWidth,
            areaHeight = _start.areaHeight,
            // The cards of the battle carry their own levels; every other saved value stays as it was.
            store = _start.store.Where(e => !(StoreSnapshot.TryCardId(e.key, out var id) && carried.Contains(id))).ToList(),
            cards = cards,
            frames = new List<ReplayFrame>(_frames),
            events = new List<ReplayEvent>(_events),
            result = Ended(cutOff),
        };

        try
        {
            Directory.CreateDirectory(folder);
            var path = ReplayFolder.NewFile(folder, replay.recordedAt, replay.level);
            ReplayFile.Write(path, replay);
            LastWritten = path;
            ReplayFolder.Prune(folder);
            Log.Info($"Replay written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A replay is a keepsake: failing to write one never stops play.
            Log.Warning($"The replay of the battle could not be written to {folder}: {e.Message}");
        }
    }

    private ReplayResult Ended(string? cutOff)
    {
        var result = _watch.Exists() ? _watch.Result : default;
        return _watch.Exists() && _watch.IsOver || cutOff is null ? result : result with { outcome = cutOff };
    }

    protected override void OnDestroy()
    {
        if (_building is not null) SceneManager.sceneBuilding -= _building;
        if (_focus is not null) Application.focusChanged -= _focus;
        if (_pause is not null) Application.pauseChanged -= _pause;
        if (_quit is not null) Application.quitting -= _quit;
    }
}
