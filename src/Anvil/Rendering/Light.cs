using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>A light the backend shades with; enabled lights on active objects are in <see cref="RenderingWorld.lights"/>.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Reach of point and spot lights, in world units.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>Where the light travels: the transform's forward.</summary>
    public Vector3 direction => transform.forward;

    internal override void EngineEnable() => RenderingWorld.Add(this);

    internal override void EngineDisable() => RenderingWorld.Remove(this);
}
