/*
 * Checks the overlay that offers a read button for registered objects and opens a text panel when
 * it is pressed. Objects are registered, changed and removed through static methods that take the
 * game object as identity, and the newest registration decides the button and the text. One
 * data-driven test replays short step scripts against that list; the others cover the panel
 * toggle, a running dialogue and conditions. The overlay window comes into being with the first
 * accepted registration, so before that it is null.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.UI;

/// <summary>The reading overlay on the shipped template: registrations, the read button that follows the newest, its panel.</summary>
public sealed class ReadingOverlayTests : WindowTest
{
    static Window_BookCheck Overlay => Find<Window_BookCheck>();

    /// <summary>
    /// Looks at the whole hierarchy, so the button also counts as hidden when a parent is inactive.
    /// </summary>
    static bool ButtonShown => Overlay.m_BtnPos.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The expected text id has two special values: null expects the overlay closed, while an empty
    /// one goes with a hidden button because the newest object has no text.
    /// </summary>
    public static TheoryData<string, string, bool> Sequences() => new()
    {
        // steps ("+A:id" registers A with a text id, "+A" without, "-A" removes A, "A=id" changes A's id), the shown text's id, button shown
        { "+A:UI_Start", "UI_Start", true },
        { "+A", "", false },
        { "+A A=UI_Start", "UI_Start", true },
        { "+A:UI_Start +B:UI_Home", "UI_Home", true },
        { "+A:UI_Start +B:UI_Home -B", "UI_Start", true },
        { "+A:UI_Start +B", "", false },
        { "+A:UI_Start +B -B", "UI_Start", true },
        // A registered again moves to the end, with its new text: B's removal leaves A's.
        { "+A:UI_Start +B:UI_Home +A:UI_Close", "UI_Close", true },
        { "+A:UI_Start +B:UI_Home +A:UI_Close -A", "UI_Home", true },
        { "+A:UI_Start +B:UI_Home +A:UI_Close -A -B", null, false },
        { "+A:UI_Start -A", null, false },
        { "+A:UI_Start -C", "UI_Start", true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_read_button_follows_the_newest_readable_object_and_the_overlay_closes_with_the_last(string steps, string textId, bool button)
    {
        var objects = new Dictionary<string, GameObject>();
        // Hands out one object per name within a run. Registrations are matched by object, so "-A"
        // could not remove what "+A" added if each step created a new one.
        GameObject Obj(string name) => objects.TryGetValue(name, out var go) ? go : objects[name] = new GameObject(name);
        // For "+A:UI_Start +B:UI_Home -B" this registers A, then B, then removes B, so A is the
        // newest again and its text is expected.
        foreach (string step in steps.Split(' '))
        {
            if (step[0] == '+')
            {
                var parts = step[1..].Split(':');
                // A step without a colon registers an empty text id, which takes the newest place
                // but gives nothing to read.
                Window_BookCheck.ShowBookCheck(parts.Length > 1 ? parts[1] : "", Vector2.Zero, Obj(parts[0]));
            }
            else if (step[0] == '-') Window_BookCheck.RemoveBook(Obj(step[1..]));
            else
            {
                // What remains is "A=id": the object's name stands before the sign and the new
                // text id after it.
                var parts = step.Split('=');
                Window_BookCheck.ChangeTextID(parts[1], Obj(parts[0]));
            }
        }
        if (textId == null)
        {
            Assert.False(Overlay.isOpen);
            return;
        }
        Assert.Equal(button, ButtonShown);
        // With no button there is nothing to press, so the text check is left out.
        if (!button) return;
        Press("@Window_BookCheck/Read");
        Assert.True(Overlay.isshow && Overlay.m_Bg.ActiveSelf);
        Assert.Equal(LanguageMgr.GetText(textId), Overlay.m_Text.Text);
    }

    [Fact]
    public void Closing_the_panel_then_pressing_read_shows_it_again_and_read_twice_hides_it()
    {
        Window_BookCheck.ShowBookCheck("UI_Start", Vector2.Zero, new GameObject("A"));
        Press("@Window_BookCheck/Read");
        // Closing by the panel's own button must also reset the toggle; otherwise the next press
        // on read would count as the hiding one.
        Press("@Window_BookCheck/Sheet/Close");
        Assert.False(Overlay.m_Bg.ActiveSelf);
        Press("@Window_BookCheck/Read");
        Assert.True(Overlay.m_Bg.ActiveSelf);
        Press("@Window_BookCheck/Read");
        Assert.False(Overlay.m_Bg.ActiveSelf || Overlay.isshow);
    }

    [Fact]
    public void A_dialogue_hides_panel_and_button_and_gives_back_only_the_button_and_registrations_meanwhile_wait_for_it()
    {
        var table = GameDataMgr.ChatCfgs;
        var chat = new ChatCfgsItem { ID = "T_Read", ChatContent = [new ChatContentItem { ChatTextID = "UI_Start", ChatRole = "R01" }] };
        // Added to both the list and the dictionary, so the test dialogue is found whichever of
        // the two is searched.
        table.datas.Add(chat);
        table._Dictionary[chat.ID] = chat;
        Window_BookCheck.ShowBookCheck("UI_Start", Vector2.Zero, new GameObject("A"));
        // Opens the panel first, so the dialogue has both a panel and a button to hide.
        Press("@Window_BookCheck/Read");

        Window_Chat.StartChat("T_Read", null, false);
        Step();
        Assert.False(ButtonShown || Overlay.m_Bg.ActiveSelf);
        // A registration during the dialogue is accepted but must not bring the button out early.
        Window_BookCheck.ShowBookCheck("UI_Home", Vector2.Zero, new GameObject("B"));
        Assert.False(ButtonShown);

        Window_Chat.GetWindow().Close();
        Assert.True(ButtonShown);
        // The panel was open before the dialogue, yet the player has to press read again to see
        // it.
        Assert.False(Overlay.m_Bg.ActiveSelf);
    }

    [Fact]
    public void Conditions_keep_an_object_out_until_they_are_done_and_changing_an_unknown_object_only_warns()
    {
        var obj = new GameObject("A");
        // The same unmet condition is given in both accepted forms, as a plain key and as a
        // condition object.
        Window_BookCheck.ShowBookCheck("UI_Start", Vector2.Zero, obj, "T_Key");
        Window_BookCheck.ShowBookCheck("UI_Start", Vector2.Zero, obj, new OperationConditon { m_Conditions = ["T_Key"] });
        Assert.Null(Overlay);
        // With no overlay created yet, changing and removing have to pass quietly.
        Window_BookCheck.ChangeTextID("UI_Home", obj);
        Window_BookCheck.RemoveBook(obj);

        Done("T_Key");
        Window_BookCheck.ShowBookCheck("UI_Start", Vector2.Zero, obj, "T_Key");
        Assert.True(ButtonShown);
        // Now the overlay exists but does not know this object, which is the case that logs the
        // warning.
        Window_BookCheck.ChangeTextID("UI_Home", new GameObject("Stranger"));
        Assert.True(Logged(LogLevel.Warning, "不存在该书"));
    }
}
