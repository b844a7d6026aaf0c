using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>The prologue's effects: falling paper money from its pool, per-image material tweens, the darkening.</summary>
public sealed class SceneEffectTests : SceneTest
{
    static FixtureAssets Piece() => new FixtureAssets().Add("Piece", "name: Piece\nsize: [10, 10]\nImage: {}");

    HellMoneyAnim Money(bool preHeat) => Build($"""
        name: Rain
        rect: stretch
        HellMoneyAnim:
          m_HellMoney: Piece
          m_Sprites: ['textures:go_arrow', 'textures:paper_tag']
          m_RainNumPerSec: 4
          m_RainSpeed: 100
          m_RainLife: 3
          m_StartHeight: 200
          m_RainWidthRange: 300
          m_DisRange: 20
          m_IsPreHeat: {(preHeat ? "true" : "false")}
        """, Piece()).GetComponent<HellMoneyAnim>();

    static List<Image> Falling(HellMoneyAnim rain) =>
        rain.Transform.GetChildren().Select(c => c.GameObject.GetComponent<Image>()).Where(i => i.GameObject.ActiveSelf && !rain.m_RainList.Contains(i)).ToList();

    [Fact]
    public void The_pool_holds_a_lifes_pieces_and_a_second_of_time_spawns_four_at_the_start_height()
    {
        var rain = Money(preHeat: false);
        Assert.Equal(12, rain.m_RainList.Count);
        Assert.All(rain.m_RainList, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(200 - 100 * 3, rain.m_EndHeight);
        // As after a frame of a whole second: the next frame spawns four pieces at once, all at the top.
        rain.m_CurrentTime = 1;
        Step();
        var falling = Falling(rain);
        Assert.Equal(4, falling.Count);
        // One frame of fall at most (100 units a second).
        Assert.All(falling, p => Assert.InRange(p.Transform.LocalPosition.Y, 198, 200));
        Assert.All(falling, p => Assert.InRange(p.Transform.LocalPosition.X, -330, 330));
        // Each shows one of the pictures, at that picture's own size, not the template's.
        Assert.All(falling, p =>
        {
            Assert.Contains(p.Sprite, rain.m_Sprites);
            Assert.Equal(p.Sprite.Rect.Size.X / p.Sprite.Rect.Size.Y, p.Transform.SizeDelta.X / p.Transform.SizeDelta.Y, 3);
            Assert.NotEqual(new System.Numerics.Vector2(10, 10), p.Transform.SizeDelta);
        });
        Assert.Equal(8, rain.m_RainList.Count);
        // Each falls for its life and goes back to the pool where it stopped (still shown), from which the
        // spawns go on taking pieces; the pool never runs short.
        StepSeconds(3.1);
        Assert.All(falling, p => Assert.True(Math.Abs(p.Transform.LocalPosition.Y - -100) < 0.5f || p.Transform.LocalPosition.Y > 175, "a piece at " + p.Transform.LocalPosition.Y));
        Assert.All(falling, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.InRange(rain.Transform.ChildCount, 12, 16);
    }

    [Fact]
    public void Pre_heating_fills_the_fall_at_once_the_lowest_pieces_with_the_least_time_left()
    {
        var rain = Money(preHeat: true);
        var falling = Falling(rain);
        Assert.InRange(falling.Count, 11, 12);
        var heights = falling.Select(p => p.Transform.LocalPosition.Y).ToList();
        Assert.True(heights.Min() < -50 && heights.Max() > 150, string.Join(", ", heights));
        // The lowest lands first, within the time one piece takes to spawn; after it the pieces start at the top.
        var lowest = falling.OrderBy(p => p.Transform.LocalPosition.Y).First();
        StepSeconds(0.3);
        float y = lowest.Transform.LocalPosition.Y;
        Assert.True(Math.Abs(y - -100) < 0.5f || y > 190, "the lowest piece is at " + y);
    }

    [Fact]
    public void Material_tweens_change_only_their_own_image()
    {
        // As content sets it up: two images share one material, and the component copies it per image.
        var shared = new Material("glow");
        shared.SetFloat("_Glow", 0.5f);
        var lamps = new GameObject("Lamps", Chapter.m_NowScene.Transform);
        lamps.SetActive(false);
        var a = new GameObject("A", lamps.Transform).AddComponent<Image>();
        var b = new GameObject("B", lamps.Transform).AddComponent<Image>();
        a.Material = shared;
        b.Material = shared;
        var mat = lamps.AddComponent<AnimMat>();
        mat.m_Infos =
        [
            new AnimMat.AnimMatInfo { Img = a, isEnableInit = true, PropertyName = "_Glow", StartValue = 0, EndValue = 1, AnimTime = 0.5f },
            new AnimMat.AnimMatInfo { Img = b, PropertyName = "_Glow", StartValue = 0, EndValue = 1, AnimTime = 0.5f },
        ];
        lamps.SetActive(true);
        Assert.NotSame(shared, a.Material);
        Assert.NotSame(a.Material, b.Material);
        // The first entry starts from its start value at every enabling; the second keeps its value.
        Assert.Equal(0, a.Material.GetFloat("_Glow"));
        Assert.Equal(0.5f, b.Material.GetFloat("_Glow"));
        var copy = a.Material;
        mat.AnimMatFire(1);
        mat.AnimMatFire(5);
        StepSeconds(0.6);
        Assert.Equal(1, b.Material.GetFloat("_Glow"));
        Assert.Equal(0, a.Material.GetFloat("_Glow"));
        Assert.Equal(0.5f, shared.GetFloat("_Glow"));
        a.Material.SetFloat("_Glow", 0.7f);
        lamps.SetActive(false);
        lamps.SetActive(true);
        Assert.Same(copy, a.Material);
        Assert.Equal(0, a.Material.GetFloat("_Glow"));
    }

    [Fact]
    public void The_darkening_fades_both_images_side_by_side()
    {
        var dark = Build("""
            name: Drive
            DriveCarAnimEvent: { m_DarkBg: '@Bg', m_Dark: '@Glow', m_FadeTime: 0.8 }
            children:
              - { name: Bg, Image: { Color: '#00000000' } }
              - { name: Glow, Image: {} }
            """).GetComponent<DriveCarAnimEvent>();
        dark.Dark();
        StepSeconds(0.4);
        Assert.InRange(dark.m_DarkBg.Color.A, 0.3f, 0.9f);
        Assert.InRange(dark.m_Dark.Color.A, 0.25f, 0.8f);
        StepSeconds(0.5);
        Assert.Equal(1, dark.m_DarkBg.Color.A, 3);
        Assert.Equal(0.2f, dark.m_Dark.Color.A, 3);
    }
}
