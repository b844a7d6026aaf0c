using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Puts a canvas's graphics into as few draw calls as their order allows. In draw order, each
/// piece (a graphic, or one texture run of it) joins the latest batch with its texture, material
/// and clip, which moves it forward past the batches after that one; it may only do so when it
/// overlaps nothing in them, else it starts a batch of its own at the end. So whatever overlaps
/// keeps its order, and only what does not may share a call. The search looks at the last few
/// batches and tests a bounded number of pieces one by one, so the cost stays linear; where it
/// gives up the piece simply starts a new batch.
/// </summary>
internal sealed class DrawBatcher
{
    const int LookBack = 8, PieceTestsPerPiece = 64;

    /// <summary>Window-pixel bounds; touching counts as overlapping.</summary>
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Touches(in Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
        public Box Union(in Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }

    struct Piece
    {
        // The graphic's screen copy; it stays as it is until the graphic is laid out again.
        public Vertex[] Vertices;
        public int[] Indices;
        public int V0, V1, I0, I1;
        public Box Bounds;
        public int Next; // the next piece of the same batch, -1 at its end
    }

    struct Batch
    {
        public Texture2D Texture;
        public Material Material;
        public RectInt? Clip;
        public Box Bounds;
        public int First, Last, Count;
    }

    Piece[] pieces = new Piece[256];
    Batch[] batches = new Batch[32];
    int pieceCount, batchCount;

    /// <summary>Calls the last <see cref="Submit"/> made: batches differing in texture, material or clip.</summary>
    public int BatchCount => batchCount;

    /// <summary>Forgets the graphics of the last rebuild.</summary>
    public void Clear()
    {
        // Nothing drawn stays referenced from here.
        Array.Clear(pieces, 0, pieceCount);
        Array.Clear(batches, 0, batchCount);
        pieceCount = batchCount = 0;
    }

    /// <summary>Takes the next graphic in draw order, with its clip in window pixels; its screen copy must be current.</summary>
    public void Add(Graphic g, RectInt? clip)
    {
        var bounds = g.DrawBounds;
        var box = new Box(bounds.XMin, bounds.YMin, bounds.XMax, bounds.YMax);
        if (clip is { } c)
            box = new Box(MathF.Max(box.X0, c.X), MathF.Max(box.Y0, c.Y), MathF.Min(box.X1, c.X + c.Width), MathF.Min(box.Y1, c.Y + c.Height));
        var material = g.Material;
        var runs = g.DrawRuns;
        if (runs.Count == 0)
        {
            Add(g.DrawVertices, g.DrawIndices, g.MainTexture, material, clip, box, 0, g.DrawVertexCount, 0, g.DrawIndexCount);
            return;
        }
        for (int r = 0; r < runs.Count; r++)
        {
            bool last = r + 1 == runs.Count;
            Add(g.DrawVertices, g.DrawIndices, runs[r].Texture, material, clip, box, runs[r].FirstVertex, last ? g.DrawVertexCount : runs[r + 1].FirstVertex,
                runs[r].FirstIndex, last ? g.DrawIndexCount : runs[r + 1].FirstIndex);
        }
    }

    /// <summary>Draws what was added, batch by batch.</summary>
    public void Submit(IRenderer renderer)
    {
        for (int b = 0; b < batchCount; b++)
        {
            ref var batch = ref batches[b];
            if (batch.Clip is { } clip) renderer.PushClip(clip);
            for (int p = batch.First; p >= 0; p = pieces[p].Next)
            {
                ref var piece = ref pieces[p];
                renderer.DrawTriangles(batch.Texture, piece.Vertices.AsSpan(piece.V0, piece.V1 - piece.V0),
                    piece.Indices.AsSpan(piece.I0, piece.I1 - piece.I0), batch.Material);
            }
            if (batch.Clip != null) renderer.PopClip();
        }
    }

    void Add(Vertex[] vertices, int[] indices, Texture2D texture, Material material, RectInt? clip, Box box, int v0, int v1, int i0, int i1)
    {
        if (i1 <= i0) return;
        int target = FindBatch(texture, material, clip, box);
        if (target < 0)
        {
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            target = batchCount++;
            batches[target] = new Batch { Texture = texture, Material = material, Clip = clip, Bounds = box, First = -1, Last = -1 };
        }
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        int index = pieceCount++;
        pieces[index] = new Piece { Vertices = vertices, Indices = indices, V0 = v0, V1 = v1, I0 = i0, I1 = i1, Bounds = box, Next = -1 };
        ref var batch = ref batches[target];
        if (batch.Last >= 0) pieces[batch.Last].Next = index; else batch.First = index;
        batch.Last = index;
        batch.Count++;
        batch.Bounds = batch.Bounds.Union(box);
    }

    /// <summary>The batch a piece may join, or -1: it must start one at the end.</summary>
    int FindBatch(Texture2D texture, Material material, RectInt? clip, in Box box)
    {
        int tests = PieceTestsPerPiece;
        for (int b = batchCount - 1; b >= 0 && b >= batchCount - LookBack; b--)
        {
            ref var batch = ref batches[b];
            if (batch.Texture == texture && batch.Material == material && batch.Clip == clip) return b;
            if (!batch.Bounds.Touches(box)) continue;
            // Something in this batch may lie under the piece; a piece that cannot be shown to miss all of it stays behind it.
            if (batch.Count > tests) return -1;
            tests -= batch.Count;
            for (int p = batch.First; p >= 0; p = pieces[p].Next)
                if (pieces[p].Bounds.Touches(box)) return -1;
        }
        return -1;
    }
}
