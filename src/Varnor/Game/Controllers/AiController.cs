using System.Collections;
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.User;

namespace Varnor.Game.Controllers;

/// <summary>
/// Plays one side's cards: every action period it either picks the next card from the hand or, once it can pay
/// for the one it picked, flies that card to a random lane and plays it there. Ability cards that would hit too
/// few units are sometimes dropped or thrown away when nothing else is in hand. Made for the computer's side; the
/// same controller plays the player's side for autoplay, attacking whichever side <see cref="user"/> is not.
/// </summary>
public class AiController : MonoBehaviour
{
    /// <summary>Below this draw a Hard computer throws a lone ability card with few targets away.</summary>
    public const float HardDiscardChance = 0.075f;

    /// <summary>Up to this draw (from the discard bound on, on Hard) the choice is forgotten.</summary>
    public const float HardForgetChance = 0.35f;

    public const float NormalForgetChance = 0.35f;

    public const float EasyForgetChance = 0.15f;

    /// <summary>The size of the computer's card in flight, against its size in the hand.</summary>
    public const float FlightScale = 0.4f;

    /// <summary>How far outside the outer lanes' centres the computer's card lands, in world units.</summary>
    public const float FlightMargin = 4f;

    /// <summary>The side this controller plays.</summary>
    public User user = null!;

    /// <summary>The lanes it may play on.</summary>
    public SpawnArea[] spawnAreas = [];

    private Camera? _mainCamera;
    private Card? _nextCard;
    private Coroutine? _actionRoutine;
    private Action? _deckInitializedHandler;
    private GameStateChangeDelegate? _stateHandler;
    private CardHolder? _subscribedHand;

    /// <summary>The card chosen to be played next; none when nothing is chosen or the chosen one is gone.</summary>
    public Card? NextCard => _nextCard.Exists() ? _nextCard : null;

    /// <summary>Cards this controller has played (discards not counted).</summary>
    public int CardsPlayed { get; private set; }

    /// <summary>Units its played unit cards spawned.</summary>
    public int UnitsSpawned { get; private set; }

    /// <summary>Whether the action routine is running.</summary>
    public bool IsActing => _actionRoutine is not null;

    /// <summary>The side being attacked: the one that is not <see cref="user"/>'s.</summary>
    private UserType OpposingSide => user.Type == UserType.Player ? UserType.Enemy : UserType.Player;

    protected override void Awake()
    {
        _mainCamera = Camera.main;
        if (!user.Exists())
        {
            Log.Error($"{name}: {nameof(AiController)} has no '{nameof(user)}'; it plays nothing");
            return;
        }

        if (spawnAreas.Length == 0) Log.Error($"{name}: {nameof(AiController)} has no '{nameof(spawnAreas)}'; it plays nothing");

        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;

        var hand = user.CardHolder;
        if (hand.IsInitialized)
        {
            HandleDeckInitialization();
            return;
        }

        _deckInitializedHandler = HandleDeckInitialization;
        _subscribedHand = hand;
        hand.OnInitialized += _deckInitializedHandler;
    }

    /// <summary>The hand is dealt: the computer starts acting.</summary>
    public void HandleDeckInitialization()
    {
        if (_actionRoutine is not null) StopCoroutine(_actionRoutine);
        _actionRoutine = StartCoroutine(PerformAction());
    }

    /// <summary>The result check stops all further steps; a card already flying still lands.</summary>
    public void HandleGameStateChanged(GameState gameState)
    {
        if (gameState != GameState.CheckResults) return;
        StopActing();
    }

    /// <summary>Picks the next card, unless one is chosen already; see the class notes for ability cards.</summary>
    public void ChooseCardToPlay()
    {
        if (_nextCard.Exists()) return;
        _nextCard = user.CardHolder.GetRandomCard();
        if (!_nextCard.Exists())
        {
            _nextCard = null;
            return;
        }

        if (_nextCard.CardSO is not AbilityCardSO ability) return;
        if (!HasFewTargets(ability) || !user.CardHolder.IsAbilityOnlyHand()) return;

        var r = GameRandom.value;
        switch (GlobalDataManager.Difficulty)
        {
            case Difficulty.Hard:
                if (r < HardDiscardChance)
                {
                    var card = _nextCard;
                    _nextCard = null;
                    card.Discard();
                }
                else if (r <= HardForgetChance)
                {
                    _nextCard = null;
                }

                break;
            case Difficulty.Normal:
                if (r <= NormalForgetChance) _nextCard = null;
                break;
            default:
                if (r <= EasyForgetChance) _nextCard = null;
                break;
        }
    }

