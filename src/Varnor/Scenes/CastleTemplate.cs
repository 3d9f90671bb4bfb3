using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// A castle for either end of the arena: a keep between two towers with a banner, a ruin shown once it falls,
/// an explosion, a health bar above it and a box the attackers' queries find. The side colour goes into the third
/// material slot of the keep, the towers and the banner when the owning side sets it up.
/// </summary>
public static class CastleTemplate
{
    public const string Name = "castleTemplate";
    public const float MaxHealth = 1100f;

    private static readonly Color StoneColor = new(0.62f, 0.6f, 0.56f, 1f);
    private static readonly Color RoofColor = new(0.35f, 0.25f, 0.2f, 1f);
    private static readonly Color RubbleColor = new(0.4f, 0.38f, 0.35f, 1f);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Castle");
        var stone = new Material(StoneColor, "Castle Stone");
        var roof = new Material(RoofColor, "Castle Roof");
        var side = new Material(Color.white, "Castle Side");

        var intact = new GameObject("Intact", root.transform);
        // Stone walls, and side-coloured roofs and banner: the tinted parts carry the side material in their third slot.
        Part(PrimitiveType.Cube, "Keep", intact.transform, new Vector3(0f, 1.75f, 0f), new Vector3(5f, 3.5f, 3.5f), stone);
        Part(PrimitiveType.Cylinder, "Left Tower", intact.transform, new Vector3(-3f, 2.5f, 0f), new Vector3(1.8f, 2.5f, 1.8f), stone);
        Part(PrimitiveType.Cylinder, "Right Tower", intact.transform, new Vector3(3f, 2.5f, 0f), new Vector3(1.8f, 2.5f, 1.8f), stone);
        var keep = Part(PrimitiveType.Cube, "Keep Roof", intact.transform, new Vector3(0f, 3.65f, 0f), new Vector3(5.2f, 0.3f, 3.7f), stone, roof, side);
        var left = Part(PrimitiveType.Cylinder, "Left Tower Roof", intact.transform, new Vector3(-3f, 5.15f, 0f), new Vector3(2.1f, 0.15f, 2.1f), stone, roof, side);
        var right = Part(PrimitiveType.Cylinder, "Right Tower Roof", intact.transform, new Vector3(3f, 5.15f, 0f), new Vector3(2.1f, 0.15f, 2.1f), stone, roof, side);
        var banner = Part(PrimitiveType.Cube, "Banner", intact.transform, new Vector3(0f, 4.6f, 0f), new Vector3(1.2f, 0.8f, 0.1f), side, roof, side);

        var ruin = new GameObject("Ruin", root.transform);
        var rubble = new Material(RubbleColor, "Rubble");
        Part(PrimitiveType.Cube, "Rubble", ruin.transform, new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 3.5f), rubble);
        Part(PrimitiveType.Cube, "Broken Tower", ruin.transform, new Vector3(-3f, 1f, 0f), new Vector3(1.6f, 2f, 1.6f), rubble);
        ruin.SetActive(false);

        var explosion = new GameObject("Explosion", root.transform);
        explosion.transform.localPosition = new Vector3(0f, 2f, 0f);
        var vfx = explosion.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.duration = 1.5f;
        vfx.main.startLifetime = new MinMaxCurve(0.6f, 1.4f);
        vfx.main.startSpeed = new MinMaxCurve(3f, 8f);
        vfx.main.startSize = new MinMaxCurve(0.5f, 1.2f);
        vfx.main.startColor = new MinMaxGradient(new Color(1f, 0.35f, 0.05f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
        vfx.main.gravityModifier = 0.4f;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, 60));
        vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
        vfx.shape.radius = 2f;

        var pivot = new GameObject("Pivot", root.transform);
        pivot.transform.localPosition = new Vector3(0f, 2.5f, 0f);

        var healthBar = HealthBarPart.Build(root.transform, new Vector3(0f, 6.5f, 0f), 6f);

        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2.5f, 0f);
        box.size = new Vector3(8f, 5f, 4f);

        var castle = root.AddComponent<Castle>();
        castle.castle = intact;
        castle.castleDestroyed = ruin;
        castle.explosionVfx = vfx;
        castle.meshRenderers = [keep, left, right, banner];
        castle.pivot = pivot.transform;
        castle.healthBar = healthBar;
        castle.maxHealth = MaxHealth;
        UnitPresentationParts.MuzzleLoop(intact.transform, new Vector3(-3f, 5.5f, 0.9f), new Vector3(3f, 5.5f, 0.9f));
        UnitPresentationParts.Smoke(intact.transform, new Vector3(0f, 4f, 0f), healthBar, 2.5f);
        ruin.AddComponent<VFXVibration>();
        UnitPresentationParts.FaceCamera(healthBar.transform, healthBar.canvas.transform);
        FeedbackParts.OnCastle(castle);
        return root;
    }
}
