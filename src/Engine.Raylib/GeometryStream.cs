using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>
/// Triangles on their way to GL, kept as the engine makes them: its vertices (position, texture
/// coordinate, colour) and 16-bit indices, gathered over many calls and sent with one upload
/// and one indexed draw per run of a texture. A quad costs four vertices and six indices copied
/// here, where raylib's immediate mode takes six vertices of three native calls each. Draws in
/// the shader given to <see cref="Flush"/>, with raylib's attribute locations and uniforms, so
/// raylib's own and content shaders work unchanged. Main thread, window open.
/// </summary>
internal sealed unsafe class GeometryStream : IDisposable
{
    /// <summary>The most vertices one flush can address with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;
    public const int MaxIndices = 3 * MaxVertices;

    // raylib binds these attribute names to these locations in every shader it compiles.
    const uint PositionLocation = 0, TexCoordLocation = 1, ColorLocation = 3;

    readonly Vertex[] vertices = new Vertex[MaxVertices];
    readonly ushort[] indices = new ushort[MaxIndices];
    (uint Texture, int FirstIndex, int Count)[] draws = new (uint, int, int)[64];
    int vertexCount, indexCount, drawCount;
    uint vao, vbo, ebo;

    public bool IsEmpty => indexCount == 0;

    /// <summary>Whether a mesh of this size fits before the next flush.</summary>
    public bool Fits(int vertexCount, int indexCount) =>
        this.vertexCount + vertexCount <= MaxVertices && this.indexCount + indexCount <= MaxIndices;

    /// <summary>Adds triangles (index triples into <paramref name="mesh"/>) drawn with GL texture <paramref name="texture"/>; the caller checked <see cref="Fits"/>.</summary>
    public void Add(uint texture, ReadOnlySpan<Vertex> mesh, ReadOnlySpan<int> triangles)
    {
        int baseVertex = vertexCount;
        var target = indices.AsSpan(indexCount, triangles.Length);
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            if ((uint)index >= (uint)mesh.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {index} is outside the {mesh.Length} vertices");
            target[i] = (ushort)(baseVertex + index);
        }
        mesh.CopyTo(vertices.AsSpan(vertexCount));
        vertexCount += mesh.Length;
        if (drawCount > 0 && draws[drawCount - 1].Texture == texture) draws[drawCount - 1].Count += triangles.Length;
        else
        {
            if (drawCount == draws.Length) Array.Resize(ref draws, drawCount * 2);
            draws[drawCount++] = (texture, indexCount, triangles.Length);
        }
        indexCount += triangles.Length;
    }

    /// <summary>
    /// Draws what was added through <paramref name="shader"/> (its uniform locations in
    /// <paramref name="locations"/>) with the current matrices and target, then starts empty.
    /// <paramref name="extraTextures"/> are bound to units 1, 2, ... for the shader's own samplers.
    /// </summary>
    public void Flush(uint shader, int* locations, ReadOnlySpan<uint> extraTextures)
    {
        if (indexCount == 0) return;
        if (vao == 0) Create();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], ModelViewProjection());
        if (locations[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
        {
            var white = Vector4.One;
            Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (locations[(int)ShaderLocationIndex.MapDiffuse] >= 0)
        {
            int unit = 0;
            Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        for (int i = 0; i < extraTextures.Length; i++) { Rlgl.ActiveTextureSlot(1 + i); Rlgl.EnableTexture(extraTextures[i]); }
        Rlgl.ActiveTextureSlot(0);

        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* v = vertices) Rlgl.UpdateVertexBuffer(vbo, v, vertexCount * sizeof(Vertex), 0);
        fixed (ushort* ix = indices) Rlgl.UpdateVertexBufferElements(ebo, ix, indexCount * sizeof(ushort), 0);
        for (int d = 0; d < drawCount; d++)
        {
            Rlgl.EnableTexture(draws[d].Texture);
            Rlgl.DrawVertexArrayElements(draws[d].FirstIndex, draws[d].Count, null);
        }
        Rlgl.DisableVertexArray();

        for (int i = 0; i < extraTextures.Length; i++) { Rlgl.ActiveTextureSlot(1 + i); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        vertexCount = indexCount = drawCount = 0;
    }

    /// <summary>
    /// raylib's own product of its modelview and projection matrices, placed halfway into its
    /// depth range: the vertices carry no z, and z = 0 would lie exactly on the near plane.
    /// </summary>
    static Matrix4x4 ModelViewProjection()
    {
        // raylib's matrices arrive with their rows in System.Numerics' rows, and its
        // MatrixMultiply(modelview, projection) is projection * modelview here.
        var m = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        // Then a translation by z = -0.5 applied first: column 4 gains -0.5 times column 3.
        m.M14 -= 0.5f * m.M13;
        m.M24 -= 0.5f * m.M23;
        m.M34 -= 0.5f * m.M33;
        m.M44 -= 0.5f * m.M43;
        return m;
    }

    void Create()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(Vertex), true);
        var v = default(Vertex);
        int uv = (int)Unsafe.ByteOffset(ref Unsafe.As<Vector2, byte>(ref v.Position), ref Unsafe.As<Vector2, byte>(ref v.UV));
        int color = (int)Unsafe.ByteOffset(ref Unsafe.As<Vector2, byte>(ref v.Position), ref Unsafe.As<Color32, byte>(ref v.Color));
        Rlgl.SetVertexAttribute(PositionLocation, 2, Rlgl.FLOAT, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, Rlgl.FLOAT, false, sizeof(Vertex), uv);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex), color);
        Rlgl.EnableVertexAttribute(ColorLocation);
        ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees the GL buffers; the window is about to close.</summary>
    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
        vertexCount = indexCount = drawCount = 0;
    }
}
