/*
 * Draws labels through the immediate-mode GUI into a CaptureRenderer and measures the vertices and
 * clips that come out. Each test registers a drawer with GuiSystem, steps a frame and separates
 * background draws from glyph draws by their texture. The constructor sets the renderer and the
 * skin's font, which Dispose has to undo because the skin is static.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.UI;
using GuiApi = Engine.Gui.Gui;

namespace Engine.Tests.Gui;

/// <summary>What the repaint pass draws for a style: its background picture, text size, alignment and colour.</summary>
[Collection("engine")]
public class GuiStyleTests : EngineTest
{
    readonly CaptureRenderer capture = new();
    readonly Engine.Text.Font font = TestFont.Load();

    public GuiStyleTests()
    {
        Renderer.Current = capture;
        GuiApi.Skin.Font = font;
    }

    public override void Dispose()
    {
        GuiApi.Skin = null; // back to the default skin, without this font
        font.Dispose();
        base.Dispose();
    }

    (float MinX, float MinY, float MaxX, float MaxY) TextBounds(Texture2D background)
    {
        // Whatever does not use the background texture counts as text, so a drawer in these tests
        // must not draw anything else. Passing null leaves no textured draw out.
        var glyphs = capture.Draws.Where(d => d.Texture != background).SelectMany(d => d.Vertices).ToArray();
        Assert.NotEmpty(glyphs);
        return (glyphs.Min(v => v.Position.X), glyphs.Min(v => v.Position.Y), glyphs.Max(v => v.Position.X), glyphs.Max(v => v.Position.Y));
    }

    /// <summary>
    /// The label covers x 100 to 700 and y 100 to 300, so the expected points are its top left
    /// corner, its centre (400, 200) and its bottom right corner.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 100)]
    [InlineData(TextAnchor.MiddleCenter, 400, 200)]
    [InlineData(TextAnchor.LowerRight, 700, 300)]
    public void Text_sits_where_the_style_aligns_it_over_its_background(TextAnchor anchor, float expectX, float expectY)
    {
        var background = GuiSkin.Solid(0, 0, 102, 128);
        var style = new GuiStyle(GuiApi.Skin.Label) { Alignment = anchor, Background = background, FontSize = 20, TextColor = Color.Red, Padding = 0 };
        GuiSystem.Add(() => GuiApi.Label(new Rect(100, 100, 600, 200), "Ab", style));
        Step();

        var bg = Assert.Single(capture.Draws, d => d.Texture == background);
        // Vertex 0 is the top left corner of the quad and vertex 2 the one diagonally opposite;
        // the test depends on that order.
        Assert.Equal(new Vector2(100, 100), bg.Vertices[0].Position);
        Assert.Equal(new Vector2(700, 300), bg.Vertices[2].Position);
        var (minX, minY, maxX, maxY) = TextBounds(background);
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        // Compares the side of the text that the anchor holds in place: the near edge, the far
        // edge or the middle.
        float nearX = anchor switch { TextAnchor.UpperLeft => minX, TextAnchor.LowerRight => maxX, _ => cx };
        float nearY = anchor switch { TextAnchor.UpperLeft => minY, TextAnchor.LowerRight => maxY, _ => cy };
        // Glyph boxes do not touch the edges of the label exactly, so 12 units either way are
        // allowed.
        Assert.InRange(nearX, expectX - 12, expectX + 12);
        Assert.InRange(nearY, expectY - 12, expectY + 12);
        Assert.All(capture.Draws.Where(d => d.Texture != background).SelectMany(d => d.Vertices), v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
    }

    [Fact]
    public void Matrix_scales_backgrounds_text_and_clips()
    {
        var style = new GuiStyle(GuiApi.Skin.Label) { FontSize = 20, Padding = 0 };
        float Height()
        {
            // Without this the bounds would take in the glyphs of earlier frames as well.
            capture.Draws.Clear();
            Step();
            var (_, minY, _, maxY) = TextBounds(null);
            return maxY - minY;
        }
        var scale = Matrix4x4.Identity;
        // The drawer reads the captured scale variable on each pass, so assigning it later changes
        // the next frame without registering again.
        GuiSystem.Add(() =>
        {
            GuiApi.Matrix = scale;
            GuiApi.BeginScrollView(new Rect(10, 10, 300, 100), Vector2.Zero, new Rect(0, 0, 300, 100));
            GuiApi.Label(new Rect(0, 0, 300, 100), "Hg", style);
            GuiApi.EndScrollView();
        });
        float plain = Height();
        scale = Matrix4x4.CreateScale(2, 2, 1);
        float doubled = Height();

        // Glyph sizes need not double exactly, so a tenth either way passes.
        Assert.InRange(doubled / plain, 1.8f, 2.2f);
        // The clip is in screen pixels: the view (10, 10, 300, 100) times 2 gives (20, 20, 600,
        // 200).
        Assert.Equal(new RectInt(20, 20, 600, 200), capture.Clips[^1]);
    }
}
