using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.Game.StateMachine;
using Varnor.Scenes.Figures;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The unit templates the unit cards name: a low-poly figure in its side's colour and marks, facing +z, with the unit
/// component on its root, dressed by each card's look. The player's is blue, the computer's red.
/// </summary>
public static class UnitTemplate
{
    public const string PlayerName = "playerUnitTemplate";
    public const string EnemyName = "enemyUnitTemplate";

    /// <summary>The physics layer of everything a unit fights or bumps into: units, buildings and castles.</summary>
    public const int UnitLayer = 9;

    public const string UnitLayerName = "Units";

    /// <summary>Width of a unit's health and reload bars, in world units.</summary>
    public const float UnitBarWidth = 1.4f;

    /// <summary>How high over a unit's feet its health bar floats: clear of the tallest figure's plume.</summary>
    public const float BarHeight = 2.15f;

    private static readonly Color ReloadColor = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Color ReloadBack = new(0.08f, 0.08f, 0.1f, 0.85f);

    public static readonly Color PlayerColor = FigurePalette.PlayerTint;
    public static readonly Color EnemyColor = FigurePalette.EnemyTint;
    private static readonly Color ShotGlow = new(1f, 0.62f, 0.15f, 1f);

    public static GameObject Build(UserType side)
    {
        var isPlayer = side == UserType.Player;
        var root = GameObject.CreateTemplate(isPlayer ? "Player Unit" : "Enemy Unit");

        root.layer = UnitLayer;
        var body = root.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0f, 0.8f, 0f);
        body.radius = 0.3f;
        body.height = 1.6f;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.stoppingDistance = 0.2f;

        var probe = new GameObject("Raycast Point", root.transform);
        probe.transform.localPosition = new Vector3(0f, 0.8f, 0.65f);

        var highlight = Primitives.Create(PrimitiveType.Cylinder, "Highlight", root.transform);
        highlight.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        highlight.transform.localScale = new Vector3(1.1f, 0.01f, 1.1f);
        highlight.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 1f, 0.3f, 0.6f), "Highlight");
        highlight.SetActive(false);

        var weapon = root.AddComponent<Weapon>();
        weapon.projectileTemplate = BuildProjectile(isPlayer);

        var despawn = Effect(root.transform, "Despawn Vfx", new Vector3(0f, 0.8f, 0f), new Color(0.85f, 0.85f, 0.8f, 1f), 16, 0.25f);
        // It outlives its unit, detached, for one puff: then it goes too, rather than piling up over a battle.
        despawn.main.stopAction = ParticleSystemStopAction.Destroy;

        var unit = root.AddComponent<Unit>();
        unit.layerMask = 1 << UnitLayer;
        unit.agent = agent;
        unit.raycastPoint = probe.transform;
        unit.highlight = highlight;
        unit.weapon = weapon;
        unit.stateController = root.AddComponent<StateMachineController>();
        // Wide enough to read at a glance in the middle of the field: about 30 by 5 pixels in the default window.
        unit.healthBar = HealthBarPart.Build(root.transform, new Vector3(0f, BarHeight, 0f), UnitBarWidth);
        unit.reloadBar = BuildReloadBar(root.transform, new Vector3(0f, 1.96f, 0f), UnitBarWidth);
        unit.boosterBar = UnitBoosterBarPart.Build(root.transform, new Vector3(0f, 2.4f, 0f), 1.4f);
        unit.deSpawnVfx = despawn;
        UnitPresentationParts.Figures(unit, side, body, agent);
        UnitPresentationParts.FaceCamera(unit.healthBar.transform, unit.healthBar.canvas.transform);
        UnitPresentationParts.FaceCamera(unit.reloadBar.transform, unit.reloadBar.canvas!.transform);
        FeedbackParts.OnUnit(unit);
        return root;
    }

    /// <summary>A bead of two four-sided pyramids, base to base: 8 triangles.</summary>
    private static Mesh ShotMesh()
    {
        var b = new MeshBuilder().Prism(Vector3.Zero, 4, 0.075f, 0.075f, 0f);
        b.transform = Matrix4x4.CreateScale(1f, -1f, 1f);
        return b.Prism(Vector3.Zero, 4, 0.075f, 0.075f, 0f).ToMesh("Shot");
    }

    /// <summary>A small glowing shot, with the impact flash that stays where it lands.</summary>
    internal static Projectile BuildProjectile(bool isPlayer)
    {
        var root = GameObject.CreateTemplate(isPlayer ? "Player Projectile" : "Enemy Projectile");
        // A dozens-at-once part: a faceted bead of 8 triangles rather than a 144-triangle sphere.
        var shot = new GameObject("Shot", root.transform);
        shot.AddComponent<MeshFilter>().sharedMesh = SharedMeshes.Get("Shot", ShotMesh);
        shot.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShotGlow, "Shot") { emission = ShotGlow };
        var impact = Effect(root.transform, "Hit Vfx", Vector3.Zero, new Color(1f, 0.75f, 0.3f, 1f), 8, 0.1f);
        var projectile = root.AddComponent<Projectile>();
        projectile.type = ProjectileType.Simple;
        projectile.layerMask = 1 << UnitLayer;
        projectile.hitVfx = impact;
        return projectile;
    }

    /// <summary>A one-off puff that waits to be played: a short burst, nothing on its own.</summary>
    internal static ParticleSystem Effect(Transform parent, string name, Vector3 localPosition, Color color, int count, float size)
    {
        var vfx = new GameObject(name, parent).AddComponent<ParticleSystem>();
        vfx.transform.localPosition = localPosition;
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.duration = 0.6f;
        vfx.main.startLifetime = new MinMaxCurve(0.25f, 0.6f);
        vfx.main.startSpeed = new MinMaxCurve(1f, 3f);
        vfx.main.startSize = new MinMaxCurve(size * 0.5f, size);
        vfx.main.startColor = color;
        vfx.main.gravityModifier = 0.3f;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, count));
        vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
        vfx.shape.radius = 0.3f;
        return vfx;
    }

    /// <summary>A thin bar below the health bar: the shots left, then the reload.</summary>
    internal static ReloadBar BuildReloadBar(Transform parent, Vector3 localPosition, float width)
    {
        var holder = new GameObject("Reload Bar", parent);
        holder.transform.localPosition = localPosition;
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = holder.AddComponent<ReloadBar>();
        var canvasRect = UiKit.Rect("Canvas", holder.transform, Vector2.Zero, new Vector2(width * 100f, 10f));
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        UiKit.Image(UiKit.Stretch("Back", canvasRect), ReloadBack);
        var fill = UiKit.Image(UiKit.Stretch("Fill", canvasRect, 2f), ReloadColor);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        bar.canvas = canvas;
        bar.fillImage = fill;
        return bar;
    }
}
