/*
 * Follows how UIManagerBase shows one panel per game state when the static
 * GameStateManager.CurrentState changes. BuildUI assembles a root with recording panels while it
 * is inactive, then wakes it, and Shown lists the panels left active. RecordingPanel also
 * subscribes to the state event, which lets the tests check the order between the manager's switch
 * and a panel's own handler. State and event are static, so both the manager and the panels have
 * to unsubscribe when destroyed.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;

namespace Tessel.Tests.UI;

public class UIManagerBaseTests : TesselTest
{
    /// <summary>
    /// Boots with an empty scene, so the only UI in play is what each test builds.
    /// </summary>
    public UIManagerBaseTests()
    {
        SceneManager.RegisterScene(0, "Menu", () => { });
        Engine.Boot();
    }

    /// <summary>A panel that counts its enables and, like the battle panels, follows the state itself too.</summary>
    public sealed class RecordingPanel : UIScreen
    {
        public int enables;
        public readonly List<GameState> handled = new();
        /// <summary>
        /// Holds the state as read at the moment of enabling, to show that the new state is already
        /// set when the manager activates a panel.
        /// </summary>
        public readonly List<GameState> seenWhenEnabled = new();

        /// <summary>
        /// Awake waits until the object is first active, so a panel authored inactive hears no
        /// state changes until it has been shown once.
        /// </summary>
        protected override void Awake() => GameStateManager.onGameStateChange += Handle;

        protected override void OnEnable()
        {
            enables++;
            seenWhenEnabled.Add(GameStateManager.CurrentState);
        }

        /// <summary>
        /// The event is static and would otherwise keep calling a destroyed panel.
        /// </summary>
        protected override void OnDestroy() => GameStateManager.onGameStateChange -= Handle;

        private void Handle(GameState state) => handled.Add(state);
    }

    /// <summary>The scene's UI root, wired inactive and then woken, as an authored scene is.</summary>
    private static (UIManagerBase manager, Dictionary<GameState, RecordingPanel> panels) BuildUI(params (GameState state, bool active)[] panels)
    {
        var root = new GameObject("UI");
        // While the root is inactive, adding components wakes none of them. Each panel's state and
        // the manager are thus in place before SetActive(true) starts them all.
        root.SetActive(false);
        var made = new Dictionary<GameState, RecordingPanel>();
        foreach (var (state, active) in panels)
        {
            var go = new GameObject(state + " Screen", root.transform);
            go.SetActive(active);
            var panel = go.AddComponent<RecordingPanel>();
            panel.state = state;
            // Keyed by state, so this helper can return only one panel for each.
            made[state] = panel;
        }

        var manager = root.AddComponent<UIManagerBase>();
        root.SetActive(true);
        return (manager, made);
    }

    /// <summary>
    /// Reads each panel's own active flag, the one the manager switches, whatever the root's state.
    /// </summary>
    private static GameState[] Shown(Dictionary<GameState, RecordingPanel> panels) =>
        panels.Where(p => p.Value.gameObject.activeSelf).Select(p => p.Key).ToArray();

    [Fact]
    public void OnCreationItCollectsInactivePanelsTooAndShowsTheMenuPanel()
    {
        // The authored visibility is the reverse of the expected one, Menu off and Game on, so the
        // test passes only if the manager changes both.
        var (manager, panels) = BuildUI((GameState.Menu, false), (GameState.Game, true), (GameState.LevelComplete, false));

        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.Equal(new[] { GameState.Menu, GameState.Game, GameState.LevelComplete }, manager.Screens.Keys.Order());
        Assert.Equal(new[] { GameState.Menu }, Shown(panels));
    }

    [Fact]
    public void EachChangeShowsOnlyThePanelOfTheNewState()
    {
        var (_, panels) = BuildUI((GameState.Menu, true), (GameState.PreGame, false), (GameState.Game, false));

        GameStateManager.CurrentState = GameState.PreGame;
        Assert.Equal(new[] { GameState.PreGame }, Shown(panels));
        GameStateManager.CurrentState = GameState.Game;
        Assert.Equal(new[] { GameState.Game }, Shown(panels));
    }

    [Fact]
    public void AStateWithoutAPanelLeavesThePreviousPanelOnScreen()
    {
        var (_, panels) = BuildUI((GameState.Menu, true), (GameState.Game, false), (GameState.LevelComplete, false));
        GameStateManager.CurrentState = GameState.Game;

        // No panel was built for CheckResults, so the manager has nothing to show in place of Game
        // and must not hide it.
        GameStateManager.CurrentState = GameState.CheckResults;

        Assert.Equal(new[] { GameState.Game }, Shown(panels));
    }

    [Fact]
    public void APanelShownAgainRunsItsWhenEnabledLogicAgain()
    {
        var (_, panels) = BuildUI((GameState.Menu, true), (GameState.Game, false));
        var game = panels[GameState.Game];

        GameStateManager.CurrentState = GameState.Game;
        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;

        // The panel starts hidden, is shown, hidden by the return to Menu and shown again, which
        // gives two enables, both with Game as the current state.
        Assert.Equal(2, game.enables);
        Assert.Equal(new[] { GameState.Game, GameState.Game }, game.seenWhenEnabled);
    }

    [Fact]
    public void APanelFirstShownInsideAChangeIsNotCalledForItButReadsTheStateWhenEnabled()
    {
        var (_, panels) = BuildUI((GameState.Menu, true), (GameState.Game, false));
        var late = panels[GameState.Game];
        Assert.Equal(0, late.enables);

        GameStateManager.CurrentState = GameState.Game;

        // The manager activates the panel from inside its own handler, and only then does Awake
        // subscribe. A delegate call runs through the list it had when it began, so the new
        // handler misses this change. That is why a panel must read CurrentState in OnEnable.
        Assert.Empty(late.handled);
        Assert.Equal(new[] { GameState.Game }, late.seenWhenEnabled);

        // From then on it is subscribed, behind the manager, and hears later changes.
        GameStateManager.CurrentState = GameState.LevelComplete;
        Assert.Equal(new[] { GameState.LevelComplete }, late.handled);
    }

    [Fact]
    public void ASceneStartedWhileTheStateIsMenuRaisesNoChangeAndKeepsTheAuthoredVisibility()
    {
        // With Menu already set, waking the manager is no change of state, so no event is raised
        // and nothing switches the panels. Game stays shown and Menu hidden, unlike in the first
        // test, where the same start ends on Menu.
        GameStateManager.CurrentState = GameState.Menu;
        var changes = new List<GameState>();
        GameStateManager.onGameStateChange += changes.Add;

        var (_, panels) = BuildUI((GameState.Menu, false), (GameState.Game, true));

        Assert.Empty(changes);
        Assert.Equal(new[] { GameState.Game }, Shown(panels));
    }

    [Fact]
    public void AfterTheManagerIsDestroyedChangesNoLongerMovePanels()
    {
        var (manager, panels) = BuildUI((GameState.Menu, true), (GameState.Game, false));

        // Destroys the manager component alone, at once. The root and the panels live on, so only
        // a leftover subscription could still move them.
        EngineObject.DestroyImmediate(manager);
        GameStateManager.CurrentState = GameState.Game;

        Assert.Equal(new[] { GameState.Menu }, Shown(panels));
    }

    [Fact]
    public void ASecondPanelForAStateIsReportedAndTheFirstKept()
    {
        // Built by hand because BuildUI keeps a single panel per state. First Game is created
        // first, so it is the one expected to stay.
        var root = new GameObject("UI");
        root.SetActive(false);
        var first = new GameObject("First Game", root.transform).AddComponent<UIScreen>();
        first.state = GameState.Game;
        var second = new GameObject("Second Game", root.transform).AddComponent<UIScreen>();
        second.state = GameState.Game;
        var manager = root.AddComponent<UIManagerBase>();

        root.SetActive(true);

        Assert.Same(first, manager.Screens[GameState.Game]);
        // The duplicate is logged as an error naming its object and does not throw, so the UI
        // still starts.
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Second Game"));
    }
}
