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

    /// <summary>No card has been picked up in this battle yet.</summary>
    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _isActive = true;
        GameStateManager.onGameStateChange += HandleGameStateChanged;
        GlobalDataManager.TutorialPassed = SaveManager.Load(TutorialPassedKey, false);
    }

    protected override void Start()
    {
        if (selectionManager.Exists()) selectionManager.onCardSelected += HandleCardSelected;
        else Log.Error($"TutorialManager on '{name}': the field 'selectionManager' is not set; the pointer stays until the battle ends");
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
                pointer.Hide();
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
        pointer.Hide();
    }

    private IEnumerator TutorialDelay()
    {
        yield return new WaitForSeconds(PointerDelay);
        if (_isActive) pointer.Show();
    }
}
