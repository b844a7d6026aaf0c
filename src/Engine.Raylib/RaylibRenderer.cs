using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Engine.Rendering.Texture2D;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibPlatform;

/// <summary>
/// Draws through a <see cref="GeometryStream"/>: triangles wait there until something changes
/// how they are drawn (material, clip, target, a texture's pixels), then go out in one upload,
/// one draw call per run of consecutive calls with the same texture. Textures upload on first
/// use and re-upload only their dirty region. Clip rectangles become the scissor. Render targets
/// are raylib render textures, which are stored bottom-up, so they are sampled with v flipped.
/// Made and used by <see cref="RaylibBackend"/>.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer
{
    sealed class TextureHandle
    {
        public RlTexture Texture;
        public bool Bilinear;
    }

    // raylib binds a shader's sampler uniforms to units 1.. for its own batch; four, as there.
    const int MaxMaterialTextures = 4;

    readonly GeometryStream stream = new();
    readonly Stack<RectInt> clips = new();
    readonly HashSet<Texture2D> uploaded = new();
    readonly HashSet<RenderTarget> targets = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Texture2D> releasedElsewhere = new();
    byte[] uploadScratch = Array.Empty<byte>();
    RenderTarget currentTarget;
    Material currentMaterial;
    (int, int) currentTextureSize;
    // The shader triangles are drawn with (null: raylib's default) and the material's textures for it.
    ShaderLibrary.Entry currentShader;
    readonly uint[] materialTextures = new uint[MaxMaterialTextures];
    int materialTextureCount;
    bool inFrame;
    string pendingScreenshot;

    internal RaylibRenderer() { }

    /// <summary>The thread that owns the GL context; set when the window opens.</summary>
    internal int OwnerThread { get; set; }

    /// <summary>Shaders that materials can name.</summary>
    public ShaderLibrary Shaders { get; } = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>True between <see cref="EndFrame"/> and the back end's present: the back buffer holds the finished frame.</summary>
    internal bool FrameFinished { get; private set; }

    public void BeginFrame(Color clear)
    {
        while (releasedElsewhere.TryDequeue(out var t)) Release(t);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
        // Meshes come in either winding (a mirrored scale flips it); raylib culls clockwise ones.
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        Rlgl.DisableScissorTest();
        currentTarget = null;
        currentMaterial = null;
        currentShader = null;
        materialTextureCount = 0;
        inFrame = true;
        FrameFinished = false;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        UseMaterial(null);
        Flush();
        if (currentTarget != null) { Raylib.EndTextureMode(); currentTarget = null; }
        Rlgl.DisableScissorTest();
        clips.Clear();
        inFrame = false;
        FrameFinished = true;
        if (pendingScreenshot != null)
        {
            string path = pendingScreenshot;
            pendingScreenshot = null;
            WriteScreenshot(path);
        }
    }

    /// <summary>Called by the back end once the frame has been presented.</summary>
    internal void Presented() => FrameFinished = false;

    public void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null)
    {
        if (indices.Length < 3 || ClipIsEmpty) return;
        texture ??= Texture2D.White;
        if (texture.IsDestroyed) return;
        var handle = Upload(texture);
        UseMaterial(material, texture.Width, texture.Height);
        var triangles = indices[..(indices.Length - indices.Length % 3)];
        if (vertices.Length > GeometryStream.MaxVertices) { AddUnshared(handle.Texture.Id, vertices, triangles); return; }
        // More triangles than one flush holds are sent in parts, each with all the vertices.
        int most = GeometryStream.MaxIndices - GeometryStream.MaxIndices % 3;
        for (int start = 0; start < triangles.Length; start += most)
        {
            var part = triangles.Slice(start, Math.Min(most, triangles.Length - start));
            if (!stream.Fits(vertices.Length, part.Length)) Flush();
            stream.Add(handle.Texture.Id, vertices, part);
        }
    }

    /// <summary>A mesh with more vertices than 16-bit indices reach: each triangle goes with its own three vertices.</summary>
    void AddUnshared(uint texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> triangles)
    {
        Span<Vertex> corners = stackalloc Vertex[3];
        ReadOnlySpan<int> local = stackalloc int[] { 0, 1, 2 };
        for (int t = 0; t < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int index = triangles[t + k];
                if ((uint)index >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {index} is outside the {vertices.Length} vertices");
                corners[k] = vertices[index];
            }
            if (!stream.Fits(3, 3)) Flush();
            stream.Add(texture, corners, local);
        }
    }

    /// <summary>Draws what waits in the stream with the current shader, matrices, clip and target.</summary>
    void Flush()
    {
        if (stream.IsEmpty) return;
        if (currentShader != null) stream.Flush(currentShader.Shader.Id, currentShader.Shader.Locs, materialTextures.AsSpan(0, materialTextureCount));
        else stream.Flush(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault(), default);
    }

    public void PushClip(RectInt screenRect)
    {
        clips.Push(clips.TryPeek(out var c) ? c.Intersect(screenRect) : screenRect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyClip();
    }

    bool ClipIsEmpty => clips.TryPeek(out var c) && (c.Width <= 0 || c.Height <= 0);

    void ApplyClip()
    {
        Flush();
        if (!clips.TryPeek(out var c)) { Rlgl.DisableScissorTest(); return; }
        if (c.Width <= 0 || c.Height <= 0) return; // nothing is drawn at all while it is empty
        // GL's scissor counts rows from the bottom of the current target.
        int targetHeight = currentTarget?.Height ?? Raylib.GetRenderHeight();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.X, targetHeight - (c.Y + c.Height), c.Width, c.Height);
    }

    public RenderTarget CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render target size must be positive");
        var rt = Raylib.LoadRenderTexture(width, height);
        if (rt.Id == 0) throw new InvalidOperationException($"could not make a {width}x{height} render target");
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        var target = new RenderTarget(width, height, rt);
        targets.Add(target);
        return target;
    }

    public void ReleaseRenderTarget(RenderTarget target)
    {
        if (target?.BackendHandle is not RenderTexture2D rt) return;
        if (currentTarget == target) SetRenderTarget(null, default);
        Flush();
        Raylib.UnloadRenderTexture(rt);
        target.BackendHandle = null;
        targets.Remove(target);
    }

    /// <summary>Switches drawing to <paramref name="target"/>, cleared to <paramref name="clear"/>; back to the screen (null) keeps what the screen has.</summary>
    public void SetRenderTarget(RenderTarget target, Color clear)
    {
        if (target == currentTarget) return;
        UseMaterial(null);
        Flush();
        if (currentTarget != null) Raylib.EndTextureMode();
        currentTarget = null;
        if (target?.BackendHandle is RenderTexture2D rt)
        {
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToRaylib(clear));
            currentTarget = target;
        }
        ApplyClip();
    }

    public void Blit(RenderTarget source, Material material)
    {
        if (source?.BackendHandle is not RenderTexture2D rt || ClipIsEmpty) return;
        if (source == currentTarget) throw new InvalidOperationException("cannot blit a render target onto itself");
        float w = currentTarget?.Width ?? Width, h = currentTarget?.Height ?? Height;
        UseMaterial(material, rt.Texture.Width, rt.Texture.Height);
        var white = Color32.White;
        // Render textures are bottom-up: the top of the picture is at v = 1.
        ReadOnlySpan<Vertex> quad = stackalloc Vertex[]
        {
            new(new(0, 0), new(0, 1), white), new(new(0, h), new(0, 0), white),
            new(new(w, h), new(1, 0), white), new(new(w, 0), new(1, 1), white),
        };
        ReadOnlySpan<int> triangles = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
        if (!stream.Fits(4, 6)) Flush();
        stream.Add(rt.Texture.Id, quad, triangles);
    }

    /// <summary>Frees a texture's GL copy; from another thread, at the start of the next frame.</summary>
    public void Release(Texture2D texture)
    {
        if (texture?.BackendHandle is not TextureHandle h) return;
        if (Environment.CurrentManagedThreadId != OwnerThread) { releasedElsewhere.Enqueue(texture); return; }
        Flush(); // triangles waiting may still sample it
        Rlgl.UnloadTexture(h.Texture.Id);
        texture.BackendHandle = null;
        uploaded.Remove(texture);
    }

    /// <summary>
    /// Writes a picture of the finished frame, in the format the name's extension asks for (see
    /// <see cref="PictureFile"/>). Between <see cref="EndFrame"/> and the present the back
    /// buffer holds it and it is written at once. Otherwise it is written when the frame being
    /// drawn, or the next one, ends: once presented, a frame cannot be read back reliably (the
    /// front buffer reads black under Mesa, the back buffer is undefined after the swap), and
    /// keeping a copy of every frame costs more than a screenshot is worth.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!PictureFile.Supports(path)) throw new ArgumentException($"a screenshot is saved as {PictureFile.Names}, not as '{Path.GetFileName(path)}'", nameof(path));
        if (FrameFinished) WriteScreenshot(path);
        else pendingScreenshot = path;
    }

    void WriteScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var rgba = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255; // the window is opaque
            byte[] picture = PictureFile.Encode(path, rgba, w, h);
            string dir = Path.GetDirectoryName(Path.GetFullPath(path));
            Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot not written to {path}: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    TextureHandle Upload(Texture2D texture)
    {
        if (texture.BackendHandle is TextureHandle h)
        {
            if (texture.Dirty is { } d) UpdateRegion(texture, h, d);
            if (h.Bilinear != texture.Bilinear) SetFilter(h, texture.Bilinear);
            return h;
        }
        uint id;
        fixed (byte* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"could not upload texture '{texture.Name}' ({texture.Width}x{texture.Height})");
        h = new TextureHandle
        {
            Texture = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureWrap(h.Texture, TextureWrap.Clamp);
        SetFilter(h, texture.Bilinear);
        texture.BackendHandle = h;
        texture.Dirty = null;
        texture.Uploaded();
        uploaded.Add(texture);
        return h;
    }

    void UpdateRegion(Texture2D texture, TextureHandle h, (int X, int Y, int W, int H) d)
    {
        texture.Dirty = null;
        int x0 = Math.Clamp(d.X, 0, texture.Width), y0 = Math.Clamp(d.Y, 0, texture.Height);
        int x1 = Math.Clamp(d.X + d.W, 0, texture.Width), y1 = Math.Clamp(d.Y + d.H, 0, texture.Height);
        int w = x1 - x0, rows = y1 - y0;
        if (w <= 0 || rows <= 0) return;
        int rowBytes = w * 4, size = rowBytes * rows;
        if (uploadScratch.Length < size) uploadScratch = new byte[size];
        for (int r = 0; r < rows; r++)
            Buffer.BlockCopy(texture.Pixels, ((y0 + r) * texture.Width + x0) * 4, uploadScratch, r * rowBytes, rowBytes);
        // Triangles waiting may sample the old pixels.
        Flush();
        Raylib.UpdateTextureRec(h.Texture, new Rectangle(x0, y0, w, rows), new ReadOnlySpan<byte>(uploadScratch, 0, size));
    }

    static void SetFilter(TextureHandle h, bool bilinear)
    {
        Raylib.SetTextureFilter(h.Texture, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        h.Bilinear = bilinear;
    }

    /// <summary>
    /// Makes <paramref name="material"/>'s shader current. The same material object as the last
    /// draw keeps the triangles waiting; any other change draws them first, since uniforms apply
    /// at once while waiting triangles draw later.
    /// </summary>
    void UseMaterial(Material material, int textureWidth = 0, int textureHeight = 0)
    {
        // The texture's size is a shader input too (blurs step by texels).
        if (ReferenceEquals(material, currentMaterial) && (material == null || currentTextureSize == (textureWidth, textureHeight))) return;
        var entry = material?.Shader == null ? null : Shaders.Find(material.Shader);
        if (entry == null && currentShader == null) { currentMaterial = material; currentTextureSize = (textureWidth, textureHeight); return; }
        Flush();
        currentMaterial = material;
        currentTextureSize = (textureWidth, textureHeight);
        currentShader = entry;
        materialTextureCount = 0;
        if (entry == null) return;
        foreach (var (name, value) in material.Floats)
            if (entry.Location(name) is int loc and >= 0) Raylib.SetShaderValue(entry.Shader, loc, value, ShaderUniformDataType.Float);
        foreach (var (name, value) in material.Vectors)
            if (entry.Location(name) is int loc and >= 0) Raylib.SetShaderValue(entry.Shader, loc, value, ShaderUniformDataType.Vec4);
        foreach (var (name, texture) in material.Textures)
            if (texture != null && !texture.IsDestroyed && materialTextureCount < MaxMaterialTextures && entry.Location(name) is int loc and >= 0)
            {
                materialTextures[materialTextureCount++] = Upload(texture).Texture.Id;
                Raylib.SetShaderValue(entry.Shader, loc, materialTextureCount, ShaderUniformDataType.Int);
            }
        foreach (var (name, target) in material.Targets)
            if (target?.BackendHandle is RenderTexture2D rt && target != currentTarget && materialTextureCount < MaxMaterialTextures && entry.Location(name) is int loc and >= 0)
            {
                materialTextures[materialTextureCount++] = rt.Texture.Id;
                Raylib.SetShaderValue(entry.Shader, loc, materialTextureCount, ShaderUniformDataType.Int);
            }
        BuiltInUniforms.Apply(entry, textureWidth, textureHeight, currentTarget?.Width ?? Width, currentTarget?.Height ?? Height);
    }

    /// <summary>Frees everything uploaded; the window is about to close.</summary>
    internal void ReleaseAll()
    {
        if (pendingScreenshot != null) Log.Warning($"screenshot {pendingScreenshot} not written: no frame ended after it was asked for");
        while (releasedElsewhere.TryDequeue(out var t)) Release(t);
        foreach (var t in uploaded.ToArray()) Release(t);
        foreach (var t in targets.ToArray()) ReleaseRenderTarget(t);
        stream.Dispose();
        Shaders.Dispose();
    }

    static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
