/*
 * Tests small interface parts on a hand-built GameRoot, with simulated pointer input and stepped
 * frames. The constructor places the widgets the root expects, hides the middle text and then
 * calls Init, so later taps find everything wired. The drag tests share two helpers: DragPiece
 * builds a piece configured before it becomes active, and DragTo performs one complete press, drag
 * and release. Frame counts stand for time at 60 frames a second.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;

namespace Game.Tests.UI;

/// <summary>UI root texts and ripple, the small tap components, the pointer hint, the scene-object and drag bases.</summary>
public sealed class InterfaceComponentTests : InterfaceTest
{
    readonly Engine.Text.Font font = LoadFont();

    public InterfaceComponentTests()
    {
        // Knows one id and returns any other unchanged, which lets the tests tell a translated
        // text from the fallback to the id.
        FoundationHooks.GetText = id => id == "T_Known" ? "known text" : id;
        Root.m_FloatingBg = Place<Image>(Root, "FloatingBg", 100, 100, 300, 80);
        Root.m_FloatingText = Place<Label>(Root.m_FloatingBg, "FloatingText", 0, 0, 300, 80);
        Root.m_FloatingText.Font = font;
        Root.m_MidTextBg = Place<Image>(Root, "MidTextBg", 0, 0, 10, 10);
        Root.m_MidText = Place<Label>(Root, "MidText", 0, 0, 10, 10);
        Root.m_MidTextClose = Place<Image>(Root, "MidTextClose", 0, 0, 10, 10);
        Root.m_ClickEffectTrans = Place<Image>(Root, "Ripple", 0, 0, 96, 96).Transform;
        Root.CloseMidText();
        Root.Init();
    }

    public override void Dispose()
    {
        // The hook is static and outlives this instance, so it is put back to returning the id
        // before other tests use it.
        FoundationHooks.GetText = id => id;
        base.Dispose();
        font.Dispose();
    }

    [Theory]
    [InlineData("T_Known", "known text")]
    [InlineData("T_Missing", "T_Missing")]
    public void The_middle_text_shows_the_text_of_its_id_or_the_id(string id, string shown)
    {
        var tap = Place<HitArea>(Root, "note", 500, 300, 50, 50).GameObject.AddComponent<ComponentMidText>();
        tap.m_MidTextID = id;
        Click(525, 325);
        Assert.Equal(shown, Root.m_MidText.Text);
        Assert.True(Root.m_MidText.Enabled && Root.m_MidTextBg.Enabled && Root.m_MidTextClose.Enabled);
        Root.CloseMidText();
        Assert.False(Root.m_MidText.Enabled || Root.m_MidTextBg.Enabled || Root.m_MidTextClose.Enabled);
    }

    [Fact]
    public void The_floating_text_rises_and_fades_and_a_second_tap_starts_it_over()
    {
        var tap = Place<HitArea>(Root, "sign", 500, 300, 50, 50).GameObject.AddComponent<ComponentFloatingText>();
        tap.m_TextId = "T_Known";
        // Taken before the first tap, so that the check after the second tap can show that the
        // rise began again from here and not from 200.
        float startY = Root.m_FloatingTrans.LocalPosition.Y;
        Click(525, 325);
        Assert.Equal("known text", Root.m_FloatingText.Text);
        // The background is fitted to the text: its preferred width plus 50 units.
        Assert.Equal(Root.m_FloatingText.PreferredWidth + 50, Root.m_FloatingTrans.SizeDelta.X, 3);
        Step(200);
        Assert.Equal(0f, Root.m_FloatingBg.Alpha, 3);
        Assert.Equal(200f, Root.m_FloatingTrans.LocalPosition.Y, 3);

        // With false as second argument the text changes but the animation does not start over, so
        // the faded-out background stays invisible.
        Root.ShowFloatingText("changed", false);
        Step(2);
        Assert.Equal(0f, Root.m_FloatingBg.Alpha, 3);

        Click(525, 325);
        Assert.True(Root.m_FloatingBg.Alpha > 0.9f);
        Assert.True(Root.m_FloatingTrans.LocalPosition.Y < startY + 20);
    }

    [Fact]
    public void A_press_plays_the_ripple_at_the_pointer_and_it_rests_invisible()
    {
        var ripple = Root.m_ClickEffectTrans;
        Assert.Equal(0f, ripple.LocalScale.X, 3);
        PointerAt(700, 200);
        Step();
        Press(true);
        Step();
        // The ripple is positioned from the screen centre while the pointer is measured from a
        // corner, hence half the width and height are subtracted.
        Assert.Equal(new Vector2(700 - W / 2f, 200 - H / 2f), ripple.AnchoredPosition);
        Assert.True(ripple.GameObject.GetComponent<Image>().Alpha > 0.5f);
        Press(false);
        Step(60);
        Assert.Equal(0f, ripple.LocalScale.X, 3);
    }

    [Fact]
    public void A_paused_pointer_hint_resumes_its_nudge_where_it_stopped()
    {
        var go = new GameObject("finger", Root.Transform);
        // The object stays inactive until m_Direction is set, so the hint first becomes active
        // with its final direction.
        go.SetActive(false);
        var hint = go.AddComponent<ComponentCursorMove>();
        hint.m_Direction = CursorDirection.Up;
        go.SetActive(true);
        Step(10);
        float paused = go.Transform.AnchoredPosition.Y;
        Assert.InRange(paused, 0.5f, 15f);
        go.SetActive(false);
        Step(10);
        // Exact equality is intended: while the object is inactive its position must not move at
        // all, and the step after reactivation must continue upward from that value.
        Assert.Equal(paused, go.Transform.AnchoredPosition.Y);
        go.SetActive(true);
        Step();
        Assert.True(go.Transform.AnchoredPosition.Y > paused);
        Step(60);
        Assert.InRange(go.Transform.AnchoredPosition.Y, 0f, 15f);
    }

    [Fact]
    public void Touch_blocking_of_the_scene_and_of_the_interface_are_independent()
    {
        Root.m_UITouchGo = new GameObject("UITouch", Root.Transform);
        var piece = new GameObject("piece").AddComponent<GameBase>();
        piece.CanUITouch = false;
        Assert.True(Root.m_UITouchGo.ActiveSelf);
        // m_UITouchGo is active while interface touch is blocked. Allowing scene touch must leave
        // it active; allowing interface touch is what switches it off.
        piece.CanTouch = true;
        Assert.True(Root.m_UITouchGo.ActiveSelf);
        piece.CanUITouch = true;
        Assert.False(Root.m_UITouchGo.ActiveSelf);
    }

    [Fact]
    public void Hiding_an_image_that_is_fading_in_first_completes_the_fade_in()
    {
        var piece = new GameObject("piece").AddComponent<GameBase>();
        var img = Place<Image>(Root, "img", 0, 0, 10, 10);
        img.Alpha = 0;
        bool fadeInDone = false;
        img.TweenAlpha(1, 1).OnComplete(() => fadeInDone = true);
        Step(5);
        // The fade-in is 5 frames into its 60 when hiding starts. Alpha jumps to 1 at once, yet
        // the fade-in's completion callback does not run. The null entry is logged with the
        // piece's name and does not keep the image beside it from fading out.
        piece.HideImages(new[] { img, null }, false);
        Assert.Equal(1f, img.Alpha);
        Assert.False(fadeInDone);
        Step(30);
        Assert.InRange(img.Alpha, 0.05f, 0.95f);
        Step(40);
        Assert.Equal(0f, img.Alpha);
        Assert.True(Logged(LogLevel.Error, "HideImages Image is NULL--->piece"));
    }

    /// <summary>A piece at (100, 100) in a 600x400 parent.</summary>
    DragBase DragPiece<T>(Action<T> setUp = null) where T : DragBase, new()
    {
        var parent = Place<Image>(Root, "board", 0, 0, 600, 400);
        var go = new GameObject("piece", parent.Transform);
        // Inactive until setUp has run, so the component sees its bounds, lens and picture already
        // assigned when it is activated.
        go.SetActive(false);
        // Both anchors at the parent's corner make AnchoredPosition count from there, which lets
        // the tests compare it directly with pointer coordinates.
        go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
        go.Transform.AnchoredPosition = new Vector2(100, 100);
        go.Transform.SizeDelta = new Vector2(50, 50);
        go.AddComponent<Image>();
        var piece = go.AddComponent<T>();
        setUp?.Invoke(piece);
        go.SetActive(true);
        return piece;
    }

    /// <summary>Presses at (110, 100); the drag begins at (120, 100), 20 units right of the piece, and ends at (x, y).</summary>
    void DragTo(float x, float y)
    {
        PointerAt(110, 100); Step();
        Press(true); Step();
        PointerAt(120, 100); Step();
        // Moves in four equal parts, one frame each, so the drag is followed over several frames.
        // For an end of (310, 200) the pointer visits (167.5, 125), (215, 150), (262.5, 175) and
        // (310, 200).
        for (int i = 1; i <= 4; i++)
        {
            PointerAt(120 + (x - 120) * i / 4, 100 + (y - 100) * i / 4);
            Step();
        }
        Press(false); Step();
    }

    /// <summary>
    /// The drag begins with the pointer at (120, 100), 20 units right of the piece at (100, 100).
    /// Ending at (310, 200) therefore puts the piece at (290, 200), unless m_Max of (150, 150)
    /// stops it on both axes.
    /// </summary>
    [Theory]
    // pointer end, bounds, piece end
    [InlineData(310, 200, 9999, 9999, 290, 200)]  // free: keeps its offset
    [InlineData(310, 200, 150, 150, 150, 150)]    // clamped on both axes
    public void A_drag_keeps_the_starting_offset_within_the_bounds(float x, float y, float maxX, float maxY, float endX, float endY)
    {
        var piece = DragPiece<DragBase>(p => p.m_Max = new Vector2(maxX, maxY));
        DragTo(x, y);
        Assert.Equal(new Vector2(endX, endY), piece.Transform.AnchoredPosition);
    }

    /// <summary>
    /// The range of movement comes from how far the picture exceeds the lens. Both are 80 by 80
    /// here, so the lower and upper bounds coincide and neither piece nor picture moves.
    /// </summary>
    [Fact]
    public void A_magnifier_whose_picture_is_the_size_of_its_lens_cannot_move()
    {
        RectTransform lens = null, picture = null;
        var magnifier = (MagnifierBase)DragPiece<MagnifierBase>(m =>
        {
            lens = m.m_MaskTrans = new GameObject("lens", Root.Transform).Transform;
            picture = m.m_BigPicTrans = new GameObject("picture", Root.Transform).Transform;
            lens.SizeDelta = picture.SizeDelta = new Vector2(80, 80);
            m.m_PixelRate = new Vector2(2, 2);
        });
        Assert.Equal(magnifier.m_Max, magnifier.m_Min);
        DragTo(300, 300);
        Assert.Equal(new Vector2(100, 100), magnifier.Transform.AnchoredPosition);
        Assert.Equal(Vector2.Zero, picture.AnchoredPosition);
    }

    [Fact]
    public void A_magnifier_moves_the_picture_the_other_way_scaled_by_the_enlargement()
    {
        RectTransform lens = null, picture = null;
        DragPiece<MagnifierBase>(m =>
        {
            lens = m.m_MaskTrans = new GameObject("lens", Root.Transform).Transform;
            picture = m.m_BigPicTrans = new GameObject("picture", Root.Transform).Transform;
            lens.SizeDelta = new Vector2(80, 80);
            picture.SizeDelta = new Vector2(480, 480);
            m.m_PixelRate = new Vector2(2, 2);
        });
        // The piece ends at (150 - 20, 120) = (130, 120), a move of (30, 20) from its start. The
        // lens takes that position, and the picture shifts by the move times the rate of 2,
        // negated: (-60, -40).
        DragTo(150, 120);
        Assert.Equal(new Vector2(130, 120), lens.AnchoredPosition);
        Assert.Equal(new Vector2(-60, -40), picture.AnchoredPosition);
    }

    [Fact]
    public void A_loading_dialog_on_the_desktop_only_logs()
    {
        // Null for both arguments must be accepted; the log lines are the evidence that both calls
        // ran through.
        NativeLoadingDialog.ShowLoading(null, null);
        NativeLoadingDialog.HideLoading();
        Assert.True(Logged(LogLevel.Info, "===========ShowLoading==============="));
        Assert.True(Logged(LogLevel.Info, "===========HideLoading==============="));
    }
}
