/*
 * Tests the dialogue window and the two scene components that open it. Paragraphs are added to the
 * loaded chat table by id; StartChat opens one, the next frame begins its first line, and taps
 * then complete the typing, advance and finally close. A chat started with saving on stores a
 * "WatchChat_" key for its id, which the tests read to see whether it was told. Taps within the
 * short lock of a line are ignored, so the helpers wait between clicks.
 */
using Engine;

namespace Game.Tests.UI;

/// <summary>The dialogue window on the shipped template: lines typed and advanced by taps, speakers' sides, events, the close.</summary>
public sealed class DialogueWindowTests : WindowTest
{
    const string Tap = "@Window_Chat/TapArea";

    /// <summary>
    /// Omitted arguments become an empty list, not null, so a line can lack entries its event
    /// reads.
    /// </summary>
    static ChatContentItem Line(string textId, string role, long chatEvent = 0, params string[] args) =>
        new() { ChatTextID = textId, ChatRole = role, ChatFaceType = "0", ChatEvent = chatEvent, ChatEventArg = args.ToList(), PostprocessArg = new() };

    /// <summary>
    /// The row goes into both the list and the dictionary, as lookups by id use the latter. Ids
    /// should be new for each test, since a repeated one would replace the dictionary entry but add
    /// a second row to the list.
    /// </summary>
    static void ChatRow(string id, params ChatContentItem[] lines)
    {
        var table = GameDataMgr.ChatCfgs;
        var row = new ChatCfgsItem { ID = id, ChatContent = lines.ToList() };
        table.datas.Add(row);
        table._Dictionary[id] = row;
    }

    static Window_Chat Chat => Window_Chat.GetWindow();

    /// <summary>
    /// The lamp line has 38 characters, 23 of them tags, so 15 are typed in 0.9 seconds. The line
    /// with two short pairs has 16 characters, fewer than the 23 taken off for a pair, so it is
    /// held at 0.
    /// </summary>
    [Theory]
    // text, seconds at 0.06 s a character: one tag pair (five pieces) counts 23 characters fewer; never below 0
    [InlineData("12345678901234567890123456789012345678901234567890", 3.0)]
    [InlineData("The <color=#f2c46d>lamp</color> is lit", 0.06 * (38 - 23))]
    [InlineData("<b>a</b><b>b</b>", 0)]
    [InlineData("", 0)]
    public void A_line_types_in_its_length_less_its_tags_and_never_in_less_than_nothing(string text, double seconds)
    {
        // Compared to three decimals because 0.06f is not exactly 0.06 once widened to double.
        Assert.Equal(seconds, Window_Chat.TypingSeconds(text, 0.06f), 3);
    }

