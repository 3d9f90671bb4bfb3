using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>Scene-wide look: ambient light, linear fog and the sun.</summary>
public static class RenderSettings
{
    private static Light? _sun;

    public static Color ambientLight { get; set; } = DefaultAmbient;

    public static float ambientIntensity { get; set; } = 1f;

    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = Color.gray;

    /// <summary>Fog starts at this distance from the camera and is full at <see cref="fogEndDistance"/>.</summary>
    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>The light set as the sun, or else the first enabled directional light; null when there is none.</summary>
    public static Light? sun
    {
        get
        {
            if (_sun.Exists() && _sun.isActiveAndEnabled) return _sun;
            var lights = RenderingWorld._lights;
            for (var i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional) return lights[i];
            return null;
        }
        set => _sun = value;
    }

    private static Color DefaultAmbient => new(0.212f, 0.227f, 0.259f, 1f);

    internal static void Reset()
    {
        _sun = null;
        ambientLight = DefaultAmbient;
        ambientIntensity = 1f;
        fog = false;
        fogColor = Color.gray;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
    }
}
