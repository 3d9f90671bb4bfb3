/*
 * Assembles the menu's object tree in code and hands its builder to the scene system. Register
 * ties Build to the menu's scene index; Build then creates the camera, light, field, scene loader
 * and interface under one root. That root is inactive until the last step, so the parts are wired
 * before they go live. The order matters where one piece needs another: the loader exists before
 * the play button bound to it, and the menu panel before the popups' buttons placed on it.
 */
using System.Numerics;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.Game.Feedback;
using Varnor.Game.Managers;
using Varnor.Sounds;
using Varnor.UI.General;
using Varnor.Utils;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The menu scene (build index 0): a view over a small field between a blue and a red keep, and the menu panel with
/// the next level's number, the button that starts the battle (after an interstitial, if one is due), the arena
/// choice and the settings.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static readonly Color Sky = new(0.5f, 0.68f, 0.9f, 1f);
    public static readonly Color Grass = new(0.36f, 0.58f, 0.3f, 1f);

    /// <summary>The menu panel's title, the game's name.</summary>
    public const string Title = "瓦尔诺";

    /// <summary>
    /// Shares a column with the arena button of MenuPopups: this one spans -505 to -335 in height
    /// and that one -680 to -560, which leaves a gap of 55. Moving or enlarging either means
    /// checking the other.
    /// </summary>
    public static readonly Vector2 PlayButtonPosition = new(0f, -420f);
    public static readonly Vector2 PlayButtonSize = new(560f, 170f);

    /// <summary>
    /// Build is passed as a delegate, not called, so registering creates no objects.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(SceneLoaderManager.MenuSceneIndex, Name, Build);

    public static void Build()
    {
        var root = new GameObject("Menu Scene");
        root.SetActive(false);

        var cameraObject = new GameObject("Main Camera", root.transform) { tag = Camera.MainCameraTag };
        // From 7 units up and pitched down 18 degrees, the middle of the view meets the ground
        // about 21.5 units ahead, near z 7.5, close to the blue keep.
        cameraObject.transform.position = new Vector3(0f, 7f, -14f);
        cameraObject.transform.rotation = Rotation.Euler(18f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.backgroundColor = Sky;
        camera.fillLetterbox = true;
        cameraObject.AddComponent<AudioListener>();

        var sun = new GameObject("Sun", root.transform);
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.ambientLight = new Color(0.42f, 0.42f, 0.45f, 1f);

        Block(PrimitiveType.Plane, "Ground", root.transform, new Vector3(0f, 0f, 10f), new Vector3(4f, 1f, 4f), Grass);
        Keep(root.transform, new Vector3(-5f, 0f, 8f), BattleScene.PlayerBlue);
        Keep(root.transform, new Vector3(5f, 0f, 14f), BattleScene.EnemyRed);

        // Its fade canvas sorts at 100, over the screens at 20 and the popups at 40, so a fade
        // covers them all.
        var loader = ScreenParts.SceneLoader(root.transform);

        var ui = new GameObject("UI", root.transform);
        var canvas = ScreenParts.Canvas("Screens Canvas", ui.transform, 20);
        var menu = UiKit.Stretch("Menu Screen", canvas.transform).gameObject.AddComponent<UIScreen>();
        menu.state = GameState.Menu;
        ScreenParts.Header("Title", menu.transform, new Vector2(0f, 620f), Title, 160f, Color.white);
        // The text starts empty because the number labels added below supply it. Header makes two
        // children, "Text" and "Shadow"; the lookups by name depend on those exact names.
        var level = ScreenParts.Header("Level Label", menu.transform, new Vector2(0f, 430f), string.Empty, 80f, ScreenParts.Gold);
        var levelLabel = level.gameObject.AddComponent<LevelNumberLabel>();
        levelLabel.label = level.Find("Text")!.GetComponent<TextLabel>()!;
        // The shadow copy shows the same number.
        var shadow = level.gameObject.AddComponent<LevelNumberLabel>();
        shadow.label = level.Find("Shadow")!.GetComponent<TextLabel>()!;
        // LoaderButton picks the loader's method by comparing this index with the menu's, so the
        // click is bound to LoadBattleScene.
        ScreenParts.LoaderButton("Play Button", menu.transform, PlayButtonPosition, PlayButtonSize, Strings.Play, ScreenParts.ButtonGreen,
            loader, SceneLoaderManager.BattleSceneIndex);
        MenuPopups.Build(ui.transform, menu.transform);
        ui.AddComponent<UIManagerBase>();
        new GameObject("Music", root.transform).AddComponent<MusicPlayer>().music = BattleSounds.MenuMusic;

        root.SetActive(true);
    }

    /// <summary>
    /// The blocks are placed relative to the keep, so moving it carries them along; the wall's
    /// centre at 1.5, half its height of 3, rests it on the ground.
    /// </summary>
    private static void Keep(Transform parent, Vector3 position, Color side)
    {
        var keep = new GameObject("Keep", parent).transform;
        keep.position = position;
        Block(PrimitiveType.Cube, "Wall", keep, new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 3f), new Color(0.62f, 0.6f, 0.56f, 1f));
        Block(PrimitiveType.Cylinder, "Tower", keep, new Vector3(0f, 3.5f, 0f), new Vector3(1.4f, 1f, 1.4f), new Color(0.62f, 0.6f, 0.56f, 1f));
        Block(PrimitiveType.Cube, "Banner", keep, new Vector3(0f, 5f, 0f), new Vector3(1f, 0.7f, 0.1f), side);
    }
}
