using System.Collections;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Game.Components;
using Varnor.Game.Managers;

namespace Varnor.Game.TutorialSystem;

/// <summary>
/// Runs the pointer tutorial of the first battle: the pointer shows 1 s into the battle unless a card was already
/// picked up, and goes at the first pick-up or when the battle ends, which marks the tutorial done either way.
/// </summary>
public class TutorialManager : MonoBehaviour
{
    public const string TutorialPassedKey = "TutPas";
    public const float PointerDelay = 1f;

    public TutorialPointer pointer = null!;

    public SelectionManager selectionManager = null!;

    private bool _isActive;
    private bool _hasPointer;

    /// <summary>No card has been picked up in this battle yet.</summary>
    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _isActive = true;
        GameStateManager.onGameStateChange += HandleGameStateChanged;
        GlobalDataManager.TutorialPassed = SaveManager.Load(TutorialPassedKey, false);
        if (!pointer.Exists()) Log.Error($"TutorialManager on '{name}': the field 'pointer' is not set; the pointer tutorial is skipped");
        _hasPointer = pointer.Exists() && pointer.CheckAuthoredFields();
        if (!selectionManager.Exists()) Log.Error($"TutorialManager on '{name}': the field 'selectionManager' is not set; the pointer stays until the battle ends");
    }

    protected override void Start()
    {
        // After every object woke, so the selection manager's own handler is already in place.
        if (selectionManager.Exists()) selectionManager.onCardSelected += HandleCardSelected;
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        GameStateManager.onGameStateChange -= HandleGameStateChanged;
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.LevelComplete or GameState.LevelFailed or GameState.LevelDraw:
                StopAllCoroutines();
                HidePointer();
                break;
            case GameState.Game:
                StartCoroutine(TutorialDelay());
                break;
        }
    }

    public void HandleCardSelected(Card card)
    {
        if (!_isActive) return;
        _isActive = false;
        HidePointer();
    }

    // Without its pointer the tutorial still ends, so a later battle does not wait for it.
    private void HidePointer()
    {
        if (_hasPointer) pointer.Hide();
        else GlobalDataManager.TutorialPassed = true;
    }

    private IEnumerator TutorialDelay()
    {
        yield return new WaitForSeconds(PointerDelay);
        if (_isActive && _hasPointer) pointer.Show();
    }
}
