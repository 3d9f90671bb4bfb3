/*
 * Compiles one vertex and fragment program and looks up its four custom uniforms once, so the
 * setters only upload values. Raylib fills the remaining inputs itself because they carry its
 * default names. A window must be open before construction and still be open at Dispose, as both
 * need the graphics context.
 */
using Raylib_cs;

namespace Varnor.Desktop.Backend;

/// <summary>
/// Our one shader for meshes: the material's colour and texture (with its offset), lit by one directional
/// light with plain diffuse shading over an ambient term.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexTexCoord, vertexNormal, mvp and matNormal by name, so
    /// renaming one cuts it off from the mesh data. The normal gets w = 0 so that a translation
    /// cannot shift it.
    /// </summary>
    private const string VertexCode =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord + texOffset;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With light travelling straight down, an upward face has a dot product of 1 and gets full
    /// light, a vertical face gets 0, and a downward face gets -1, which max raises to 0, leaving
    /// only the ambient term. The normal is normalised again because interpolation between vertices
    /// shortens it. Alpha is not lit.
    /// </summary>
    private const string FragmentCode =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor + lightColor * diffuse;
            finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
        }
        """;

    private readonly int _texOffset;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public Shader shader { get; }

    public bool isValid => Raylib.IsShaderValid(shader);

    /// <summary>Direction the light travels, in Raylib's world space.</summary>
    public void SetLight(System.Numerics.Vector3 direction, System.Numerics.Vector3 color, System.Numerics.Vector3 ambient)
    {
        // The fragment code uses the direction's length as it comes, so a vector of length 2 would
        // double the diffuse part. The direction must not be zero, since normalising that yields
        // NaN.
        Raylib.SetShaderValue(shader, _lightDirection, System.Numerics.Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// A uniform keeps its value until it is set again, so an offset set for one mesh also applies
    /// to the next one drawn with this shader.
    /// </summary>
    public void SetTextureOffset(System.Numerics.Vector2 offset) =>
        Raylib.SetShaderValue(shader, _texOffset, offset, ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(shader);
}
