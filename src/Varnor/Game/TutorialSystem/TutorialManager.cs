using System.Collections;
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.UI.User;

namespace Varnor.Game.TutorialSystem;

/// <summary>
/// Runs the pointer tutorial of the first battle: the pointer shows 1 s into the battle unless a card was already
/// picked up, and goes at the first pick-up or when the battle ends, which marks the tutorial done either way. It
/// starts over a card the player can pay for and glides onto a lane where that card can go.
/// </summary>
public class TutorialManager : MonoBehaviour
{
    public const string TutorialPassedKey = "TutPas";
    public const float PointerDelay = 1f;

    public TutorialPointer pointer = null!;

    public SelectionManager selectionManager = null!;

    /// <summary>The player's hand: the pointer starts over its first card the meter can pay for.</summary>
    public CardHolder? hand;

    /// <summary>The lanes: the pointer glides onto the first free one, the middle first.</summary>
    public SpawnArea[] lanes = [];

    /// <summary>How far up a lane from its spawn point the glide ends, in world units.</summary>
    public float laneDepth = 6f;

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
        if (!_isActive || !_hasPointer) yield break;
        Aim();
        pointer.Show();
    }

    /// <summary>Points the glide from a card that can be played now onto a lane it can be played on.</summary>
    private void Aim()
    {
        if (FirstAffordableSlot() is { } slot) pointer.targetTransform = slot;
        if (pointer.rectTransform.parent is not { } end || FreeLanePoint() is not { } point) return;
        end.position = point;
    }

    private Transform? FirstAffordableSlot()
    {
        if (!hand.Exists()) return null;
        Transform? first = null;
        foreach (var slot in hand.cardPositions)
        {
            if (!slot.Exists() || slot.IsEmpty || !slot.Card.Exists()) continue;
            first ??= slot.transform;
            if (slot.Card.IsPlayable) return slot.transform;
        }

        return first;
    }

    private Vector3? FreeLanePoint()
    {
        var camera = Camera.main;
        if (!camera.Exists()) return null;
        SpawnArea? chosen = null;
        foreach (var lane in lanes.Where(l => l.Exists()).OrderBy(l => MathF.Abs(l.transform.position.X)))
        {
            if (lane.IsBusy) continue;
            chosen = lane;
            break;
        }

        if (!chosen.Exists()) return null;
        var screen = camera.WorldToScreenPoint(chosen.GetUnitSpawnTransform(UserType.Player).position + new Vector3(0f, 0f, laneDepth));
        return new Vector3(screen.X, screen.Y, 0f);
    }
}
