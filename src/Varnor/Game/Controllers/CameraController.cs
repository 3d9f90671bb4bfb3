using Anvil.Core;
using Anvil.Tweening;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.CameraShake;

namespace Varnor.Game.Controllers;

/// <summary>
/// Flies the battle camera rig: from its authored start to the battle view, whose arrival starts the pre-game
/// countdown, and at the end to the losing side's castle. A move takes 0.05 s per world unit after a 0.35 s pause.
/// </summary>
public class CameraController : MonoBehaviour
{
    public const float SecondsPerUnit = 0.05f;
    public const float MoveDelay = 0.35f;

    /// <summary>The battle view.</summary>
    public Transform globalPositionTransform = null!;

    public Transform playerCastlePositionTransform = null!;

    public Transform enemyCastlePositionTransform = null!;

    public Transform? globalPositionTransformA;

    public Transform? globalPositionTransformB;

    public Transform? globalPositionTransformC;

    /// <summary>The shake on the camera below the rig; enabled once the rig has arrived, so the battle view is its rest.</summary>
    public ECCameraShake? ecCameraShake;

    private Tween? _tween;
    private GameStateChangeDelegate? _stateHandler;

    protected override void Awake()
    {
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
        Move(globalPositionTransform, OnArrived);
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.LevelComplete:
                Move(enemyCastlePositionTransform, null);
                break;
            case GameState.LevelFailed:
                Move(playerCastlePositionTransform, null);
                break;
        }
    }

    /// <summary>
    /// Moves and turns the rig to <paramref name="target"/>'s world placement, starting alongside a move already under
    /// way rather than cutting it.
    /// </summary>
    public void Move(Transform? target, Action? onComplete)
    {
        if (!target.Exists())
        {
            Log.Error($"{name}: a camera move has no target");
            return;
        }

        var rig = transform;
        var duration = System.Numerics.Vector3.Distance(rig.position, target.position) * SecondsPerUnit;
        var sequence = Tweens.Sequence()
            .Append(rig.DOMove(target.position, duration))
            .Join(rig.DORotate(target.eulerAngles, duration))
            .SetDelay(MoveDelay)
            .SetTarget(this);
        if (onComplete is not null) sequence.OnComplete(onComplete);
        _tween = sequence;
    }

    /// <summary>For authored controls: 3 is the third alternative view, 2 the second, anything else the first.</summary>
    public void SetCameraPosition(int index)
    {
        var target = index switch
        {
            3 => globalPositionTransformC,
            2 => globalPositionTransformB,
            _ => globalPositionTransformA,
        };
        Move(target, null);
    }

    private void OnArrived()
    {
        GameStateManager.CurrentState = GameState.PreGame;
        ECCameraShake.shakeDuration = 0f;
        if (ecCameraShake.Exists()) ecCameraShake.enabled = true;
    }

    protected override void OnDestroy()
    {
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        _stateHandler = null;
        _tween?.Kill();
        _tween = null;
    }
}
