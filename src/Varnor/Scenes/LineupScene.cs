using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.SO;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// A scene for looking at the figures (build index 2, the host's "--scene lineup"): every unit card's figure of both
/// sides in two rows across the middle of the field, the computer's facing the player's, seen from the battle view at
/// the size they have in a battle, with both castles behind. Nothing fights: the units are dressed, not started, and
/// their health bars show a spread of health.
/// </summary>
public static class LineupScene
{
    public const int Index = 2;
    public const string Name = "Lineup";

    /// <summary>
    /// Where the two rows stand: the player's nearer the camera, the computer's beyond it, far enough that the near
    /// row's bars pass under the far row's feet rather than over its figures.
    /// </summary>
    public const float PlayerRowZ = 2f;

    public const float EnemyRowZ = 8.5f;

    public const float Spacing = 2f;

    public static void Register() => SceneManager.RegisterScene(Index, Name, Build);

    public static void Build()
    {
        var root = new GameObject("Lineup Scene");
        root.SetActive(false);

        var cameraObject = new GameObject("Main Camera", root.transform) { tag = Camera.MainCameraTag };
        cameraObject.transform.position = BattleScene.BattleViewPosition;
        cameraObject.transform.rotation = Rotation.Euler(BattleScene.BattleViewAngles.X, BattleScene.BattleViewAngles.Y, BattleScene.BattleViewAngles.Z);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = BattleScene.FieldOfView;
        camera.backgroundColor = BattleScene.Sky;
        camera.farClipPlane = 250f;
        camera.fillLetterbox = true;
        BattleScene.BuildLight(root.transform);

        var arena = new GameObject("Arena", root.transform).transform;
        EngineObject.Instantiate(ArenaDressings.BuildAll()[0], arena);
        FieldLooks.Build(arena);
        foreach (var (side, z, turn) in new[] { (UserType.Player, BattleScene.PlayerCastleZ, 0f), (UserType.Enemy, BattleScene.EnemyCastleZ, 180f) })
        {
            var castle = EngineObject.Instantiate(Anvil.Assets.Resources.LoadTemplate(CastleTemplate.Name).GetComponent<Castle>()!, root.transform);
            castle.transform.position = new Vector3(0f, 0f, z);
            castle.transform.rotation = Rotation.Euler(0f, turn, 0f);
            castle.Initialize(side);
        }

        var cards = BattleData.LoadUnitCards().OrderBy(c => c.figure).ToArray();
        var units = new GameObject("Units", root.transform).transform;
        for (var i = 0; i < cards.Length; i++)
        {
            var x = (i - (cards.Length - 1) / 2f) * Spacing;
            // A spread of health along each row, so the bars show how they read full and low.
            var health = 1f - 0.8f * i / Math.Max(1, cards.Length - 1);
            Stand(cards[i], UserType.Player, new Vector3(x, 0f, PlayerRowZ), health, units);
            Stand(cards[i], UserType.Enemy, new Vector3(x, 0f, EnemyRowZ), health, units);
        }

        root.SetActive(true);
    }

    /// <summary>A unit of the card's template, dressed in the card's look and still, its bar at <paramref name="health"/>.</summary>
    private static void Stand(UnitCardSO card, UserType side, Vector3 position, float health, Transform parent)
    {
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), parent);
        unit.transform.position = position;
        unit.transform.rotation = Rotation.Euler(0f, side == UserType.Player ? 0f : 180f, 0f);
        var look = unit.GetComponent<UnitLook>()!;
        foreach (var rig in look.rigs)
        {
            rig.gameObject.SetActive(rig.unitType == card.UnitType);
            if (rig.unitType == card.UnitType) rig.Wear(card.figure);
        }

        var bar = unit.healthBar;
        bar.Initialize(100f, side == UserType.Player ? Unit.PlayerHealthColor : Unit.EnemyHealthColor);
        bar.currentHealth = 100f * health;
        bar.fillImage.fillAmount = health;
        if (unit.reloadBar.canvas.Exists()) unit.reloadBar.canvas.gameObject.SetActive(false);
    }
}
