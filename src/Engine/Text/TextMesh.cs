/*
 * Collects text quads into one batch per atlas page, so each page can be drawn with a single
 * texture. A build calls Clear, then AddQuad per quad; the batch list is indexed by page number.
 * Entries below a used page stay null until that page gets a quad, so readers must check for null.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>Quads of laid-out text, one vertex and index list per atlas page. Reused between builds.</summary>
public sealed class TextMesh
{
    /// <summary>Triangles that sample one atlas page.</summary>
    public sealed class Batch
    {
        internal Batch(Texture2D texture) { Texture = texture; }
        public Texture2D Texture { get; }
        public List<Vertex> Vertices { get; } = new();
        public List<int> Indices { get; } = new();
        /// <summary>
        /// The span views the list's own storage, so take it after the last AddQuad: growth moves
        /// the list to a new array.
        /// </summary>
        public ReadOnlySpan<Vertex> VertexSpan => CollectionsMarshal.AsSpan(Vertices);
        public ReadOnlySpan<int> IndexSpan => CollectionsMarshal.AsSpan(Indices);
    }

    readonly List<Batch> batches = new();

    /// <summary>Batches in page order; pages without quads this build are empty.</summary>
    public IReadOnlyList<Batch> Batches => batches;

    public int QuadCount { get; private set; }

    public void Clear()
    {
        // Emptied lists keep their capacity for the next build.
        foreach (var b in batches) { b.Vertices.Clear(); b.Indices.Clear(); }
        QuadCount = 0;
    }

    internal void AddQuad(Texture2D page, int pageIndex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        while (batches.Count <= pageIndex) batches.Add(null);
        var b = batches[pageIndex];
        if (b == null || b.Texture != page) batches[pageIndex] = b = new Batch(page);
        int n = b.Vertices.Count;
        b.Vertices.Add(new Vertex(new(x0, y0), new(u0, v0), color));
        b.Vertices.Add(new Vertex(new(x1, y0), new(u1, v0), color));
        b.Vertices.Add(new Vertex(new(x1, y1), new(u1, v1), color));
        b.Vertices.Add(new Vertex(new(x0, y1), new(u0, v1), color));
        // Two triangles share the diagonal n to n + 2; the second quad has n = 4 and gives 4, 5, 6
        // and 4, 6, 7.
        b.Indices.Add(n); b.Indices.Add(n + 1); b.Indices.Add(n + 2);
        b.Indices.Add(n); b.Indices.Add(n + 2); b.Indices.Add(n + 3);
        QuadCount++;
    }
}
