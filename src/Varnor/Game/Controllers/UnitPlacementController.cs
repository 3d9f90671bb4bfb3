/*
 * Each frame turns a fresh mouse press into a side, probes for the lane under the pointer, then
 * clones the card's template for that side, places it at that side's end of the lane and sets it
 * moving.
 */
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.SO;

namespace Varnor.Game.Controllers;

/// <summary>
/// Developer tool: a left click on a lane drops a player unit of <see cref="unitCardSO"/>, a right click an enemy
/// one. Free of cost and cards; off unless switched on.
/// </summary>
public class UnitPlacementController : MonoBehaviour
{
    public UnitCardSO? unitCardSO;

    public Transform? unitHolderTransform;

    public int layerMask = GameLayers.LaneMask;

    public bool isEnabled;

    private Camera? _mainCamera;

    protected override void Awake() => _mainCamera = Camera.main;

    protected override void Update()
    {
        if (!isEnabled || unitCardSO is null) return;
        // The camera found on waking may be missing or destroyed since, so it is looked up again
        // before the frame is given up.
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        if (!_mainCamera.Exists()) return;
        UserType side;
        // Left is tested first, so pressing both buttons in one frame places only a player unit.
        if (Anvil.Input.Input.GetMouseButtonDown(0)) side = UserType.Player;
        else if (Anvil.Input.Input.GetMouseButtonDown(1)) side = UserType.Enemy;
        else return;

        SpawnArea.Probe(_mainCamera, Anvil.Input.Input.pointerPosition, CardController.MaxDropDistance, layerMask, out var lane);
        if (lane is null) return;

        var isPlayer = side == UserType.Player;
        var template = unitCardSO.UnitTemplate(side);
        var unit = unitHolderTransform.Exists() ? Instantiate(template, unitHolderTransform) : Instantiate(template);
        unit.transform.position = (isPlayer ? lane.playerSpawnTransform : lane.enemySpawnTransform).position;
        unit.transform.rotation = isPlayer ? System.Numerics.Quaternion.Identity : Rotation.Euler(0f, 180f, 0f);
        // The unit is handed the opposite end from its start: a player unit placed at
        // playerSpawnTransform gets enemySpawnTransform.
        unit.Initialize(unitCardSO, side, isPlayer ? lane.enemySpawnTransform : lane.playerSpawnTransform, 0f);
        unit.Move();
    }
}
