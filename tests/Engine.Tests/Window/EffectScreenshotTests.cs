using System.Numerics;
using Engine.Effects;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Tests.Window;

/// <summary>
/// Each shader at a middle value changes the picture against the same frame drawn plainly; screen
/// effects leave the interface drawn after them untouched. Screenshots go to artifacts/screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public class EffectScreenshotTests
{
    const int W = WindowFixture.Width, H = WindowFixture.Height;
    static readonly RectInt InterfaceBox = new(W - 120, 20, 100, 60);
    static readonly Color32 InterfaceColor = new(40, 200, 120, 255);
    static readonly Lazy<Texture2D> picture = new(MakePicture);

    readonly WindowFixture window;

    public EffectScreenshotTests(WindowFixture window) { this.window = window; }

    public static TheoryData<string, bool, string, float> Effects() => new()
    {
        // shader, full-screen pass (else drawn on the picture), parameter, middle value
        { ShaderCatalog.Disturbance, true, "_DistortionPower", 0.25f },
        { ShaderCatalog.RadialBlur, true, "_Value", 0.5f },
        { ShaderCatalog.Drunk, true, "_Amount", 0.5f },
        { ShaderCatalog.Bloom, true, "_Intensity", 1.5f },
        { ShaderCatalog.Twist, true, "_Size", 1.5f },
        { ShaderCatalog.Dissolve, false, "_CutoffHeight", 0.6f },
        { ShaderCatalog.HeatHaze, false, "_DistortionPower", 0.05f },
        { ShaderCatalog.GuideHole, false, "_Silder", 120f },
        { ShaderCatalog.Shine, false, "_ShineLocation", 0.5f },
        { ShaderCatalog.ParticleClip, false, "_MinX", 160f },
    };

    [WindowTheory]
    [MemberData(nameof(Effects))]
    public void Effect_at_a_middle_value_changes_the_picture(string shader, bool screenPass, string parameter, float value)
    {
        var material = ShaderCatalog.CreateMaterial(shader);
        material.SetFloat(parameter, value);
        if (shader == ShaderCatalog.GuideHole) material.SetVector("_RectSize", new Vector4(W, H, 0, 0));
        if (shader == ShaderCatalog.ParticleClip)
        {
            material.SetFloat("_MaxX", W - 160f);
            material.SetFloat("_MinY", 90f);
            material.SetFloat("_MaxY", H - 90f);
        }

        string plainPath = Path.Combine(WindowFixture.ScreenshotFolder, "effect-none.png");
        string effectPath = Path.Combine(WindowFixture.ScreenshotFolder, $"effect-{shader}.png");
        var chain = new ScreenEffectChain();
        window.Run(b =>
        {
            Assert.True(b.RaylibRenderer.Shaders.Contains(shader), $"shader '{shader}' did not compile; see the log");
            Draw(b, r => DrawFrame(r, chain, null, null), plainPath);
            if (screenPass) Draw(b, r => DrawFrame(r, chain, material, null), effectPath);
            else Draw(b, r => DrawFrame(r, chain, null, material), effectPath);
            chain.Release();
        });

        var plain = ReadPng(plainPath);
        var shot = ReadPng(effectPath);
        double changed = ChangedShare(plain, shot, new RectInt(0, 0, W, H));
        Assert.True(changed > 0.02, $"{shader} changed {changed:P1} of the frame");
        Assert.Equal(0, ChangedShare(plain, shot, InterfaceBox));
    }

    public static TheoryData<string, bool, string, float> RestValues() => new()
    {
        { ShaderCatalog.Disturbance, true, "_DistortionPower", 0f },
        { ShaderCatalog.RadialBlur, true, "_Value", 0f },
        { ShaderCatalog.Twist, true, "_Size", 0f },
        { ShaderCatalog.Dissolve, false, "_CutoffHeight", 0f },
        { ShaderCatalog.HeatHaze, false, "_DistortionPower", 0f },
        { ShaderCatalog.Shine, false, "_ShineLocation", 0f },
    };

    /// <summary>Effects that tween from or to a resting value must not show at it (no seam when they switch on).</summary>
    [WindowTheory]
    [MemberData(nameof(RestValues))]
    public void Effect_at_its_rest_value_leaves_the_picture_alone(string shader, bool screenPass, string parameter, float value)
    {
        var material = ShaderCatalog.CreateMaterial(shader);
        material.SetFloat(parameter, value);
        string plainPath = Path.Combine(WindowFixture.ScreenshotFolder, "effect-none.png");
        string restPath = Path.Combine(WindowFixture.ScreenshotFolder, $"effect-{shader}-rest.png");
        var chain = new ScreenEffectChain();
        window.Run(b =>
        {
            Draw(b, r => DrawFrame(r, chain, null, null), plainPath);
            Draw(b, r => DrawFrame(r, chain, screenPass ? material : null, screenPass ? null : material), restPath);
            chain.Release();
        });

        double changed = ChangedShare(ReadPng(plainPath), ReadPng(restPath), new RectInt(0, 0, W, H));
        Assert.True(changed < 0.002, $"{shader} at rest changed {changed:P2} of the frame");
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
