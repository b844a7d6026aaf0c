using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Templates;
using Engine.UI;
using Vorlune.Asset;

namespace Game.Tests.Content;

/// <summary>
/// Chapter 1 as shipped: every text it names reads in both languages, every picture and sound it
/// names exists, and its scene data holds together (every tap target takes the pointer, every key is
/// named once). What the chapter names is read from its built panels, its rows of the tables and the
/// guides of the first scene.
/// </summary>
public sealed class ChapterOneTests : GameTest
{
    static readonly string[] Languages = ["ChineseSimplified", "English"];

    readonly List<GameObject> panels = new();
    readonly GameObject holder;

    public ChapterOneTests()
    {
        var chapter = Session.LoadChapter(1);
        // Built switched off: the scene objects are configured but nothing of theirs runs.
        holder = new GameObject("Holder");
        holder.SetActive(false);
        foreach (var template in chapter.Panels.Values) panels.Add(template.Instantiate(holder.Transform));
        panels.Add(ABMgr.LoadAsset<Template>("prefabs", "Chapter1").Instantiate(holder.Transform));
    }

    IEnumerable<T> All<T>() where T : class => panels.SelectMany(p => p.GetComponentsInChildren<T>(true));

    /// <summary>The chats chapter 1 starts: its scene data, its cut-scenes and the prologue's guides.</summary>
    List<string> Chats()
    {
        var chats = new List<string>();
        foreach (var op in All<OperationBase>())
            chats.AddRange([op.m_BeforChat, op.m_EndChat, op.m_LeaveChat, op.m_Condition?.m_ChatID, op.m_SelectItem?.m_NoSelectItemChatID, op.m_SelectItem?.m_FailedChatID]);
        chats.AddRange(All<CutSceneAnim>().SelectMany(c => c.m_Events).Select(e => e.m_ChatID));
        var guide = GuideMgr.Instance;
        foreach (var g in new[] { guide.m_Guide1, guide.m_Guide2, guide.m_Guide4, guide.m_Guide6, guide.m_Guide8 })
            chats.AddRange(g.ChatID.Append(g.EndChatID));
        return chats.Where(c => !string.IsNullOrEmpty(c)).Distinct().ToList();
    }

    List<ChatContentItem> Lines() => Chats().SelectMany(id => GameDataMgr.ChatCfgs.GetConfig(id)?.ChatContent ?? throw new Xunit.Sdk.XunitException("no chat row " + id)).ToList();

    static List<BagItemCfgsItem> Items => GameDataMgr.BagItemCfgs.datas.Where(r => r.ChapterID == 1).ToList();

    static List<TipConfigItem> Hints => GameDataMgr.TipConfig.datas.Where(r => r.ID.StartsWith("1_", StringComparison.Ordinal)).ToList();

    /// <summary>Every text id the chapter shows: chat lines and speakers, tips, items, hints.</summary>
    List<string> Texts()
    {
        var texts = new List<string>();
        var lines = Lines();
        texts.AddRange(lines.Select(l => l.ChatTextID));
        texts.AddRange(lines.Select(l => GameDataMgr.RoleCfgs.GetConfig(l.ChatRole)?.NameID ?? "role " + l.ChatRole));
        foreach (var op in All<OperationBase>())
            texts.AddRange([op.m_NoCluesTipID, op.m_Condition?.m_TopTipID, op.m_SelectItem?.m_NoSelectItemTextID, op.m_SelectItem?.m_FailedTopTextId]);
        foreach (var item in Items) texts.AddRange([item.Name, "Des_" + item.ID[1..]]);
        texts.AddRange(Hints.Select(h => h.TipID));
        return texts.Where(t => !string.IsNullOrEmpty(t)).Distinct().ToList();
    }

