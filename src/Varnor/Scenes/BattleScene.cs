using System.Numerics;
using Anvil.Assets;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.CameraShake;
using Varnor.Enums;
using Varnor.Game;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.Game.Feedback;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Sounds;
using Varnor.UI.General;
using Varnor.UI.Misc;
using Varnor.UI.Screens;
using Varnor.Utils;
using static Varnor.Scenes.PrimitiveParts;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The battle scene (build index 1). The arena runs along z: the player's castle near the camera at z = -22, the
/// computer's far away at z = +30, three lanes between them at x = -6, 0 and 6 with a free strip between each pair
/// for buildings. The camera rig starts high behind the player's castle and flies to the battle view; the hand and
/// the resource bar wait below the screen until the battle starts.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public static readonly float[] LaneX = [-6f, 0f, 6f];

    public const float LaneWidth = 3.2f;
    public const float PlayerCastleZ = -22f;
    public const float EnemyCastleZ = 30f;
    public const float PlayerSpawnZ = -15f;
    public const float EnemySpawnZ = 23f;

    /// <summary>How far up a lane from just behind the player's spawn point the lane counts as busy.</summary>
    public const float SpawnZoneDepth = 5f;

    /// <summary>
    /// The battle view frames the field from the player's spawn line (just above the hand) to the enemy castle (just
    /// under the top bar), with the player's castle mostly behind the hand: the fights happen mid-screen, where a
    /// soldier stands about 30 pixels tall in the default window.
    /// </summary>
    public static readonly Vector3 BattleViewPosition = new(0f, 24f, -34f);

    public static readonly Vector3 BattleViewAngles = new(38f, 0f, 0f);

    /// <summary>Where the fly-in starts: the same way back and up from the battle view as it always was, so it takes as long.</summary>
    public static readonly Vector3 CameraStartPosition = BattleViewPosition + new Vector3(0f, 7f, -12f);

    /// <summary>Where the hand and the bar wait before the battle, and where they slide to when it starts.</summary>
    public static readonly Vector2 HandStartPosition = new(0f, -260f);
    public static readonly Vector2 HandEndPosition = new(0f, 190f);
    public static readonly Vector2 MeterStartPosition = new(0f, -80f);
    public static readonly Vector2 MeterEndPosition = new(0f, 380f);

    /// <summary>The battle's music loop.</summary>
    public const string BattleMusic = "music_battle";

    /// <summary>The battle camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 55f;

    public static readonly Color Sky = new(0.58f, 0.74f, 0.9f, 1f);
    public static readonly Color Grass = new(0.36f, 0.58f, 0.3f, 1f);
    public static readonly Color PlayerBlue = new(0.15f, 0.4f, 0.95f, 1f);
    public static readonly Color PlayerCyan = new(0.2f, 0.85f, 0.95f, 1f);
    public static readonly Color EnemyRed = new(0.9f, 0.2f, 0.15f, 1f);


    /// <param name="autoplay">The computer plays the player's side too.</param>
    public static void Register(bool autoplay) => SceneManager.RegisterScene(SceneLoaderManager.BattleSceneIndex, Name, () => Build(autoplay));

    /// <summary>Builds the scene: everything is wired under an inactive root, then woken at once.</summary>
    public static void Build(bool autoplay)
    {
        var root = new GameObject("Battle Scene");
        root.SetActive(false);

        var camera = BuildCamera(root.transform);
        BuildLight(root.transform);
        var arena = BuildArena(root.transform, out var surface);
        BuildLanes(arena);
        FrontLineParts.Build(arena);
        UnitPresentationParts.Ground(arena);

        var units = new GameObject("Units", root.transform);
        var projectiles = new GameObject("Projectiles", root.transform);

        var hud = ScreenParts.Canvas("Battle Canvas", root.transform, 5);
        var cardCanvas = ScreenParts.Canvas("Card Canvas", root.transform, 10);
        var player = BuildSide(root.transform, hud.transform, UserType.Player, new Vector3(0f, 0f, PlayerCastleZ), Rotation.Euler(0f, 0f, 0f));
        var enemy = BuildSide(root.transform, hud.transform, UserType.Enemy, new Vector3(0f, 0f, EnemyCastleZ), Rotation.Euler(0f, 180f, 0f));
        var levelLabelRect = UiKit.Rect("Level Label", hud.transform, Vector2.Zero, new Vector2(320f, 90f));
        Anchor(levelLabelRect, new Vector2(1f, 1f), new Vector2(-190f, -70f));
        var levelLabel = UiKit.Label(levelLabelRect, string.Empty, 56f, Color.white);
        levelLabel.bold = true;

        var loader = ScreenParts.SceneLoader(root.transform);

        var managers = new GameObject("Managers", root.transform);
        var session = managers.AddComponent<GameDataManager>();
        var battleGround = new GameObject("Battle Ground", managers.transform).AddComponent<BattleGroundManager>();
        battleGround.arenaContainer = arena;
        battleGround.navMeshSurface = surface;
        battleGround.arenaTemplates = ArenaDressings.BuildAll();
        var boosters = new GameObject("Boosters", managers.transform).AddComponent<BoostersManager>();
        var unitsManager = new GameObject("Units Manager", managers.transform).AddComponent<UnitsManager>();
        var selection = new GameObject("Selection", managers.transform).AddComponent<SelectionManager>();
        BattleBoostersPart.Build(root.transform, hud.transform, arena, player, enemy, boosters, unitsManager);
        var stats = new GameObject("Battle Stats", managers.transform).AddComponent<BattleStats>();
        stats.player = player;
        stats.enemy = enemy;
        stats.units = unitsManager;

        session.levelLabel = levelLabel;
        session.unitHolderTransform = units.transform;
        session.cardCanvasTransform = cardCanvas.transform;
        session.projectilesContainerTransform = projectiles.transform;
        session.player = player;
        session.enemy = enemy;
        session.playerDecks = BattleData.LoadPlayerDecks().decks.ToList();
        session.enemyDecks = BattleData.LoadEnemyDecks().decks.ToList();
        session.unitsManager = unitsManager;
        session.boostersManager = boosters;
        session.battleGroundManager = battleGround;
        session.selectionManager = selection;
        session.leftExplosionVfxArray = Explosions(arena, "Left", -10.5f);
        session.rightExplosionVfxArray = Explosions(arena, "Right", 10.5f);

        var keyboard = BuildKeyboard(managers.transform, player, arena);
        var pause = PausePart.Build(root.transform, session, loader, keyboard);
        var countdown = BuildScreens(root.transform, player, loader, pause, camera.transform, stats);
        CardDetailsPart.Build(root.transform);
        FeedbackParts.Effects(root.transform);
        FeedbackParts.Numbers(root.transform);
        var music = new GameObject("Music", root.transform).AddComponent<MusicPlayer>();
        music.music = BattleMusic;
        FeedbackParts.Listeners(managers.transform, unitsManager, player, enemy, countdown, music);
        FeedbackParts.HeldHint(cardCanvas.transform, selection);
        SelectionParts.Build(arena, selection);
        TutorialParts.Build(root.transform, selection, player.cardHolder, arena.GetComponentsInChildren<SpawnArea>(true));
        AiParts.Build(root.transform, arena, player, enemy, autoplay);
        root.SetActive(true);
    }

    /// <summary>The rig the camera moves carry, with the camera and its shake below it; returns the camera.</summary>
    private static Camera BuildCamera(Transform root)
    {
        var rig = new GameObject("Camera Rig", root);
        rig.transform.position = CameraStartPosition;
        rig.transform.rotation = Rotation.Euler(BattleViewAngles.X + 8f, 0f, 0f);

        var cameraObject = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Sky;
        camera.farClipPlane = 250f;
        camera.fillLetterbox = true;
        cameraObject.AddComponent<AudioListener>();
        // The shake rests wherever the rig arrives; it starts off so the fly-in is smooth.
        var shake = cameraObject.AddComponent<ECCameraShake>();
        shake.enabled = false;

        var views = new GameObject("Camera Views", root);
        var controller = rig.AddComponent<CameraController>();
        controller.globalPositionTransform = View(views.transform, "Battle View", BattleViewPosition, BattleViewAngles);
        controller.playerCastlePositionTransform = View(views.transform, "Player Castle View", new Vector3(0f, 13f, PlayerCastleZ - 16f), new Vector3(30f, 0f, 0f));
        controller.enemyCastlePositionTransform = View(views.transform, "Enemy Castle View", new Vector3(0f, 16f, EnemyCastleZ - 22f), new Vector3(30f, 0f, 0f));
        controller.globalPositionTransformA = View(views.transform, "View A", BattleViewPosition, BattleViewAngles);
        controller.globalPositionTransformB = View(views.transform, "View B", new Vector3(-11f, 24f, -31f), new Vector3(38f, 18f, 0f));
        controller.globalPositionTransformC = View(views.transform, "View C", new Vector3(11f, 24f, -31f), new Vector3(38f, -18f, 0f));
        controller.ecCameraShake = shake;
        return camera;
    }

    private static Transform View(Transform parent, string name, Vector3 position, Vector3 angles)
    {
        var view = new GameObject(name, parent).transform;
        view.position = position;
        view.rotation = Rotation.Euler(angles.X, angles.Y, angles.Z);
        return view;
    }

    /// <summary>The sun and the ambient light of the battle, shared by the line-up.</summary>
    public static void BuildLight(Transform root)
    {
        var sun = new GameObject("Sun", root);
        sun.transform.rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1f;
        RenderSettings.ambientLight = new Color(0.42f, 0.42f, 0.45f, 1f);
    }

    private static Transform BuildArena(Transform root, out NavMeshSurface surface)
    {
        var arena = new GameObject("Arena", root).transform;
        // The walkable ground; its look comes with the arena placed at the start of the battle.
        var ground = new GameObject("Walkable Ground", arena);
        ground.transform.localPosition = new Vector3(0f, 0f, 4f);
        surface = ground.AddComponent<NavMeshSurface>();
        surface.size = new Vector3(24f, 2f, 66f);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.4f;

        // The lanes, the bases and the plots are looks only; between the lanes stand the buildings, for infantry or for vehicles.
        FieldLooks.Build(arena);
        foreach (var (x, z, kind, count) in new[] { (-3f, -2f, UnitType.Infantry, 2), (3f, -2f, UnitType.Motorized, 1), (-3f, 10f, UnitType.Motorized, 1), (3f, 10f, UnitType.Infantry, 2) })
            EngineObject.Instantiate(BuildingTemplate.Build(kind, count), arena).transform.localPosition = new Vector3(x, 0.04f, z);

        return arena;
    }

    /// <summary>
    /// Three lanes, each a strip on the ground with a trigger volume over it and the spawn and target points of both
    /// sides: the player's units start near the player's castle and walk to the far end; the computer's the other way.
    /// </summary>
    private static void BuildLanes(Transform arena)
    {
        var length = EnemySpawnZ - PlayerSpawnZ + 6f;
        var middle = (EnemySpawnZ + PlayerSpawnZ) / 2f;
        for (var i = 0; i < LaneX.Length; i++)
        {
            var lane = new GameObject($"Lane {i + 1}", arena) { layer = GameLayers.Lane };
            lane.transform.position = new Vector3(LaneX[i], 0f, middle);
            var volume = lane.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0f, 1f, 0f);
            volume.size = new Vector3(LaneWidth, 2f, length);

            var area = lane.AddComponent<SpawnArea>();
            area.playerSpawnTransform = Point(lane.transform, "Player Spawn", new Vector3(LaneX[i], 0f, PlayerSpawnZ));
            area.enemySpawnTransform = Point(lane.transform, "Enemy Spawn", new Vector3(LaneX[i], 0f, EnemySpawnZ));
            area.playerTargetTransform = Point(lane.transform, "Player Target", new Vector3(LaneX[i], 0f, EnemyCastleZ - 4f));
            area.enemyTargetTransform = Point(lane.transform, "Enemy Target", new Vector3(LaneX[i], 0f, PlayerCastleZ + 4f));
            area.trigger = SpawnZone(lane.transform, LaneX[i]);
        }
    }

    /// <summary>
    /// The lane's busy check covers the ground around the player's spawn point only: a new unit waits until the last
    /// one has walked clear instead of stacking on it, and a lane with units far up it stays open. It sits on the
    /// default layer, so drop rays (lane layer only) pass through it to the lane.
    /// </summary>
    private static SpawnTrigger SpawnZone(Transform lane, float x)
    {
        var zone = new GameObject("Spawn Zone", lane);
        zone.transform.position = new Vector3(x, 0f, PlayerSpawnZ + SpawnZoneDepth / 2f - 1f);
        var volume = zone.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 1f, 0f);
        volume.size = new Vector3(LaneWidth, 2f, SpawnZoneDepth);
        // Units carry no body of their own; a still body on the zone lets its volume see them.
        var body = zone.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return zone.AddComponent<SpawnTrigger>();
    }

    private static Transform Point(Transform lane, string name, Vector3 position)
    {
        var point = new GameObject(name, lane).transform;
        point.position = position;
        return point;
    }

    private static User BuildSide(Transform root, Transform hud, UserType side, Vector3 castlePosition, Quaternion castleRotation)
    {
        var isPlayer = side == UserType.Player;
        var template = Resources.LoadTemplate(CastleTemplate.Name).GetComponent<Castle>()!;
        var castle = EngineObject.Instantiate(template, root);
        castle.name = isPlayer ? "Player Castle" : "Enemy Castle";
        castle.transform.position = castlePosition;
        castle.transform.rotation = castleRotation;
        UseScreenBar(castle, hud, side);

        var user = new GameObject(isPlayer ? "Player" : "Enemy", root).AddComponent<User>();
        user.type = side;
        user.castle = castle;
        user.cardHolder = SideHudBuilder.BuildHand(hud, side);
        user.resourceHolder = SideHudBuilder.BuildResourceMeter(hud, side);
        var hand = (RectTransform)user.cardHolder.transform;
        var meter = (RectTransform)user.resourceHolder.transform;
        if (isPlayer)
        {
            hand.anchoredPosition = HandStartPosition;
            meter.anchoredPosition = MeterStartPosition;
            // It rides on the meter, so it slides in with it.
            NextCardPart.Build(meter, user.cardHolder.deckHolder);
        }
        else
        {
            // The computer's meter is not shown; its hand already waits above the top edge.
            meter.anchoredPosition = new Vector2(0f, 200f);
        }

        return user;
    }

    /// <summary>
    /// In the battle a castle's health shows at a fixed place on the screen, where it can be read whatever the view:
    /// the bar above the castle gives way to one on the battle screen, which its damage smoke follows too.
    /// </summary>
    private static void UseScreenBar(Castle castle, Transform hud, UserType side)
    {
        var above = castle.healthBar;
        var screen = HealthBarPart.BuildCastleBar(hud, side);
        castle.healthBar = screen;
        foreach (var smoke in castle.GetComponentsInChildren<DamageEffectController>(true))
            if (smoke.healthBar == above) smoke.healthBar = screen;
        // The hit numbers and the final blast listen to the bar that now holds the health.
        foreach (var hit in castle.GetComponents<HitFeedback>())
            if (hit.healthBar == above) hit.healthBar = screen;
        foreach (var blast in castle.GetComponents<DestructionFeedback>())
            if (blast.healthBar == above) blast.healthBar = screen;
        EngineObject.DestroyImmediate(above.gameObject);
    }

    private static ParticleSystem[] Explosions(Transform arena, string side, float x)
    {
        var effects = new ParticleSystem[3];
        for (var i = 0; i < effects.Length; i++)
        {
            var go = new GameObject($"{side} Explosion {i + 1}", arena);
            go.transform.position = new Vector3(x, 1f, -8f + i * 12f);
            var vfx = go.AddComponent<ParticleSystem>();
            vfx.main.playOnAwake = false;
            vfx.main.loop = false;
            vfx.main.duration = 1f;
            vfx.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
            vfx.main.startSpeed = new MinMaxCurve(3f, 7f);
            vfx.main.startSize = new MinMaxCurve(0.6f, 1.3f);
            vfx.main.startColor = new MinMaxGradient(new Color(1f, 0.4f, 0.05f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
            vfx.main.gravityModifier = 0.3f;
            vfx.emission.rateOverTime = 0f;
            vfx.emission.SetBursts(new ParticleBurst(0f, 40));
            vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
            vfx.shape.radius = 1.5f;
            go.SetActive(false);
            effects[i] = vfx;
        }

        return effects;
    }

    /// <summary>
    /// The keyboard's way to the cards: the player's hand, the lanes left to right as the camera sees them (x grows to
    /// the right), and the hand's click blocker, which takes the click on a lane while a card is picked up.
    /// </summary>
    private static KeyboardCardInput BuildKeyboard(Transform managers, User player, Transform arena)
    {
        var keyboard = new GameObject("Keyboard", managers).AddComponent<KeyboardCardInput>();
        keyboard.cardHolder = player.cardHolder;
        keyboard.lanes = arena.GetComponentsInChildren<SpawnArea>(true).OrderBy(l => l.transform.position.X).ToArray();
        if (player.cardHolder.clickBlocker is { } blocker) blocker.AddComponent<LaneClickTarget>().keyboard = keyboard;
        return keyboard;
    }

    /// <summary>The four battle screens and their manager; returns the countdown, whose words the beeps follow.</summary>
    private static PreGameScreen BuildScreens(Transform root, User player, SceneLoaderManager loader, PauseManager pause, Transform camera, BattleStats stats)
    {
        var ui = new GameObject("UI", root);
        var canvas = ScreenParts.Canvas("Screens Canvas", ui.transform, 20);

        var preGame = ScreenParts.Panel("Pre Game Screen", canvas.transform).gameObject.AddComponent<PreGameScreen>();
        preGame.state = GameState.PreGame;
        preGame.readyLabel = CountdownLabel(preGame.transform, Strings.Ready, Color.white);
        preGame.goLabel = CountdownLabel(preGame.transform, Strings.Go, ScreenParts.Gold);

        var game = ScreenParts.Panel("Game Screen", canvas.transform).gameObject.AddComponent<GameScreen>();
        game.state = GameState.Game;
        game.cardHolder = (RectTransform)player.cardHolder.transform;
        game.cardHolderStartPosition = HandStartPosition;
        game.cardHolderEndPosition = HandEndPosition;
        game.resourceHolder = (RectTransform)player.resourceHolder.transform;
        game.resourceHolderStartPosition = MeterStartPosition;
        game.resourceHolderEndPosition = MeterEndPosition;
        var leave = ScreenParts.Button("Leave Button", game.transform, Vector2.Zero, new Vector2(180f, 90f), Strings.Leave, ScreenParts.ButtonGrey, 40f);
        Anchor((RectTransform)leave.transform, new Vector2(0f, 1f), new Vector2(120f, -70f));
        // Leaving asks first; the question's own button reports the leave and loads the menu. The press animates in
        // real time, since the question holds the clock while the button is still swelling.
        ((AnimatedButton)leave).unscaledTime = true;
        leave.onClick.AddPersistentListener(pause, nameof(PauseManager.AskToLeave));

        var complete = ScreenParts.Panel("Level Complete Screen", canvas.transform).gameObject.AddComponent<LevelCompleteScreen>();
        complete.state = GameState.LevelComplete;
        complete.fadeImage = Backdrop(complete.transform);
        complete.confetti = ScreenParts.Confetti(camera, Vector3.Zero);
        complete.confetti.transform.localPosition = new Vector3(0f, 3f, 12f);
        complete.headerTransform = ScreenParts.Header("Header", complete.transform, new Vector2(0f, 700f), Strings.Victory, 140f, ScreenParts.Gold);
        BattleFiguresPart.Build(complete.headerTransform, new Vector2(0f, -280f), stats);
        UpgradePanelPart.Build(complete, loader);

        var failed = ScreenParts.Panel("Level Failed Screen", canvas.transform).gameObject.AddComponent<LevelFailedScreen>();
        failed.state = GameState.LevelFailed;
        failed.fadeImage = Backdrop(failed.transform);
        failed.headerTransform = ScreenParts.Header("Header", failed.transform, new Vector2(0f, 400f), Strings.Defeat, 140f, new Color(1f, 0.35f, 0.3f, 1f));
        BattleFiguresPart.Build(failed.headerTransform, new Vector2(0f, -340f), stats);
        failed.buttonTransform = ButtonRow(failed.transform, loader, Strings.Retry, ScreenParts.ButtonBlue, SceneLoaderManager.BattleSceneIndex);
        Shortcut(failed.buttonTransform.Find("Battle Button"));

        ui.AddComponent<UIManagerBase>();
        return preGame;
    }

    /// <summary>A countdown word whose shadow grows and fades with it, so only the word on show is seen.</summary>
    private static TextLabel CountdownLabel(Transform panel, string text, Color color)
    {
        var header = ScreenParts.Header(text, panel, new Vector2(0f, 200f), text, 180f, color);
        var label = header.Find("Text")!.GetComponent<TextLabel>()!;
        var shadow = header.Find("Shadow")!.GetComponent<TextLabel>()!;
        var follow = header.gameObject.AddComponent<LabelShadow>();
        follow.source = label;
        follow.shadow = shadow;
        follow.alpha = shadow.color.a;
        return label;
    }

    /// <summary>The darkening behind a result: black at alpha 0 until the panel fades it in.</summary>
    private static Image Backdrop(Transform panel) =>
        UiKit.Panel("Backdrop", panel, new Color(0f, 0f, 0f, 0f));

    /// <summary>The two ways out of a result: the next battle (or a retry) and the menu, side by side.</summary>
    private static RectTransform ButtonRow(Transform panel, SceneLoaderManager loader, string battleText, Color battleColor, int battleScene)
    {
        var row = UiKit.Rect("Buttons", panel, new Vector2(0f, -620f), new Vector2(900f, 150f));
        ScreenParts.LoaderButton("Battle Button", row, new Vector2(-215f, 0f), new Vector2(400f, 140f), battleText, battleColor, loader, battleScene);
        ScreenParts.LoaderButton("Menu Button", row, new Vector2(215f, 0f), new Vector2(400f, 140f), Strings.Menu, ScreenParts.ButtonGrey, loader, SceneLoaderManager.MenuSceneIndex);
        return row;
    }

    /// <summary>Enter and Space press a result screen's main button, the way on to the next battle.</summary>
    internal static void Shortcut(Transform? button)
    {
        var target = button?.GetComponent<Button>() ?? throw new InvalidOperationException("A result screen's main button is missing");
        target.gameObject.AddComponent<KeyShortcut>().button = target;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
    }
}
