using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The explosions of the rewarded air strike: a run of blasts along the three lanes over the computer's half of the
/// field, from the middle towards its castle. Each waits, inactive, until the strike plays it.
/// </summary>
public static class AirStrikePart
{
    public static ParticleSystem[] Build(Transform arena)
    {
        var spots = new List<Vector3>();
        foreach (var z in new[] { 6f, 12f, 18f })
        foreach (var x in BattleScene.LaneX)
            spots.Add(new Vector3(x, 0.5f, z));

        var effects = new ParticleSystem[spots.Count];
        for (var i = 0; i < effects.Length; i++)
        {
            var go = new GameObject($"Air Strike Explosion {i + 1}", arena);
            go.transform.position = spots[i];
            var vfx = go.AddComponent<ParticleSystem>();
            vfx.main.playOnAwake = false;
            vfx.main.loop = false;
            vfx.main.duration = 0.8f;
            vfx.main.startLifetime = new MinMaxCurve(0.4f, 0.9f);
            vfx.main.startSpeed = new MinMaxCurve(3f, 6f);
            vfx.main.startSize = new MinMaxCurve(0.5f, 1.1f);
            vfx.main.startColor = new MinMaxGradient(new Color(1f, 0.35f, 0.05f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
            vfx.main.gravityModifier = 0.4f;
            vfx.emission.rateOverTime = 0f;
            vfx.emission.SetBursts(new ParticleBurst(0f, 30));
            vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
            vfx.shape.radius = 1.2f;
            go.SetActive(false);
            effects[i] = vfx;
        }

        return effects;
    }
}
