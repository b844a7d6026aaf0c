using Engine.Rendering;

namespace Engine.UI;

/// <summary>Joins consecutive graphics that share texture, material and clip into one triangle submission.</summary>
internal sealed class DrawBatcher
{
    Vertex[] vertices = new Vertex[1024];
    int[] indices = new int[1536];
    int vertexCount, indexCount;

    public int Draw(IRenderer renderer, List<Canvas.DrawItem> items)
    {
        int calls = 0;
        Texture2D texture = null;
        Material material = null;
        RectInt? clip = null;
        vertexCount = indexCount = 0;
        foreach (var item in items)
        {
            var g = item.Graphic;
            var tex = g.MainTexture;
            var mat = g.Material;
            if (indexCount > 0 && (tex != texture || mat != material || item.Clip != clip))
            {
                calls += Flush(renderer, texture, material, clip);
            }
            texture = tex; material = mat; clip = item.Clip;
            Append(g);
        }
        if (indexCount > 0) calls += Flush(renderer, texture, material, clip);
        return calls;
    }

    void Append(Graphic g)
    {
        int nv = g.DrawVertexCount, ni = g.DrawIndexCount;
        if (vertexCount + nv > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + nv));
        if (indexCount + ni > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + ni));
        Array.Copy(g.DrawVertices, 0, vertices, vertexCount, nv);
        var src = g.DrawIndices;
        for (int i = 0; i < ni; i++) indices[indexCount + i] = src[i] + vertexCount;
        vertexCount += nv;
        indexCount += ni;
    }

    int Flush(IRenderer renderer, Texture2D texture, Material material, RectInt? clip)
    {
        if (clip is { } c) renderer.PushClip(c);
        renderer.DrawTriangles(texture, vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), material);
        if (clip != null) renderer.PopClip();
        vertexCount = indexCount = 0;
        return 1;
    }
}
