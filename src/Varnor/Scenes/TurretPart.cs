using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components.Weapons;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The guns on a castle's two towers that fire the visual shots of a damage card. They sit on the castle in the
/// scene, facing the field, with a small flash at the muzzle.
/// </summary>
public static class TurretPart
{
    public static readonly float[] TowerX = [-3f, 3f];
    public const float TowerTop = 5.3f;

    private static readonly Color Metal = new(0.22f, 0.23f, 0.26f, 1f);

    /// <summary>One turret per tower of <paramref name="castle"/>.</summary>
    public static Turret[] Build(Transform castle, bool isPlayer)
    {
        var turrets = new Turret[TowerX.Length];
        var metal = new Material(Metal, "Turret Metal");
        for (var i = 0; i < TowerX.Length; i++)
        {
            var root = new GameObject(i == 0 ? "Left Turret" : "Right Turret", castle);
            root.transform.localPosition = new Vector3(TowerX[i], TowerTop, 0f);
            Part(PrimitiveType.Cylinder, "Base", root.transform, Vector3.Zero, new Vector3(0.8f, 0.2f, 0.8f), metal);
            Part(PrimitiveType.Cube, "Barrel", root.transform, new Vector3(0f, 0.25f, 0.5f), new Vector3(0.2f, 0.2f, 1f), metal);
            var muzzle = new GameObject("Muzzle", root.transform);
            muzzle.transform.localPosition = new Vector3(0f, 0.25f, 1.05f);

            var turret = root.AddComponent<Turret>();
            turret.muzzleTransform = muzzle.transform;
            turret.projectileTemplate = UnitTemplate.BuildProjectile(isPlayer);
            FeedbackParts.Tracer(turret.projectileTemplate);
            turret.particleSystem = UnitTemplate.Effect(muzzle.transform, "Muzzle Flash", Vector3.Zero, new Color(1f, 0.8f, 0.35f, 1f), 10, 0.2f);
            turrets[i] = turret;
        }

        return turrets;
    }
}
