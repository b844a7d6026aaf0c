/*
 * Exercises the GameTest harness on the game started with the fixture content. The tests drive it
 * through Session, which shows templates, presses objects and loads chapters, or through
 * ChapterSetup, which writes progress directly. Results are checked by scene path, by active state
 * and in the statics of GameDataMgr, and the last test also reads the stored save.
 */
using System.Security.Cryptography;
using Engine;
using Game.Tests.Fixtures;
using Vorlune.Core;

namespace Game.Tests;

/// <summary>
/// The shared harness on the game: start-up to its end, templates by name through the asset
/// layer, presses through the real pointer path (refused when the interface's touch blocker covers the
/// object), whole chapters, and a chapter's progress set up in one call.
/// </summary>
public sealed class GameSessionTests : GameTest
{
    // The shipped content with a whole test chapter laid over it: start-up opens its chapter 1.
    public GameSessionTests() : base(new BuiltContent(FixtureContent.Output)) { }

    [Fact]
    public void A_shipped_template_shows_on_the_interface_and_takes_a_press()
    {
        var frame = Session.Show("prefabs:Window_Achievement");
        Assert.Equal("@Main/UIRoot/Mid/Window_Achievement", ScenePath.Of(frame));
        Session.Press("@Window_Achievement/Frame/Close");
        Assert.False(frame.ActiveSelf);
    }

    [Fact]
    public void The_interface_touch_blocker_covers_a_window_and_the_press_names_it()
    {
        var frame = Session.Show("prefabs:Window_Achievement");
        // The blocker goes on after the window is shown, so it lies over a button that exists and
        // would otherwise take the press.
        UIRoot.Instance.m_UITouchGo.SetActive(true);
        var e = Assert.Throws<PointerBlockedException>(() => Session.Press("@Window_Achievement/Frame/Close"));
        Assert.Contains("covered by @Main/UIRoot/UITouch", e.Message);
        // The window is still open, so the refused press did not reach its Close button.
        Assert.True(frame.ActiveSelf);
    }

    [Fact]
    public void A_chapter_loads_through_the_asset_layer_and_its_panels_show_in_the_scene_root()
    {
        // This table replaces the loaded one. Chapter 9 borrows a window from the shipped
        // "prefabs" bundle, so it can load; chapter 8 names bundles that are absent, so it must be
        // refused.
        GameDataMgr.ChapterAbCfgs = new ChapterAbCfgs
        {
            maxChapter = 9,
            cfgs =
            {
                new ChapterAbCfg { ID = 8, panels = { new PanelAbInfo { prefabName = "Panel_Cellar", abName = "cellar", needLoadAbNames = ["cellar_sounds"] } } },
                new ChapterAbCfg { ID = 9, panels = { new PanelAbInfo { prefabName = "Window_Achievement", abName = "prefabs" } } },
            },
        };

        var chapter = Session.LoadChapter(9);
        Assert.Equal(["Window_Achievement"], chapter.Panels.Keys);
        Assert.Equal(9, GameDataMgr.NowChapter);
        var panel = Session.ShowPanel("Window_Achievement");
        Assert.Equal("@Main/GameRoot/ChapterPanel/Window_Achievement", ScenePath.Of(panel));

        var e = Assert.Throws<InvalidOperationException>(() => Session.LoadChapter(8));
        // The message lists the panel's own bundle first, then the ones it needs loaded with it.
        Assert.Equal("chapter 8 is not fully built: no bundle cellar, cellar_sounds", e.Message);
    }

    [Fact]
    public void A_chapter_setup_writes_keys_items_scene_and_seed_into_the_saved_record()
    {
        var record = new ChapterSetup(2)
        {
            Keys = { ["C2_OpenCoffin"] = "1", ["C2_Lamp"] = "3" },
            Items = { "C2_Item9", "C2_Item3" },
            Scene = 4,
            Seed = 4242,
        }.Apply();

        // Apply must return the live record itself, not a copy, or later changes through it would
        // miss the game's state.
        Assert.Same(GameDataMgr._ChapterData, record);
        Assert.Equal(2, GameDataMgr.NowChapter);
        Assert.True(GameDataMgr.Instance.IsDoOperation("C2_OpenCoffin", false));
        Assert.Equal(3, GameDataMgr.Instance.GetOperationValue("C2_Lamp", 0));
        // Items keep the order they were added in: Item9 stays ahead of Item3.
        Assert.Equal(["C2_Item9", "C2_Item3"], record.GetItems());
        Assert.Equal((2, 4), (record.Index, record.ExistSceneIndex));
        Assert.Equal(4242, GameDataMgr._GloablUserData.RSeed);

        // The checks above see only memory; flushing writes the pending save so that the stored
        // text can be read.
        GameDataSaveHelper.Flush();
        string stored = KvData.GetString(GameDataMgr.ChapterFileName(2), "");
        // The save may be stored plain or encrypted: text starting with a brace is already JSON,
        // anything else is decrypted first.
        string json = stored.StartsWith('{') ? stored : SecretHelper.AESDecrypt(stored, CipherMode.CBC);
        Assert.Contains("C2_Item9", json);
        Assert.Contains("C2_OpenCoffin", json);
    }
}
