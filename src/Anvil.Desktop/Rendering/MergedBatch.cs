using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Small painted meshes drawn in one go: every opaque copy of a mesh that carries its own colours under a plain white
/// material (a figure's parts) is put through its world matrix on the CPU into one shared buffer, drawn with a single
/// call at the end; a textured batch (treads) takes each copy's own texture offset into its coordinates as well. Under software OpenGL a draw call costs about as much as a few hundred triangles, and a battle's
/// figures come in dozens of different meshes: one buffer costs a few copies of their vertices instead of a call per
/// mesh. Triangles facing away from the view are left out (culling is on for every opaque mesh), so some 40 % of
/// the figures' triangles never reach the driver. Up to 65,535 vertices go in one call (16-bit indices); more start
/// another at the flush. Adding never draws, so the copies can be put together before the frame may be drawn.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    /// <summary>Meshes of more vertices than this are left to the instanced batches, where the copy would cost more.</summary>
    public const int MaxMeshVertices = 512;

    private const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// GPU buffers uploaded to, taken in turn, one a call. A software rasteriser may still be shading the frame before
    /// while this one is built, and uploading into a buffer that frame reads would wait for it to finish.
    /// </summary>
    private const int BufferRing = 3;

    // Buffers written in place (see GlDriver.persistentBuffers) are each taken once a frame, so no draw queued earlier
    // in the frame still reads one; after the frame's start (BeginFrame), nothing drawn before does.
    private GpuBuffer[] _buffers;
    private int _next;
    private float[] _positions = new float[3 * 4096];
    private float[] _normals = new float[3 * 4096];
    private float[] _uv = [];
    private byte[] _colors = new byte[4 * 4096];
    private ushort[] _indices = new ushort[3 * 8192];
    private int _vertices;
    private int _indexCount;

    // Where each call's vertices and indices begin, past the first call's (which begins at 0); indices count from
    // their call's first vertex.
    private readonly List<(int Vertex, int Index)> _calls = new();

    /// <param name="textured">Whether the copies' texture coordinates go along, for a textured material.</param>
    /// <param name="persistent">Whether the GPU buffers are written in place (<see cref="GlDriver.persistentBuffers"/>).</param>
    public MergedBatch(bool textured, bool persistent = false)
    {
        this.textured = textured;
        this.persistent = persistent;
        _buffers = new GpuBuffer[BufferRing];
        if (textured) _uv = new float[2 * 4096];
    }

    public bool textured { get; }

    /// <summary>Whether the GPU buffers are written in place rather than uploaded to.</summary>
    public bool persistent { get; }

    /// <summary>Triangles and calls drawn since the counts were last taken.</summary>
    public int triangles { get; private set; }

    public int drawCalls { get; private set; }

    /// <summary>True for an uploaded mesh this batch can take: indexed, with vertex colours, and small.</summary>
    public static bool Takes(in Raylib_cs.Mesh mesh) =>
        mesh.Colors != null && mesh.Indices != null && mesh.TexCoords != null && mesh.VertexCount <= MaxMeshVertices;

    /// <summary>
    /// Adds one copy of <paramref name="mesh"/> (Raylib's space) placed by a layer world matrix, without the triangles
    /// that face away from <paramref name="facing"/>; a textured batch maps its texture coordinates by
    /// <paramref name="texTransform"/> (scale in xy, offset in zw), as the shader would.
    /// </summary>
    public void Add(in Raylib_cs.Mesh mesh, in Matrix4x4 layerWorld, in ViewFacing facing, Vector4 texTransform = default)
    {
        var count = mesh.VertexCount;
        if (count == 0) return;
        if (_vertices - CallVertex + count > MaxVertices) _calls.Add((_vertices, _indexCount));
        var callVertex = CallVertex;

        Grow(count, mesh.TriangleCount * 3);

        var m = Space.RowTransform(layerWorld);
        // A placement without scale turns normals as it turns points, and keeps them unit length; others need the
        // inverse transpose and a renormalising.
        var rigid = UnitLength(m.M11, m.M12, m.M13) && UnitLength(m.M21, m.M22, m.M23) && UnitLength(m.M31, m.M32, m.M33);
        var normalMatrix = m;
        if (!rigid)
        {
            Matrix4x4.Invert(m, out var inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
        }

        var first = _vertices;
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        fixed (float* positions = &_positions[first * 3])
        fixed (float* normals = &_normals[first * 3])
        {
            for (var i = 0; i < count; i++)
            {
                var at = i * 3;
                var p = Vector3.Transform(new Vector3(pos[at], pos[at + 1], pos[at + 2]), m);
                var n = Vector3.TransformNormal(new Vector3(nor[at], nor[at + 1], nor[at + 2]), normalMatrix);
                if (!rigid)
                {
                    var length = n.Length();
                    if (length > 1e-8f) n /= length;
                }

                positions[at] = p.X;
                positions[at + 1] = p.Y;
                positions[at + 2] = p.Z;
                normals[at] = n.X;
                normals[at + 1] = n.Y;
                normals[at + 2] = n.Z;
            }
        }

        // Colours go across as they are.
        fixed (byte* colors = &_colors[first * 4]) Buffer.MemoryCopy(mesh.Colors, colors, count * 4, count * 4);
        if (textured)
        {
            var tex = mesh.TexCoords;
            fixed (float* uv = &_uv[first * 2])
            {
                for (var i = 0; i < count * 2; i += 2)
                {
                    uv[i] = tex[i] * texTransform.X + texTransform.Z;
                    uv[i + 1] = tex[i + 1] * texTransform.Y + texTransform.W;
                }
            }
        }

        // A mirroring placement turns every triangle round; swapping two corners turns it back. Triangles facing away
        // from the view are left out here, where their corners are at hand: the driver would cull them too, but only
        // after shading their corners and setting them up (about 3 % of a battle's frame under llvmpipe).
        var mirrored = m.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        var triangleIndices = mesh.TriangleCount * 3;
        var second = mirrored ? 2 : 1;
        var third = mirrored ? 1 : 2;
        var kept = 0;
        fixed (float* positions = _positions)
        fixed (ushort* into = &_indices[_indexCount])
        {
            for (var t = 0; t < triangleIndices; t += 3)
            {
                var a = first + indices[t];
                var b = first + indices[t + second];
                var c = first + indices[t + third];
                if (!facing.Faces(Corner(positions, a), Corner(positions, b), Corner(positions, c))) continue;
                into[kept] = (ushort)(a - callVertex);
                into[kept + 1] = (ushort)(b - callVertex);
                into[kept + 2] = (ushort)(c - callVertex);
                kept += 3;
            }
        }

        // A copy seen only from behind keeps none of its corners either.
        if (kept == 0) return;
        _indexCount += kept;
        _vertices += count;
    }

    /// <summary>Draws what was added since the last flush with <paramref name="material"/>, placed as it is.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        var vertex = 0;
        var index = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            Draw(material, vertex, _calls[i].Vertex, index, _calls[i].Index);
            (vertex, index) = _calls[i];
        }

        Draw(material, vertex, _vertices, index, _indexCount);
        Discard();
    }

    /// <summary>
    /// A new frame begins, after everything drawn before it has been run by the driver (<see cref="GlNative.Finish"/>):
    /// buffers written in place can be taken again.
    /// </summary>
    public void BeginFrame()
    {
        if (persistent) _next = 0;
    }

    /// <summary>Forgets what was added since the last flush, undrawn.</summary>
    public void Discard()
    {
        _vertices = 0;
        _indexCount = 0;
        _calls.Clear();
    }

    /// <summary>One call: the vertices from <paramref name="vertex"/> to <paramref name="vertexEnd"/> and their indices.</summary>
    private void Draw(Raylib_cs.Material material, int vertex, int vertexEnd, int index, int indexEnd)
    {
        var vertices = vertexEnd - vertex;
        var indices = indexEnd - index;
        if (indices == 0) return;
        ref var buffer = ref TakeBuffer();
        buffer.EnsureCapacity(vertices, indices, persistent);
        var mesh = buffer.mesh;
        fixed (float* p = &_positions[vertex * 3]) buffer.Write(0, p, vertices * 3 * sizeof(float));
        fixed (float* n = &_normals[vertex * 3]) buffer.Write(2, n, vertices * 3 * sizeof(float));
        fixed (byte* c = &_colors[vertex * 4]) buffer.Write(3, c, vertices * 4);
        if (textured)
        {
            fixed (float* t = &_uv[vertex * 2]) buffer.Write(1, t, vertices * 2 * sizeof(float));
        }

        fixed (ushort* i = &_indices[index]) buffer.Write(6, i, indices * sizeof(ushort));
        // The draw reads its counts from the mesh: only what this call filled.
        var draw = mesh;
        draw.VertexCount = vertices;
        draw.TriangleCount = indices / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        triangles += indices / 3;
        drawCalls++;
    }

    /// <summary>The buffer for the next call: the next of the ring, or the frame's next one when written in place.</summary>
    private ref GpuBuffer TakeBuffer()
    {
        if (!persistent)
        {
            ref var next = ref _buffers[_next];
            _next = (_next + 1) % BufferRing;
            return ref next;
        }

        if (_next == _buffers.Length) Array.Resize(ref _buffers, _buffers.Length * 2);
        return ref _buffers[_next++];
    }

    /// <summary>The first vertex of the call being filled.</summary>
    private int CallVertex => _calls.Count == 0 ? 0 : _calls[^1].Vertex;

    private static Vector3 Corner(float* positions, int vertex) =>
        new(positions[vertex * 3], positions[vertex * 3 + 1], positions[vertex * 3 + 2]);

    private static bool UnitLength(float x, float y, float z) => MathF.Abs(x * x + y * y + z * z - 1f) < 1e-4f;

    /// <summary>Takes the counts for the frame and starts them again.</summary>
    public (int Triangles, int DrawCalls) TakeCounts()
    {
        var counts = (triangles, drawCalls);
        triangles = 0;
        drawCalls = 0;
        return counts;
    }

    private void Grow(int vertices, int indices)
    {
        var neededVertices = _vertices + vertices;
        if (neededVertices * 3 > _positions.Length)
        {
            var size = Math.Max(neededVertices, _positions.Length / 3 * 2);
            Array.Resize(ref _positions, size * 3);
            Array.Resize(ref _normals, size * 3);
            Array.Resize(ref _colors, size * 4);
            if (textured) Array.Resize(ref _uv, size * 2);
        }

        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices, _indices.Length * 2));
    }

    public void Dispose()
    {
        for (var i = 0; i < _buffers.Length; i++) _buffers[i].Dispose();
    }

    /// <summary>One GPU mesh for a call, the room it has, and where its buffers are mapped when written in place.</summary>
    private struct GpuBuffer
    {
        // The mesh's vertex buffers by Raylib's index: 0 positions, 1 texture coordinates, 2 normals, 3 colours, 6 indices.
        private const int BufferSlots = 7;

        public Raylib_cs.Mesh mesh;
        private int _vertexCapacity;
        private int _indexCapacity;
        private void*[]? _mapped;

        /// <summary>Room for a call of this size: made once, and again only when a call outgrows it.</summary>
        public void EnsureCapacity(int vertices, int indices, bool persistent)
        {
            if (vertices <= _vertexCapacity && indices <= _indexCapacity) return;
            if (_vertexCapacity > 0) Raylib.UnloadMesh(mesh);
            _vertexCapacity = Math.Min(MaxVertices, Math.Max(vertices, _vertexCapacity * 2));
            _indexCapacity = Math.Max(indices, _indexCapacity * 2);
            mesh = new Raylib_cs.Mesh(_vertexCapacity, _indexCapacity / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            // Room to spare at the end of the index buffer is never drawn: the draw takes the call's counts.
            Raylib.UploadMesh(ref mesh, true);
            if (!persistent) return;
            // A buffer the driver cannot map keeps the storage it was given, and takes uploads.
            _mapped ??= new void*[BufferSlots];
            _mapped[0] = GlNative.MapPersistent(mesh.VboId[0], _vertexCapacity * 3 * sizeof(float));
            _mapped[1] = GlNative.MapPersistent(mesh.VboId[1], _vertexCapacity * 2 * sizeof(float));
            _mapped[2] = GlNative.MapPersistent(mesh.VboId[2], _vertexCapacity * 3 * sizeof(float));
            _mapped[3] = GlNative.MapPersistent(mesh.VboId[3], _vertexCapacity * 4);
            _mapped[6] = GlNative.MapPersistent(mesh.VboId[6], _indexCapacity * sizeof(ushort));
        }

        /// <summary>Puts <paramref name="size"/> bytes at the start of the mesh's buffer <paramref name="slot"/>.</summary>
        public readonly void Write(int slot, void* data, int size)
        {
            var at = _mapped is null ? null : _mapped[slot];
            if (at != null) Buffer.MemoryCopy(data, at, size, size);
            else Raylib.UpdateMeshBuffer(mesh, slot, data, size, 0);
        }

        public void Dispose()
        {
            // Deleting a buffer unmaps it.
            if (_vertexCapacity > 0) Raylib.UnloadMesh(mesh);
            _vertexCapacity = 0;
            _indexCapacity = 0;
            _mapped = null;
        }
    }
}
