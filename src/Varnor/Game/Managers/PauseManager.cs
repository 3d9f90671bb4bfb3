using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Controllers;
using Varnor.UI.Popups;
using Input = Anvil.Input.Input;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle's pause. Esc or P during the countdown or the battle, and the window losing focus, hold the game
/// through the one pause path (game time and the rules' real-time timers stand still; the scale found comes back)
/// and show the panel with its way back, the settings and the way out. Leaving always asks first: the battle
/// screen's exit and the panel's both open the question, which pauses too, and only its "退出" reports the leave
/// and goes to the menu, once. Esc answers the topmost thing: the question (as "继续"), the settings, the panel, a
/// card picked up from the keyboard, and only then pauses.
/// </summary>
public class PauseManager : MonoBehaviour
{
    public Popup pausePanel = null!;

    public Popup leavePopup = null!;

    /// <summary>The sound and vibration switches, opened over the panel.</summary>
    public Popup settingsPopup = null!;

    public GameDataManager session = null!;

    public SceneLoaderManager loader = null!;

    /// <summary>Asked to put a picked card back before Esc pauses; may be missing.</summary>
    public KeyboardCardInput? keyboard;

    private bool _isPaused;
    private bool _isAsking;
    private bool _askedFromPanel;
    private bool _isLeaving;
    private GameStateChangeDelegate? _stateHandler;

    /// <summary>True while the player holds the battle (the panel or the exit question is up).</summary>
    public bool IsPaused => _isPaused;

    /// <summary>True while the exit question is up.</summary>
    public bool IsAskingToLeave => _isAsking;

    /// <summary>True once the player confirmed leaving.</summary>
    public bool IsLeaving => _isLeaving;

    /// <summary>The battle can be paused: the countdown and the battle itself, not the results.</summary>
    public static bool CanPause => GameStateManager.CurrentState is GameState.PreGame or GameState.Game;

    protected override void Awake()
    {
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
    }

    protected override void Update()
    {
        if (_isLeaving) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        else if (Input.GetKeyDown(KeyCode.P)) TogglePause();
    }

    /// <summary>What Esc does: closes the topmost thing, or pauses.</summary>
    public void Back()
    {
        if (_isLeaving) return;
        if (_isAsking) CancelLeave();
        else if (settingsPopup.Exists() && settingsPopup.gameObject.activeSelf) settingsPopup.Hide();
        else if (_isPaused) Resume();
        else if (keyboard.Exists() && keyboard.DropPicked()) return;
        else Pause();
    }

    /// <summary>P: pauses, or goes back to the battle from the panel (not from the exit question).</summary>
    public void TogglePause()
    {
        if (_isAsking || _isLeaving) return;
        if (_isPaused) Resume();
        else Pause();
    }

    /// <summary>Holds the battle and shows the panel; nothing outside the countdown and the battle.</summary>
    public void Pause()
    {
        if (_isPaused || _isLeaving || !CanPause) return;
        Hold();
        if (pausePanel.Exists()) pausePanel.Show();
    }

    /// <summary>Bound to the panel's "继续": the panels go and the battle runs on at the speed it had.</summary>
    public void Resume()
    {
        if (!_isPaused || _isLeaving) return;
        if (_isAsking) HideLeavePopup();
        if (settingsPopup.Exists() && settingsPopup.gameObject.activeSelf) settingsPopup.Hide();
        if (pausePanel.Exists() && pausePanel.gameObject.activeSelf) pausePanel.Hide();
        Release();
    }

    /// <summary>Bound to the panel's "设置".</summary>
    public void ShowSettings()
    {
        if (_isPaused && settingsPopup.Exists()) settingsPopup.Show();
    }

    /// <summary>Bound to both exit controls: pauses if need be and asks whether to leave.</summary>
    public void AskToLeave()
    {
        if (_isAsking || _isLeaving || !CanPause) return;
        _askedFromPanel = _isPaused;
        Hold();
        if (pausePanel.Exists() && pausePanel.gameObject.activeSelf) pausePanel.Hide();
        if (settingsPopup.Exists() && settingsPopup.gameObject.activeSelf) settingsPopup.Hide();
        _isAsking = true;
        if (leavePopup.Exists()) leavePopup.Show();
    }

    /// <summary>The question's "继续": back to the panel it was asked from, or straight back to the battle.</summary>
    public void CancelLeave()
    {
        if (!_isAsking || _isLeaving) return;
        HideLeavePopup();
        if (_askedFromPanel && pausePanel.Exists()) pausePanel.Show();
        else Release();
    }

    /// <summary>
    /// The question's "退出": the clock runs again (the fade to the menu takes game time), the leave is reported and
    /// the menu loads. Only the first press counts.
    /// </summary>
    public void ConfirmLeave()
    {
        if (!_isAsking || _isLeaving) return;
        _isLeaving = true;
        HideLeavePopup();
        Release();
        if (session.Exists()) session.EndSession(true);
        if (loader.Exists()) loader.LoadMenuScene(true);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Pause();
    }

    public void HandleGameStateChanged(GameState state)
    {
        // A result that comes while held (an ad's reward) ends the pause: there is nothing left to hold.
        if (_isPaused && !CanPause && !_isLeaving)
        {
            if (_isAsking) HideLeavePopup();
            if (pausePanel.Exists() && pausePanel.gameObject.activeSelf) pausePanel.Hide();
            if (settingsPopup.Exists() && settingsPopup.gameObject.activeSelf) settingsPopup.Hide();
            Release();
        }
    }

    private void Hold()
    {
        _isPaused = true;
        Time.Pause(this, holdsPlayTime: true);
    }

    private void Release()
    {
        _isPaused = false;
        Time.Resume(this);
    }

    private void HideLeavePopup()
    {
        _isAsking = false;
        if (leavePopup.Exists()) leavePopup.Hide();
    }

    protected override void OnDestroy()
    {
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        _stateHandler = null;
        Time.Resume(this);
    }
}
