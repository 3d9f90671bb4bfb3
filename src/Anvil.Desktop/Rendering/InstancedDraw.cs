using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Many copies of one mesh in one call, as Raylib's instanced draw makes it (the same uniforms, the copies' transforms
/// at the model matrix's attribute), but with one instance buffer kept from call to call. Raylib's makes and deletes a
/// buffer each call, and making one is a call that returns a value: under Mesa's GL thread it waits until everything
/// queued before it has run. Uploads go in pieces the thread queues (<see cref="GlDriver.QueuedUploadBytes"/>).
/// </summary>
internal sealed unsafe class InstancedDraw : IDisposable
{
    private const int MaxMaterialMaps = 12;
    private const int MatrixBytes = 64;

    private Matrix4x4[] _columns = new Matrix4x4[64];
    private uint _buffer;
    private int _capacity;

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/>, each placed by one of <paramref name="transforms"/>.</summary>
    public void Draw(in Mesh mesh, in Material material, Matrix4x4* transforms, int count)
    {
        if (count <= 0) return;
        Upload(transforms, count);
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var diffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuseLoc != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var values = stackalloc float[] { c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f };
            Rlgl.SetUniform(diffuseLoc, values, (int)ShaderUniformDataType.Vec4, 1);
        }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        var model = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (var i = 0u; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(model + i);
            Rlgl.SetVertexAttribute(model + i, 4, Rlgl.FLOAT, false, MatrixBytes, (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(model + i, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();

        // The copies' own transforms are applied in the shader; the view takes Raylib's pushed transform.
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        // The normal matrix of no model transform (each copy's own is the shader's): the identity.
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);

        for (var i = 0; i < MaxMaterialMaps; i++)
        {
            var id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemap(i)) Rlgl.EnableTextureCubemap(id);
            else Rlgl.EnableTexture(id);
            var slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.VboId[3] == 0) Rlgl.DisableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor]);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        for (var i = 0; i < MaxMaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemap(i)) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }

    private static bool IsCubemap(int map) =>
        map is (int)MaterialMapIndex.Cubemap or (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter;

    /// <summary>The transforms into the instance buffer, as the shader's attribute reads them: column by column.</summary>
    private void Upload(Matrix4x4* transforms, int count)
    {
        if (count > _columns.Length) Array.Resize(ref _columns, Math.Max(count, _columns.Length * 2));
        // Raylib's matrices keep a row's values together in memory.
        for (var i = 0; i < count; i++) _columns[i] = Matrix4x4.Transpose(transforms[i]);
        if (count > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(count, _capacity * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
        }

        var bytes = count * MatrixBytes;
        fixed (Matrix4x4* data = _columns)
        {
            for (var offset = 0; offset < bytes; offset += GlDriver.QueuedUploadBytes)
                Rlgl.UpdateVertexBuffer(_buffer, (byte*)data + offset, Math.Min(GlDriver.QueuedUploadBytes, bytes - offset), offset);
        }
    }
}