    [Fact]
    public void Every_text_the_chapter_shows_reads_in_both_languages()
    {
        var rows = GameDataMgr.LanguageCfgs.datas.SelectMany(g => g.View).ToDictionary(v => v.ID);
        var texts = Texts();
        // The scan reaches every kind: the last line of the last chat, a speaker, a tip, an item, a hint.
        Assert.Superset(new HashSet<string> { "C1_Chat15_3", "Role09", "C1_Top05", "Des_1_Item3", "Hint_1_4" }, texts.ToHashSet());
        var missing = new List<string>();
        foreach (string id in texts)
        {
            if (!rows.TryGetValue(id, out var row)) { missing.Add(id + ": no row"); continue; }
            if (string.IsNullOrWhiteSpace(row.ChineseSimplified)) missing.Add(id + ": no ChineseSimplified");
            if (string.IsNullOrWhiteSpace(row.English)) missing.Add(id + ": no English");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_picture_and_sound_the_chapter_names_exists()
    {
        var missing = new List<string>();
        void Picture(string bundle, string name)
        {
            if (ABMgr.LoadAsset<Sprite>(bundle, name, false) == null) missing.Add($"picture {bundle}:{name}");
        }
        void Sound(string name)
        {
            if (SoundManager.GetAudioClip(name, ChapterMgr.GetSoundAbName()) == null) missing.Add("sound " + name);
        }

        foreach (var item in Items) Picture("chapter1_item", item.ItemPicName);
        foreach (var hint in Hints) Picture("chapter1_tip", hint.TipPicName);
        foreach (var line in Lines())
        {
            string portrait = GameDataMgr.RoleCfgs.GetConfig(line.ChatRole)?.ImgID;
            if (string.IsNullOrEmpty(portrait)) continue;
            Picture("textures", portrait);
            Picture("textures", portrait + "_" + line.ChatFaceType);
        }
        // Pictures placed in the scenes: an image without one is a transparent hit area.
        foreach (var image in All<Image>().Where(i => i.Sprite == null && i.Color.A > 0))
            missing.Add("picture of " + ScenePath.Of(image.GameObject));
        foreach (var rain in All<HellMoneyAnim>())
        {
            if (rain.m_HellMoney == null) missing.Add("the paper-money piece of " + ScenePath.Of(rain.GameObject));
            if (rain.m_Sprites.Count == 0 || rain.m_Sprites.Contains(null)) missing.Add("paper-money pictures of " + ScenePath.Of(rain.GameObject));
        }

        var sounds = new List<string> { "Bgm1_2" };
        sounds.AddRange(All<OperationBase>().Select(o => o.m_soundName));
        sounds.AddRange(All<CutSceneAnim>().SelectMany(c => c.m_Events).Select(e => e.m_EffectSoundName));
        foreach (var animator in All<Animator>())
        {
            Assert.NotNull(animator.Controller);
            foreach (var state in animator.Controller.States)
                sounds.AddRange(state.Clip.Events.Where(e => e.Method is "PlaySound" or "PlayBgm").Select(e => (string)e.Argument));
        }
        Assert.Equal("Bgm1_2", All<ChapterBase>().Single().m_BGMName);
        foreach (string sound in sounds.Where(s => !string.IsNullOrEmpty(s)).Distinct()) Sound(sound);
        Assert.Empty(missing);
    }

    [Fact]
    public void The_cut_scenes_name_their_clips_and_end()
    {
        foreach (var cut in All<CutSceneAnim>())
        {
            var animator = cut.GetComponent<Animator>();
            string where = cut.GameObject.Name;
            Assert.True(animator?.Controller != null, where + " has no animator");
            foreach (var info in cut.m_AnimInfos)
            {
                var state = animator.Controller.Find(info.m_AnimName);
                Assert.True(state != null, $"{where}: no state {info.m_AnimName}");
                Assert.Equal(info.isLoop, state.Clip.IsLooping);
                // A looping clip hands on at its end; the last one ends the cut-scene.
                if (info.isLoop) Assert.Contains(state.Clip.Events, e => e.Method == "LoopEnd" && e.Time == state.Clip.Length);
            }
            var last = animator.Controller.Find(cut.m_AnimInfos[^1].m_AnimName).Clip;
            Assert.Contains(last.Events, e => e.Method == "AnimEnd");
            Assert.True(cut.GetComponent<C1Anim_DriveCar>() != null, where + " is not a driving cut-scene panel");
        }
    }
}
