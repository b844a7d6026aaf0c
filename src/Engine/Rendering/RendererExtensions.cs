using System.Numerics;

namespace Engine.Rendering;

/// <summary>Quads on top of <see cref="IRenderer.DrawTriangles"/>, in window pixels (y down).</summary>
public static class RendererExtensions
{
    static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels, null: the whole texture) into
    /// <paramref name="dest"/>, turned by <paramref name="degrees"/> clockwise about the
    /// destination's <paramref name="origin"/> (pixels from its top-left), tinted.
    /// </summary>
    public static void DrawQuad(this IRenderer r, Texture2D texture, Rect? source, Rect dest, Color tint, float degrees = 0, Vector2 origin = default, Material material = null)
    {
        texture ??= Texture2D.White;
        var src = source ?? new Rect(0, 0, texture.Width, texture.Height);
        float u0 = src.XMin / texture.Width, u1 = src.XMax / texture.Width;
        float v0 = src.YMin / texture.Height, v1 = src.YMax / texture.Height;
        var c = tint.ToColor32();
        Span<Vertex> v = stackalloc Vertex[4];
        v[0] = new Vertex(new Vector2(0, 0), new Vector2(u0, v0), c);
        v[1] = new Vertex(new Vector2(dest.Width, 0), new Vector2(u1, v0), c);
        v[2] = new Vertex(new Vector2(dest.Width, dest.Height), new Vector2(u1, v1), c);
        v[3] = new Vertex(new Vector2(0, dest.Height), new Vector2(u0, v1), c);
        Place(v, dest, degrees, origin);
        r.DrawTriangles(texture, v, QuadIndices, material);
    }

    public static void DrawSolid(this IRenderer r, Rect dest, Color color) => r.DrawQuad(null, null, dest, color);

    /// <summary>A quad whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>, or left to right when <paramref name="horizontal"/>.</summary>
    public static void DrawGradient(this IRenderer r, Rect dest, Color top, Color bottom, bool horizontal = false)
    {
        var a = top.ToColor32();
        var b = bottom.ToColor32();
        Span<Vertex> v = stackalloc Vertex[4];
        v[0] = new Vertex(new Vector2(dest.XMin, dest.YMin), Vector2.Zero, a);
        v[1] = new Vertex(new Vector2(dest.XMax, dest.YMin), Vector2.Zero, horizontal ? b : a);
        v[2] = new Vertex(new Vector2(dest.XMax, dest.YMax), Vector2.Zero, b);
        v[3] = new Vertex(new Vector2(dest.XMin, dest.YMax), Vector2.Zero, horizontal ? a : b);
        r.DrawTriangles(Texture2D.White, v, QuadIndices);
    }

    static void Place(Span<Vertex> v, Rect dest, float degrees, Vector2 origin)
    {
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var pivot = new Vector2(dest.X, dest.Y) + origin;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i].Position - origin;
            v[i].Position = pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
    }
}
