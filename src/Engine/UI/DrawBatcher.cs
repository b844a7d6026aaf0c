using Engine.Rendering;

namespace Engine.UI;

/// <summary>Joins consecutive graphics (and texture runs within them) that share texture, material and clip into one triangle submission.</summary>
internal sealed class DrawBatcher
{
    Vertex[] vertices = new Vertex[1024];
    int[] indices = new int[1536];
    int vertexCount, indexCount;
    Texture2D texture;
    Material material;
    RectInt? clip;
    int calls;

    public int Draw(IRenderer renderer, List<Canvas.DrawItem> items)
    {
        calls = 0;
        vertexCount = indexCount = 0;
        foreach (var item in items)
        {
            var g = item.Graphic;
            if (g.DrawRuns.Count == 0)
            {
                Append(renderer, g, g.MainTexture, item.Clip, 0, g.DrawVertexCount, 0, g.DrawIndexCount);
                continue;
            }
            for (int r = 0; r < g.DrawRuns.Count; r++)
            {
                var run = g.DrawRuns[r];
                int vEnd = r + 1 < g.DrawRuns.Count ? g.DrawRuns[r + 1].FirstVertex : g.DrawVertexCount;
                int iEnd = r + 1 < g.DrawRuns.Count ? g.DrawRuns[r + 1].FirstIndex : g.DrawIndexCount;
                Append(renderer, g, run.Texture, item.Clip, run.FirstVertex, vEnd, run.FirstIndex, iEnd);
            }
        }
        if (indexCount > 0) Flush(renderer);
        return calls;
    }

    void Append(IRenderer renderer, Graphic g, Texture2D tex, RectInt? itemClip, int v0, int v1, int i0, int i1)
    {
        if (i1 <= i0) return;
        var mat = g.Material;
        if (indexCount > 0 && (tex != texture || mat != material || itemClip != clip)) Flush(renderer);
        texture = tex; material = mat; clip = itemClip;
        int nv = v1 - v0, ni = i1 - i0;
        if (vertexCount + nv > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + nv));
        if (indexCount + ni > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + ni));
        Array.Copy(g.DrawVertices, v0, vertices, vertexCount, nv);
        var src = g.DrawIndices;
        int shift = vertexCount - v0;
        for (int i = 0; i < ni; i++) indices[indexCount + i] = src[i0 + i] + shift;
        vertexCount += nv;
        indexCount += ni;
    }

    void Flush(IRenderer renderer)
    {
        if (clip is { } c) renderer.PushClip(c);
        renderer.DrawTriangles(texture, vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), material);
        if (clip != null) renderer.PopClip();
        vertexCount = indexCount = 0;
        calls++;
    }
}