    [Fact]
    public void Taps_complete_the_typing_advance_after_the_touch_lock_and_close_after_the_last_line()
    {
        ChatRow("T_Chat", Line("UI_NoticeText", "R01"), Line("Common_1020", "R03"));
        int finished = 0;
        Window_Chat.StartChat("T_Chat", () =>
        {
            Assert.True(GameDataMgr.Instance.IsDoOperation("WatchChat_T_Chat", false), "the watched key is stored before the callback");
            finished++;
        }, true);
        Assert.True(Window_Chat.isOpen);
        // Opening and beginning are separate: the first line starts typing on the next frame.
        Assert.False(Chat.m_IsBegin);
        Step();
        Assert.True(Chat.m_IsBegin && Chat.m_IsTypeWord);
        Assert.NotEqual("UI_NoticeText".ToLanguageText(), Chat.m_ContentText.Text);

        // A tap during typing just completes the line, so the index stays 0.
        Press(Tap);
        Assert.Equal("UI_NoticeText".ToLanguageText(), Chat.m_ContentText.Text);
        Assert.Equal(0, Chat.m_NowIndex);
        // The press took three frames of the line's 0.3 s lock: the next tap still does nothing.
        Press(Tap);
        Assert.Equal(0, Chat.m_NowIndex);
        StepSeconds(0.3);
        Press(Tap);
        Assert.Equal(1, Chat.m_NowIndex);
        Assert.Equal("Role03".ToLanguageText(), Chat.m_ChNameTexts[1].Text);

        // Three seconds let the last line type out and its lock pass, so a single tap closes the
        // window.
        StepSeconds(3);
        Press(Tap);
        Assert.Equal(1, finished);
        Assert.False(Window_Chat.isOpen || Chat.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_player_speaks_from_the_first_side_and_a_change_of_speaker_hides_the_one_before()
    {
        ChatRow("T_Sides", Line("UI_Start", "R03"), Line("UI_Home", "R01"), Line("UI_Close", "R01"));
        Window_Chat.StartChat("T_Sides", null, false);
        Step();
        // A first speaker other than "Role01" stands on side 1.
        Assert.Equal("Role03".ToLanguageText(), Chat.m_ChNameTexts[1].Text);
        Assert.Equal(0, Chat.m_ChNameBgTrans[0].SizeDelta.X);
        // After one frame the name plate may not have gained any width yet, so a running tween
        // counts as well.
        Assert.True(Chat.m_ChNameBgTrans[1].SizeDelta.X > 0 || Engine.Tweening.Tweens.IsTweening(Chat.m_ChNameBgTrans[1]));

        Next();
        Assert.Equal(0, Chat.m_ChNameBgTrans[1].SizeDelta.X);
        Assert.Equal("Role01".ToLanguageText(), Chat.m_ChNameTexts[0].Text);
        // The plate needs time to finish widening before its final width, the name's preferred
        // width plus 60, can be read.
        StepSeconds(0.2);
        float plate = Chat.m_ChNameBgTrans[0].SizeDelta.X;
        Assert.Equal(Chat.m_ChNameTexts[0].PreferredWidth + 60, plate, 1);

        Next();
        // The same speaker goes on, so the plate must still have its full width one frame later
        // instead of opening again.
        Assert.Equal(plate, Chat.m_ChNameBgTrans[0].SizeDelta.X, 1);
    }

    /// <summary>
    /// Moves on from a line that is still typing: the first click completes it, 0.35 seconds
    /// outlast the 0.3 second lock, the second click advances, and the step begins the next line.
    /// </summary>
    void Next()
    {
        Chat.Btn_ContentClick();
        StepSeconds(0.35);
        Chat.Btn_ContentClick();
        Step();
    }

    [Fact]
    public void A_chat_started_over_another_replaces_its_callback_with_a_warning_and_stores_only_its_own_key()
    {
        ChatRow("T_First", Line("UI_Start", "R01"));
        ChatRow("T_Second", Line("UI_Home", "R01"));
        bool first = false, second = false;
        Window_Chat.StartChat("T_First", () => first = true, true);
        Step();
        // The first chat is still open, so its callback is dropped for good and its key is never
        // stored.
        Window_Chat.StartChat("T_Second", () => second = true, true);
        Assert.True(Logged(LogLevel.Warning, "replaces the finished callback"));
        Step();
        Chat.Btn_ContentClick();
        StepSeconds(0.35);
        Chat.Btn_ContentClick();
        Assert.True(second);
        Assert.False(first);
        Assert.False(GameDataMgr.Instance.IsDoOperation("WatchChat_T_First", false));
        Assert.True(GameDataMgr.Instance.IsDoOperation("WatchChat_T_Second", false));
    }

    [Fact]
    public void An_unknown_paragraph_warns_shows_a_top_hint_and_calls_back_at_once()
    {
        bool done = false;
        Window_Chat.StartChat("T_Nothing", () => done = true, true);
        // Checked without a step in between, since the callback must run inside StartChat.
        Assert.True(done);
        Assert.False(Window_Chat.isOpen);
        Assert.True(Logged(LogLevel.Warning, "=====没有对话ID=====:T_Nothing"));
    }

    [Fact]
    public void A_zoom_line_missing_its_arguments_reads_them_as_nothing_and_holds_taps_until_the_zoom_ends()
    {
        // Event 1 is the zoom. It gets just entry 0, "40", so reading entry 1 warns and yields 0.
        ChatRow("T_Zoom", Line("UI_Start", "R01", 1, "40"), Line("UI_Home", "R01"));
        Window_Chat.StartChat("T_Zoom", null, false);
        Step();
        Assert.True(Logged(LogLevel.Warning, "ChatEventArg has no entry 1; read as 0"));
        Assert.True(Chat.m_IsAnim);
        Chat.Btn_ContentClick();
        // Still typing means the click was ignored, as it would otherwise have completed the line.
        Assert.True(Chat.m_IsTypeWord, "a tap during the zoom does nothing");
        StepSeconds(1);
        Assert.False(Chat.m_IsAnim);
    }
}

/// <summary>The tap components that tell a chat from a scene object.</summary>
public sealed class TipChatTests : WindowTest
{
    /// <summary>
    /// Puts the component on a new object in the open chapter's scene. The image and the size give
    /// a press something to hit.
    /// </summary>
    static T OnPanel<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name, ChapterMgr.nowChapter.m_NowScene.Transform);
        go.Transform.SizeDelta = new System.Numerics.Vector2(120, 120);
        go.AddComponent<Engine.UI.Image>();
        return go.AddComponent<T>();
    }

