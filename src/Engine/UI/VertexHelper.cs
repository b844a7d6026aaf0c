using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A graphic's mesh while it is built: positions in the rectangle's local space (y up),
/// colours, and UVs with v measured up from the texture's bottom edge; triangles as index triples.
/// </summary>
public sealed class VertexHelper
{
    /// <summary>One vertex as built.</summary>
    internal struct MeshVertex
    {
        public Vector3 Position;
        public Color32 Color;
        public Vector2 UV;
    }

    // One list of whole vertices rather than one per attribute: mapping a mesh to the screen every
    // frame then reads one array, not three.
    internal readonly List<MeshVertex> Vertices = new();
    internal readonly List<int> Indices = new();
    /// <summary>Where the texture changes within the mesh; empty: the graphic's main texture throughout.</summary>
    internal readonly List<TextureRun> TextureRuns = new();

    public int CurrentVertCount => Vertices.Count;
    public int CurrentIndexCount => Indices.Count;

    /// <summary>Changes with every edit, so a copy made from the mesh knows when it is out of date.</summary>
    internal int Version { get; private set; }

    public void Clear()
    {
        Vertices.Clear(); Indices.Clear(); TextureRuns.Clear();
        Version++;
    }

    /// <summary>
    /// Vertices and triangles added from now on sample <paramref name="texture"/> (a text's
    /// glyph pages). Their triangles may only use vertices added after this call.
    /// </summary>
    public void SetTexture(Texture2D texture)
    {
        if (TextureRuns.Count > 0 && TextureRuns[^1].FirstIndex == Indices.Count) TextureRuns.RemoveAt(TextureRuns.Count - 1);
        TextureRuns.Add(new TextureRun(texture, Vertices.Count, Indices.Count));
        Version++;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv)
    {
        Vertices.Add(new MeshVertex { Position = position, Color = color, UV = uv });
        Version++;
    }

    public void AddVert(Vector2 position, Color32 color, Vector2 uv) => AddVert(new Vector3(position, 0), color, uv);

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
        Version++;
    }

    /// <summary>An axis-aligned quad; <paramref name="uv"/> is uMin, vMin, uMax, vMax.</summary>
    public void AddRect(Rect r, Vector4 uv, Color32 color)
    {
        int i = Vertices.Count;
        AddVert(new Vector2(r.XMin, r.YMin), color, new Vector2(uv.X, uv.Y));
        AddVert(new Vector2(r.XMin, r.YMax), color, new Vector2(uv.X, uv.W));
        AddVert(new Vector2(r.XMax, r.YMax), color, new Vector2(uv.Z, uv.W));
        AddVert(new Vector2(r.XMax, r.YMin), color, new Vector2(uv.Z, uv.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    public Vector3 GetPosition(int i) => Vertices[i].Position;
    public Color32 GetColor(int i) => Vertices[i].Color;
    public Vector2 GetUV(int i) => Vertices[i].UV;
    public int GetIndex(int i) => Indices[i];
}

internal readonly record struct TextureRun(Texture2D Texture, int FirstVertex, int FirstIndex);