    /// <summary>Whether too few units would feel the card for it to be worth its cost at this difficulty.</summary>
    private bool HasFewTargets(AbilityCardSO ability)
    {
        var units = GameDataManager.Instance?.UnitsManager;
        var opponents = units.Exists() ? units.UnitsByType(OpposingSide).Count : 0;
        var own = units.Exists() ? units.UnitsByType(user.Type).Count : 0;
        var difficulty = GlobalDataManager.Difficulty;
        if (ability.target == TargetType.Enemy)
            return difficulty == Difficulty.Hard ? opponents <= 2 : opponents <= 1;
        return difficulty switch
        {
            Difficulty.Hard => own <= 2,
            Difficulty.Normal => own == 0,
            _ => own <= 1,
        };
    }

    private IEnumerator PerformAction()
    {
        // The period is fixed for the battle: the difficulty does not change during one.
        var wait = new WaitForSeconds(GlobalDataManager.AiActionTime());
        while (!GlobalDataManager.TutorialPassed) yield return null;

        while (true)
        {
            if (!_nextCard.Exists())
            {
                _nextCard = null;
                ChooseCardToPlay();
            }
            else if (_nextCard.IsPlayable && spawnAreas.Length > 0)
            {
                PlayNextCard(_nextCard);
            }

            yield return wait;
        }
    }

    /// <summary>
    /// Lifts the card, flies it to a random lane and plays it there on arrival. The player's cards (autoplay) fly to
    /// the lane's spawn point as a drop would; the computer's stay small and land beside the lane, off the fighting.
    /// </summary>
    private void PlayNextCard(Card card)
    {
        var lane = spawnAreas[GameRandom.Range(0, spawnAreas.Length)];
        var spawnPosition = lane.GetUnitSpawnTransform(user.Type).position;
        var target = lane.GetUnitTargetTransform(OpposingSide);
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        var isPlayer = user.Type == UserType.Player;
        var landing = isPlayer ? spawnPosition : BesideLanes(spawnPosition);
        var screenPoint = _mainCamera.Exists() ? _mainCamera.WorldToScreenPoint(landing) : Vector3.Zero;

        var controller = card.CardController;
        controller.SelectCard();
        controller.MoveCardToPosition(new Vector2(screenPoint.X, screenPoint.Y), () =>
        {
            if (!card.Exists()) return;
            // Playing the player's side, the drop releases the selection the lift made, as a player's drop does.
            var session = GameDataManager.Instance;
            if (card.Type == UserType.Player && session.Exists() && session.SelectionManager.Exists())
                session.SelectionManager.onCardDeselected?.Invoke(card);
            controller.SetCardOnField(spawnPosition, target);
            CardsPlayed++;
            if (!card.IsAbility) UnitsSpawned++;
            if (_nextCard == card) _nextCard = null;
        }, true, isPlayer ? 1f : FlightScale);
    }

    /// <summary>The ground at the edge of the field on the lane's side, level with <paramref name="spawn"/>.</summary>
    private Vector3 BesideLanes(Vector3 spawn)
    {
        var outer = 0f;
        foreach (var area in spawnAreas)
            if (area.Exists()) outer = MathF.Max(outer, MathF.Abs(area.transform.position.X));
        var side = spawn.X < 0f ? -1f : 1f;
        return new Vector3(side * (outer + FlightMargin), spawn.Y, spawn.Z);
    }

    private void StopActing()
    {
        if (_actionRoutine is not null) StopCoroutine(_actionRoutine);
        _actionRoutine = null;
    }

    protected override void OnDestroy()
    {
        StopActing();
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        if (_deckInitializedHandler is not null && _subscribedHand.Exists()) _subscribedHand.OnInitialized -= _deckInitializedHandler;
        _stateHandler = null;
        _deckInitializedHandler = null;
        _subscribedHand = null;
    }
}