    static void ChatRow(string id)
    {
        var row = new ChatCfgsItem { ID = id, ChatContent = [new ChatContentItem { ChatTextID = "UI_Start", ChatRole = "R01" }] };
        GameDataMgr.ChatCfgs.datas.Add(row);
        GameDataMgr.ChatCfgs._Dictionary[id] = row;
    }

    /// <summary>
    /// Tells a one-line chat to its end: the first click completes the typing and, once the lock
    /// has passed, the second closes the window.
    /// </summary>
    void TapThrough()
    {
        Step();
        Window_Chat.GetWindow().Btn_ContentClick();
        StepSeconds(0.35);
        Window_Chat.GetWindow().Btn_ContentClick();
    }

    [Theory]
    // saved: told once, then the top hint; not saved: told on every tap
    [InlineData(true, "UI_Home")]
    [InlineData(false, "UI_Home")]
    [InlineData(true, "")]
    public void A_tip_object_tells_its_chat_once_when_saved_and_every_time_when_not(bool save, string topTip)
    {
        ChatRow("T_Tip");
        var tip = OnPanel<ComponentTipChat>("T_TipObject");
        tip.m_FirstChatId = "T_Tip";
        tip.m_IsSave = save;
        tip.m_NextTopTipId = topTip;
        Press("@T_TipObject");
        Assert.True(Window_Chat.isOpen);
        TapThrough();
        Assert.Equal(save, GameDataMgr.Instance.IsDoOperation("WatchChat_T_Tip", false));
        Assert.Equal(save && topTip == "", !tip.GetComponent<Engine.UI.Image>().RaycastTarget);
        // A saved tip without a follow-up hint has stopped taking raycasts, so a second press
        // would have no target.
        if (save && topTip == "") return;
        Press("@T_TipObject");
        Assert.Equal(!save, Window_Chat.isOpen);
    }

    [Fact]
    public void An_item_tip_tells_its_chat_only_while_its_item_is_selected()
    {
        ChatRow("T_ItemTip");
        ItemRow("T_Key", 9);
        var tip = OnPanel<ComponentSpecailItemTip>("T_ItemTipObject");
        tip.m_ItemName = "T_Key";
        tip.m_ItemChat = "T_ItemTip";
        Press("@T_ItemTipObject");
        Assert.False(Window_Chat.isOpen);
        var slot = Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig("T_Key"), false);
        // Holding the item is not enough; the component looks at the selection.
        Bag.SelectItem(slot);
        Press("@T_ItemTipObject");
        Assert.True(Window_Chat.isOpen);
    }
}

static class TextIds
{
    /// <summary>
    /// Looks the text up in the current language, so expectations hold whichever language is set.
    /// </summary>
    public static string ToLanguageText(this string id) => LanguageMgr.GetText(id);
}
