using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Rendering;
using StbImageSharp;

namespace TestSupport;

/// <summary>
/// Draws a detailed test picture in the window plainly and through a material (as a full-screen
/// pass, or on the picture itself), with an interface box drawn after the effect, and compares the
/// two screenshots (written to artifacts/screenshots).
/// </summary>
public static class EffectShots
{
    public const int W = WindowFixture.Width, H = WindowFixture.Height;
    static readonly RectInt InterfaceBox = new(W - 120, 20, 100, 60);
    static readonly Color32 InterfaceColor = new(40, 200, 120, 255);
    static readonly Lazy<Texture2D> picture = new(MakePicture);

    /// <summary>The share of the frame that <paramref name="material"/> changed, and the share of the interface box.</summary>
    public static (double Frame, double Interface) Compare(WindowFixture window, Material material, bool screenPass, string shotName)
    {
        string plainPath = Path.Combine(WindowFixture.ScreenshotFolder, "effect-none.png");
        string effectPath = Path.Combine(WindowFixture.ScreenshotFolder, $"effect-{shotName}.png");
        var chain = new ScreenEffectChain();
        window.Run(b =>
        {
            Assert.True(b.RaylibRenderer.Shaders.Contains(material.Shader), $"shader '{material.Shader}' did not compile; see the log");
            Draw(b, r => DrawFrame(r, chain, null, null), plainPath);
            Draw(b, r => DrawFrame(r, chain, screenPass ? material : null, screenPass ? null : material), effectPath);
            chain.Release();
        });
        var plain = ReadPng(plainPath);
        var shot = ReadPng(effectPath);
        return (ChangedShare(plain, shot, new RectInt(0, 0, W, H)), ChangedShare(plain, shot, InterfaceBox));
    }

    /// <summary>The picture as the scene layer, optionally through a screen pass, then the interface box on top.</summary>
    static void DrawFrame(IRenderer r, ScreenEffectChain chain, Material screenPass, Material pictureMaterial)
    {
        var passes = screenPass == null ? Array.Empty<Material>() : new[] { screenPass };
        chain.Render(r, passes, () => Quad(r, picture.Value, 0, 0, W, H, Color32.White, pictureMaterial), Color.Black);
        var box = InterfaceBox;
        Quad(r, null, box.X, box.Y, box.Width, box.Height, InterfaceColor, null);
    }

    static void Draw(RaylibBackend b, Action<IRenderer> draw, string screenshot)
    {
        // Two frames: the first one after a change may not reach the screen under Xvfb.
        for (int frame = 0; frame < 2; frame++)
        {
            b.PollInput(new InputState());
            b.Renderer.BeginFrame(Color.Black);
            draw(b.Renderer);
            b.Renderer.EndFrame();
            if (frame == 1) b.Renderer.SaveScreenshot(screenshot);
            b.Present();
        }
    }

    /// <summary>Stripes, a gradient and bright discs: enough detail for every effect to show.</summary>
    static Texture2D MakePicture()
    {
        var t = new Texture2D(W, H);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            int i = (y * W + x) * 4;
            bool stripe = (x / 16 + y / 16) % 2 == 0;
            float dx = (x % 160) - 80, dy = (y % 120) - 60;
            bool disc = dx * dx + dy * dy < 24 * 24;
            t.Pixels[i] = disc ? (byte)255 : (byte)(x * 200 / W + (stripe ? 40 : 0));
            t.Pixels[i + 1] = disc ? (byte)255 : (byte)(y * 160 / H + (stripe ? 30 : 0));
            t.Pixels[i + 2] = disc ? (byte)240 : (byte)(stripe ? 150 : 60);
            t.Pixels[i + 3] = 255;
        }
        return t;
    }

    static void Quad(IRenderer r, Texture2D texture, float x, float y, float w, float h, Color32 c, Material material)
    {
        Span<Vertex> v = stackalloc Vertex[]
        {
            new(new Vector2(x, y), new Vector2(0, 0), c),
            new(new Vector2(x + w, y), new Vector2(1, 0), c),
            new(new Vector2(x + w, y + h), new Vector2(1, 1), c),
            new(new Vector2(x, y + h), new Vector2(0, 1), c),
        };
        r.DrawTriangles(texture, v, stackalloc int[] { 0, 1, 2, 0, 2, 3 }, material);
    }

    static ImageResult ReadPng(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>Share of the pixels in <paramref name="box"/> whose colour moved by more than a little.</summary>
    static double ChangedShare(ImageResult a, ImageResult b, RectInt box)
    {
        int changed = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        for (int x = box.X; x < box.X + box.Width; x++)
        {
            int i = (y * a.Width + x) * 4;
            int d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (d > 12) changed++;
        }
        return (double)changed / (box.Width * box.Height);
    }
}
