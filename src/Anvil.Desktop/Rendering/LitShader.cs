using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Our shader for meshes: the material's colour times the mesh's vertex colours (and texture, with offset and scale),
/// lit by one directional
/// light with plain diffuse shading over an ambient term, plus emission and optional linear fog. Lighting and
/// fog are worked out per vertex, which low-poly shapes do not show and software OpenGL pays for per pixel.
/// One source compiles to four variants: untextured materials use one that samples no texture at all, and
/// batches of copies an instanced one, textured or not.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>SHADER_LOC_MATRIX_MODEL in Raylib's table of shader locations.</summary>
    private const int MatrixModelSlot = 9;

    // One vertex program for every variant. INSTANCED takes each copy's transform from an attribute; its normals
    // take the inverse scale of each axis (dividing by the squared column lengths), which is the inverse transpose
    // for rotation times scale. TEXTURED passes texture coordinates on; instanced, each copy's own texture offset
    // rides in the unused bottom row of its transform (see WorldRenderer), so scrolling tracks batch.
    private const string VertexBody =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out vec3 fragEmission;
        out float fragFog;
        void main()
        {
        #ifdef INSTANCED
            mat4 t = instanceTransform;
        #ifdef TEXTURED
            vec2 texOffset = vec2(t[0][3], t[1][3]);
            t[0][3] = 0.0;
            t[1][3] = 0.0;
        #endif
            mat3 m = mat3(t);
            vec3 inverseScale = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(inverseScale, vec3(1e-8))));
            vec4 world = t * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            float diffuse = max(dot(n, -lightDirection), 0.0);
            fragColor = vec4(colDiffuse.rgb * vertexColor.rgb * (ambientColor + lightColor * diffuse), colDiffuse.a * vertexColor.a);
            fragEmission = emissionColor;
            fragFog = fogColor.a * clamp((length(world.xyz - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef TEXTURED
        #ifdef INSTANCED
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw + texOffset;
        #else
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
        #endif
        #endif
        }
        """;

    // The colour the vertex program worked out, times the texture's texel when TEXTURED, under the fog.
    private const string FragmentBody =
        """
        in vec4 fragColor;
        in vec3 fragEmission;
        in float fragFog;
        uniform vec4 fogColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(texel.rgb * fragColor.rgb + fragEmission, fogColor.rgb, fragFog), texel.a * fragColor.a);
        #else
            finalColor = vec4(mix(fragColor.rgb + fragEmission, fogColor.rgb, fragFog), fragColor.a);
        #endif
        }
        """;

    public LitShader()
    {
        plain = new Variant(instancedCopies: false, textured: false);
        textured = new Variant(instancedCopies: false, textured: true);
        instanced = new Variant(instancedCopies: true, textured: false);
        instancedTextured = new Variant(instancedCopies: true, textured: true);
        // The instanced draw (InstancedDraw, as Raylib's) feeds the per-copy matrices to the attribute at the model matrix's slot.
        instanced.shader.Locs[MatrixModelSlot] = Raylib.GetShaderLocationAttrib(instanced.shader, "instanceTransform");
        instancedTextured.shader.Locs[MatrixModelSlot] = Raylib.GetShaderLocationAttrib(instancedTextured.shader, "instanceTransform");
    }

    public Variant plain { get; }

    public Variant textured { get; }

    /// <summary>Untextured, for many copies of one mesh and material at once.</summary>
    public Variant instanced { get; }

    /// <summary>Textured, for many copies of one mesh, texture and material at once.</summary>
    public Variant instancedTextured { get; }

    public bool isValid => Raylib.IsShaderValid(plain.shader) && Raylib.IsShaderValid(textured.shader) && Raylib.IsShaderValid(instanced.shader)
        && Raylib.IsShaderValid(instancedTextured.shader);

    /// <summary>The scene's light for this camera, in Raylib's space; the direction is where the light travels.</summary>
    public void SetScene(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
    {
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        plain.SetScene(d, color, ambient, viewPosition, fogColor, fogRange);
        textured.SetScene(d, color, ambient, viewPosition, fogColor, fogRange);
        instanced.SetScene(d, color, ambient, viewPosition, fogColor, fogRange);
        instancedTextured.SetScene(d, color, ambient, viewPosition, fogColor, fogRange);
    }

    public void Dispose()
    {
        plain.Dispose();
        textured.Dispose();
        instanced.Dispose();
        instancedTextured.Dispose();
    }

    /// <summary>One compiled program and the locations of our uniforms in it.</summary>
    internal sealed class Variant : IDisposable
    {
        private readonly int _texTransform;
        private readonly int _emission;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _viewPosition;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private Vector4 _lastTexTransform = new(float.NaN);
        private Vector3 _lastEmission = new(float.NaN);

        public Variant(bool instancedCopies, bool textured)
        {
            var defines = "#version 330\n" + (instancedCopies ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");
            shader = Raylib.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
            _texTransform = Raylib.GetShaderLocation(shader, "texTransform");
            _emission = Raylib.GetShaderLocation(shader, "emissionColor");
            _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        }

        public Shader shader { get; }

        public void SetScene(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
        {
            Raylib.SetShaderValue(shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lightColor, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        /// <summary>Scale in xy, offset in zw; sent only when they changed.</summary>
        public void SetMaterial(Vector4 texTransform, Vector3 emission)
        {
            if (texTransform != _lastTexTransform)
            {
                _lastTexTransform = texTransform;
                Raylib.SetShaderValue(shader, _texTransform, texTransform, ShaderUniformDataType.Vec4);
            }

            if (emission != _lastEmission)
            {
                _lastEmission = emission;
                Raylib.SetShaderValue(shader, _emission, emission, ShaderUniformDataType.Vec3);
            }
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}
