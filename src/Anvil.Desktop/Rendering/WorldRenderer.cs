using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Raylib_cs;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The 3D pass, once per enabled camera from the lowest depth: opaque meshes, then transparent decals (shadows) in
/// batches, then other transparent meshes back to front, line strips and particles facing the camera, then world-space
/// canvases. Meshes with a low-detail form are drawn in it when they stand small on screen. The camera's projection
/// covers the play area only, so the letterbox never distorts the view.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly GeneratedTextures _shapes;
    private readonly UiPainter _painter;
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<Graphic> _graphics = new();
    private readonly Comparison<(MeshRenderer Renderer, float Distance)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _batchOrder = new();
    private readonly MergedBatch _merged;
    private readonly Dictionary<(uint Texture, Vector4 Scale), (MergedBatch Batch, Raylib_cs.Texture2D Texture)> _mergedTextured = new();
    private readonly InstancedDraw _instanced = new();
    private Raylib_cs.Material _material;
    private int _frame;
    private int _targetHeight;
    private float _viewScale = 1f;

    // The view's reach per unit of depth, for choosing a mesh's detail by its size on screen (0 for orthographic).
    private float _screenShareScale;
    private float _orthographicHeight;
    private Vector3 _eye;
    private ViewFacing _facing;

    // The camera whose meshes Prepare collected ahead, and in which frame, until a pass of it takes them.
    private Camera? _prepared;
    private int _preparedFrame;

    /// <summary>Opaque draws of one mesh in one colour and texture, drawn together when there are enough of them.</summary>
    /// <remarks>Colour packed into a uint: Raylib's colour struct would be boxed by the default equality.</remarks>
    private readonly record struct BatchKey(uint vao, uint color, Vector3 emission, uint texture, Vector4 texTransform, bool decal, int queue)
    {
        public static BatchKey Of(uint vao, Raylib_cs.Color c, Vector3 emission, uint texture, Vector4 texTransform, bool decal, int queue) =>
            new(vao, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), emission, texture, texTransform, decal, queue);
    }

    private sealed class Batch
    {
        public Raylib_cs.Mesh mesh;
        public Raylib_cs.Color color;
        public Vector3 emission;

        /// <summary>The material's texture; untextured batches have none (id 0) and draw with the white one.</summary>
        public Raylib_cs.Texture2D texture;
        public Vector4 texTransform;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        public int lastUsed;

        /// <summary>Transparent over the opaque world (shadows): drawn after it, unsorted, without writing depth.</summary>
        public bool decal;

        /// <summary>The material's queue: batches draw from the lowest, so the ground goes after what covers it.</summary>
        public int queue;
    }

    /// <summary>Where Raylib binds every shader's "vertexColor" attribute.</summary>
    private const int VertexColorLocation = 3;

    /// <summary>Fewer copies than this are drawn one by one: an instanced call has its own set-up cost.</summary>
    private const int InstancingFrom = 4;

    /// <summary>A 3D pass over the given caches; <paramref name="persistentBuffers"/>: the figures' buffers are written in place (<see cref="GlDriver.persistentBuffers"/>).</summary>
    public WorldRenderer(LitShader shader, MeshCache meshes, TextureCache textures, GeneratedTextures shapes, UiPainter painter,
        bool persistentBuffers = false)
    {
        _merged = new MergedBatch(false, persistentBuffers);
        _shader = shader;
        _meshes = meshes;
        _textures = textures;
        _shapes = shapes;
        _painter = painter;
        _material = Raylib.LoadMaterialDefault();
    }

    public int triangles { get; private set; }

    public int drawCalls { get; private set; }

    /// <summary>Draws every camera; false when there is none (the caller fills the play area itself).</summary>
    public bool Draw(PlayArea area, List<Canvas> canvases) => Draw(area, canvases, Raylib.GetRenderHeight(), 1f);

    /// <summary>
    /// Draws every camera into <paramref name="area"/> of a target <paramref name="targetHeight"/> pixels tall (the
    /// window, or a texture), its view widened by <paramref name="viewScale"/> beyond the camera's own field of view.
    /// </summary>
    public bool Draw(PlayArea area, List<Canvas> canvases, int targetHeight, float viewScale)
    {
        _targetHeight = targetHeight;
        _viewScale = viewScale;
        triangles = 0;
        drawCalls = 0;
        SortCameras();
        for (var i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], i == 0, area, canvases);
        return _cameras.Count > 0;
    }

    /// <summary>
    /// Collects the first camera's meshes for the coming pass, drawing nothing: the walk over the renderers and the
    /// figures' corners placed on the CPU. It can run before the frame may be drawn, while the rasteriser still shades
    /// the frame before; the first pass of that camera in the same frame then draws what was collected instead of
    /// walking again. What no pass took is dropped by the next walk.
    /// </summary>
    public void Prepare()
    {
        if (_prepared is not null) DropCollected();
        SortCameras();
        if (_cameras.Count == 0) return;
        _prepared = _cameras[0];
        _preparedFrame = Time.frameCount;
        Collect(_prepared, _prepared.cullingMask);
    }

    /// <summary>
    /// A frame begins, once everything drawn before it has been run by the driver: the figures' buffers written in
    /// place can be taken again.
    /// </summary>
    public void BeginFrame()
    {
        _merged.BeginFrame();
        foreach (var (batch, _) in _mergedTextured.Values) batch.BeginFrame();
    }

    /// <summary>The cameras from the lowest depth up, ties in their order.</summary>
    private void SortCameras()
    {
        _cameras.Clear();
        var all = RenderingWorld.cameras;
        for (var i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            var j = _cameras.Count;
            _cameras.Add(camera);
            while (j > 0 && _cameras[j - 1].depth > camera.depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }

            _cameras[j] = camera;
        }
    }

    private void DrawCamera(Camera camera, bool first, PlayArea area, List<Canvas> canvases)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor or CameraClearFlags.Skybox:
                // A clear inside the play area's scissor box: software OpenGL clears whole tiles at once, where a
                // rectangle over the area is shaded pixel by pixel. Depth goes with it, as a new camera needs.
                Rlgl.DrawRenderBatchActive();
                var background = Space.Color(camera.backgroundColor with { a = 1f });
                Rlgl.ClearColor(background.R, background.G, background.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth when !first:
                Rlgl.DrawRenderBatchActive();
                GlNative.ClearDepth();
                break;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        Begin(camera, area);
        try
        {
            var mask = camera.cullingMask;
            Rlgl.EnableBackfaceCulling();
            DrawMeshes(camera, mask);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            DrawLines(camera, mask);
            DrawParticles(camera, mask);
            DrawCanvases(canvases, mask);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        finally
        {
            End(savedProjection);
        }
    }

    private void Begin(Camera camera, PlayArea area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.x, _targetHeight - area.y - area.height, area.width, area.height);
        var aspect = area.width / (float)area.height;
        var near = MathF.Max(camera.nearClipPlane, 1e-3f);
        var far = MathF.Max(camera.farClipPlane, near + 1e-2f);
        var size = camera.orthographicSize * _viewScale;
        var fov = 2f * MathF.Atan(MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f) * _viewScale);
        var projection = camera.orthographic
            ? Raymath.MatrixOrtho(-size * aspect, size * aspect, -size, size, near, far)
            : Raymath.MatrixPerspective(fov, aspect, near, far);
        Rlgl.SetMatrixProjection(projection);
        var t = camera.transform;
        var eye = Space.Point(t.position);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + Space.Point(t.forward), Space.Point(t.up)));
        Rlgl.EnableDepthTest();
    }

    private static void End(Matrix4x4 savedProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMeshes(Camera camera, int mask)
    {
        var sun = RenderSettings.sun;
        var lightColor = sun is null ? Vector3.Zero : Space.Rgb(sun.color) * sun.intensity;
        var lightDirection = sun is null ? -Vector3.UnitY : Space.Point(sun.direction);
        var ambient = Space.Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;
        var fog = RenderSettings.fog ? Space.Rgba(RenderSettings.fogColor with { a = 1f }) : Vector4.Zero;
        _shader.SetScene(lightDirection, lightColor, ambient, Space.Point(camera.transform.position), fog,
            new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));

        // Meshes without colours of their own read the colour attribute's current value: white, whatever set it last.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);

        // A walk left from an earlier frame (one whose drawing never came) is stale.
        if (_prepared is not null && _preparedFrame != Time.frameCount) DropCollected();
        if (_prepared == camera) _prepared = null;
        else Collect(camera, mask);

        // The painted figures first, then the other batches by queue, the ground last.
        _merged.Flush(MergedMaterial(null));
        foreach (var (batch, texture) in _mergedTextured.Values) batch.Flush(MergedMaterial(texture));
        DrawBatches(decals: false);
        Rlgl.DisableDepthMask();
        DrawBatches(decals: true);
        Rlgl.EnableDepthMask();
        var (mergedTriangles, mergedCalls) = _merged.TakeCounts();
        triangles += mergedTriangles;
        drawCalls += mergedCalls;
        foreach (var (batch, _) in _mergedTextured.Values)
        {
            (mergedTriangles, mergedCalls) = batch.TakeCounts();
            triangles += mergedTriangles;
            drawCalls += mergedCalls;
        }

        if (_transparent.Count == 0) return;
        _transparent.Sort(_farFirst);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent) DrawMesh(renderer, ShownMaterial(renderer));
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The walk of a camera's pass over the mesh renderers, drawing nothing: opaque ones into the batches (the
    /// figures' corners placed into the merged ones), transparent ones listed with their distance for sorting.
    /// </summary>
    private void Collect(Camera camera, int mask)
    {
        var eye = camera.transform.position;
        _eye = eye;
        _orthographicHeight = camera.orthographic ? 2f * MathF.Max(camera.orthographicSize, 1e-3f) : 0f;
        _screenShareScale = camera.orthographic ? 0f : 1f / (2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f));
        _facing = ViewFacing.Of(eye, camera.transform.forward, camera.orthographic);
        _transparent.Clear();
        var renderers = RenderingWorld.meshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.gameObject.layer)) == 0) continue;
            var material = ShownMaterial(renderer);
            if (material.transparent && material.renderQueue >= Anvil.Rendering.Material.TransparentQueue)
            {
                _transparent.Add((renderer, Vector3.DistanceSquared(renderer.transform.position, eye)));
                continue;
            }

            AddToBatch(renderer, material, material.transparent);
        }
    }

    /// <summary>Forgets what a walk collected and no pass drew (the transparent list is begun again by the next walk).</summary>
    private void DropCollected()
    {
        _prepared = null;
        _merged.Discard();
        foreach (var (batch, _) in _mergedTextured.Values) batch.Discard();
        foreach (var batch in _batchOrder) batch.count = 0;
    }

    /// <summary>
    /// Our meshes have one part, so slots past the first are drawn over it in turn, as engines do with
    /// materials beyond a mesh's parts: what shows is the last slot's material.
    /// </summary>
    private static Anvil.Rendering.Material ShownMaterial(Renderer renderer)
    {
        var slots = renderer.sharedMaterials;
        for (var i = slots.Length - 1; i >= 0; i--)
            if (slots[i] is { } m) return m;
        return Anvil.Rendering.Material.defaultMaterial;
    }

    private void DrawMesh(MeshRenderer renderer, Anvil.Rendering.Material material)
    {
        var source = renderer.sharedMesh;
        if (source is null || !_meshes.TryGet(source, out var mesh)) return;
        var variant = material.mainTexture is null ? _shader.plain : _shader.textured;
        variant.SetMaterial(TexTransform(material), Space.Rgb(material.emission));
        _material.Shader = variant.shader;
        _material.Maps[0].Color = Space.Color(material.color);
        _material.Maps[0].Texture = _textures.Get(material.mainTexture);
        Raylib.DrawMesh(mesh, _material, Space.Transform(renderer.localToWorldMatrix));
        triangles += mesh.TriangleCount;
        drawCalls++;
    }

    /// <summary>Texture scale in xy and offset in zw; the upload flipped v (Raylib's rows run from the top), so the offset flips with it.</summary>
    private static Vector4 TexTransform(Anvil.Rendering.Material material) =>
        material.mainTexture is null ? new Vector4(1, 1, 0, 0) : TexScale(material) + TexOffset(material);

    /// <summary>The part of the texture transform that a batch shares: the scale, and the flip of v.</summary>
    private static Vector4 TexScale(Anvil.Rendering.Material material)
    {
        var scale = material.mainTextureScale;
        return new Vector4(scale.X, scale.Y, 0f, 1f - scale.Y);
    }

    /// <summary>The part each copy has of its own: scrolling tracks move their offset every frame.</summary>
    private static Vector4 TexOffset(Anvil.Rendering.Material material)
    {
        var offset = material.mainTextureOffset;
        return new Vector4(0f, 0f, offset.X, -offset.Y);
    }

    /// <summary>
    /// The mesh to draw for a renderer: its own, or the cheapest of its low-detail meshes whose on-screen share of the
    /// view's height (the mesh's box, by its diagonal at the renderer's distance) is still under the mesh's threshold.
    /// </summary>
    private Anvil.Rendering.Mesh DetailFor(MeshRenderer renderer, Anvil.Rendering.Mesh source)
    {
        if (source.lowDetail is null) return source;
        var m = renderer.localToWorldMatrix;
        var scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
        var size = source.bounds.size.Length() * scale;
        var share = _orthographicHeight > 0f
            ? size / _orthographicHeight
            : size * _screenShareScale / MathF.Max(Vector3.Distance(_eye, m.Translation), 1e-3f);
        while (source.lowDetail is { } low && share < source.lowDetailBelow) source = low;
        return source;
    }

    private void AddToBatch(MeshRenderer renderer, Anvil.Rendering.Material material, bool decal)
    {
        var source = renderer.sharedMesh;
        if (source is null) return;
        source = DetailFor(renderer, source);
        if (!_meshes.TryGet(source, out var mesh)) return;
        if (!decal && material.color == Anvil.Core.Color.white && material.emission == Anvil.Core.Color.black
            && material.renderQueue < Anvil.Rendering.Material.GroundQueue && MergedBatch.Takes(mesh))
        {
            if (material.mainTexture is null)
            {
                _merged.Add(mesh, renderer.localToWorldMatrix, _facing);
                return;
            }

            var tex = _textures.Get(material.mainTexture);
            var scale = TexScale(material);
            if (!_mergedTextured.TryGetValue((tex.Id, scale), out var textured))
            {
                textured = (new MergedBatch(true, _merged.persistent), tex);
                _mergedTextured[(tex.Id, scale)] = textured;
            }

            textured.Batch.Add(mesh, renderer.localToWorldMatrix, _facing, scale + TexOffset(material));
            return;
        }

        var color = Space.Color(material.color);
        var texture = material.mainTexture is null ? default : _textures.Get(material.mainTexture);
        var key = BatchKey.Of(mesh.VaoId, color, Space.Rgb(material.emission), texture.Id,
            material.mainTexture is null ? TexTransform(material) : TexScale(material), decal, material.renderQueue);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { color = color, emission = key.emission, texture = texture, texTransform = key.texTransform, decal = decal, queue = key.queue };
            _batches[key] = batch;
            // Kept in queue order, first come first within a queue: a ground drawn after the lanes and the figures on
            // it is never shaded where they cover it, which software OpenGL pays for by the pixel.
            var at = _batchOrder.Count;
            while (at > 0 && _batchOrder[at - 1].queue > batch.queue) at--;
            _batchOrder.Insert(at, batch);
        }

        batch.mesh = mesh;
        batch.texture = texture;
        batch.lastUsed = _frame;
        if (batch.count == batch.transforms.Length) Array.Resize(ref batch.transforms, batch.count * 2);
        var transform = Space.Transform(renderer.localToWorldMatrix);
        if (texture.Id != 0)
        {
            // A world transform's bottom row is 0, 0, 0, 1; the textured instanced shader reads the copy's own
            // texture offset from its first two places and puts the zeros back.
            var offset = TexOffset(material);
            transform.M41 = offset.Z;
            transform.M42 = offset.W;
        }

        batch.transforms[batch.count++] = transform;
    }

    private void DrawBatches(bool decals)
    {
        if (!decals) _frame++;
        for (var i = 0; i < _batchOrder.Count; i++)
        {
            var batch = _batchOrder[i];
            if (batch.count == 0 || batch.decal != decals) continue;
            var instanced = batch.count >= InstancingFrom;
            var textured = batch.texture.Id != 0;
            var variant = textured ? instanced ? _shader.instancedTextured : _shader.textured
                : instanced ? _shader.instanced : _shader.plain;
            variant.SetMaterial(batch.texTransform, batch.emission);
            _material.Shader = variant.shader;
            _material.Maps[0].Color = batch.color;
            _material.Maps[0].Texture = textured ? batch.texture : _textures.white;
            if (batch.count >= InstancingFrom)
            {
                fixed (Matrix4x4* transforms = batch.transforms) _instanced.Draw(batch.mesh, _material, transforms, batch.count);
                drawCalls++;
            }
            else
            {
                for (var k = 0; k < batch.count; k++)
                {
                    var transform = batch.transforms[k];
                    if (textured)
                    {
                        variant.SetMaterial(batch.texTransform + new Vector4(0f, 0f, transform.M41, transform.M42), batch.emission);
                        transform.M41 = transform.M42 = 0f;
                    }

                    Raylib.DrawMesh(batch.mesh, _material, transform);
                }

                drawCalls += batch.count;
            }

            triangles += batch.mesh.TriangleCount * batch.count;
            batch.count = 0;
        }

        // Colours that stopped being drawn (a tweened colour leaves a trail of them) are forgotten now and then.
        if (!decals || _frame % 300 != 0) return;
        for (var i = _batchOrder.Count - 1; i >= 0; i--)
        {
            var batch = _batchOrder[i];
            if (_frame - batch.lastUsed < 300) continue;
            _batches.Remove(BatchKey.Of(batch.mesh.VaoId, batch.color, batch.emission, batch.texture.Id, batch.texTransform, batch.decal, batch.queue));
            _batchOrder.RemoveAt(i);
        }
    }

    private void DrawLines(Camera camera, int mask)
    {
        var eye = camera.transform.position;
        var white = _textures.white.Id;
        var lines = RenderingWorld.lineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if ((mask & (1 << line.gameObject.layer)) == 0) continue;
            var points = line.positions;
            if (points.Length < 2) continue;
            var matrix = line.useWorldSpace ? Matrix4x4.Identity : line.transform.localToWorldMatrix;
            var tint = line.sharedMaterial?.color ?? Anvil.Core.Color.white;
            var segments = line.loop ? points.Length : points.Length - 1;
            var length = 0f;
            for (var s = 0; s < segments; s++)
                length += Vector3.Distance(points[s], points[(s + 1) % points.Length]);
            var run = 0f;
            for (var s = 0; s < segments; s++)
            {
                var a = Vector3.Transform(points[s], matrix);
                var b = Vector3.Transform(points[(s + 1) % points.Length], matrix);
                var step = Vector3.Distance(points[s], points[(s + 1) % points.Length]);
                var ta = length > 0 ? run / length : 0;
                run += step;
                var tb = length > 0 ? run / length : 1;
                var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (line.WidthAt(ta) * 0.5f);
                var sb = side * (line.WidthAt(tb) * 0.5f);
                Immediate.GradientQuad(white, Space.Color(line.ColorAt(ta) * tint), Space.Color(line.ColorAt(tb) * tint),
                    Space.Point(a - sa), Space.Point(a + sa), Space.Point(b + sb), Space.Point(b - sb));
            }
        }
    }

    private void DrawParticles(Camera camera, int mask)
    {
        var right = camera.transform.right;
        var up = camera.transform.up;
        var systems = RenderingWorld.particleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if ((mask & (1 << system.gameObject.layer)) == 0) continue;
            var particles = system.particles;
            if (particles.Length == 0) continue;
            var local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var matrix = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
            var material = system.material;
            var texture = material?.mainTexture is { } t ? _textures.Get(t).Id : _shapes.soft.Id;
            var tint = material?.color ?? Anvil.Core.Color.white;
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var c = local ? Vector3.Transform(particle.position, matrix) : particle.position;
                var h = particle.size * 0.5f;
                var r = right * h;
                var u = up * h;
                Immediate.Quad(texture, Space.Color(particle.color * tint),
                    Space.Point(c - r + u), new Vector2(0, 0),
                    Space.Point(c - r - u), new Vector2(0, 1),
                    Space.Point(c + r - u), new Vector2(1, 1),
                    Space.Point(c + r + u), new Vector2(1, 0));
            }
        }
    }

    private void DrawCanvases(List<Canvas> canvases, int mask)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.renderModeInHierarchy != RenderMode.WorldSpace) continue;
            if ((mask & (1 << canvas.gameObject.layer)) == 0) continue;
            canvas.GetGraphicsInDrawOrder(_graphics);
            for (var g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                var frame = UiFrame.ForWorld(graphic.rectTransform.localToWorldMatrix);
                _painter.Draw(graphic, frame, textPass: false);
                _painter.Draw(graphic, frame, textPass: true);
            }
        }

        _graphics.Clear();
    }

    /// <summary>
    /// The lit variant the merged figures draw with: white, plain or with <paramref name="texture"/>, whose coordinates
    /// the batch has already mapped.
    /// </summary>
    private Raylib_cs.Material MergedMaterial(Raylib_cs.Texture2D? texture)
    {
        var variant = texture is null ? _shader.plain : _shader.textured;
        variant.SetMaterial(new Vector4(1f, 1f, 0f, 0f), Vector3.Zero);
        _material.Shader = variant.shader;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        _material.Maps[0].Texture = texture ?? _textures.white;
        return _material;
    }

    public void Dispose()
    {
        _merged.Dispose();
        _instanced.Dispose();
        foreach (var (batch, _) in _mergedTextured.Values) batch.Dispose();
        _mergedTextured.Clear();
        // The shader belongs to LitShader and the textures to the caches; only the maps array is ours.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
