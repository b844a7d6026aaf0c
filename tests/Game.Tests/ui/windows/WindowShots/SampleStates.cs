using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Vorlune.Asset;

namespace WindowShots;

/// <summary>The game booted on its built content, and each window opened on a state a player meets in chapter 1.</summary>
internal static class SampleStates
{
    public sealed record Sample(string Window, Action Open, Action Close, int Frames = 8);

    static readonly string[] ChapterBundles = { "chapter1_item", "chapter1_tip" };

    /// <summary>A saved game past the prologue, so that start-up opens the title.</summary>
    public static void SaveGamePastThePrologue()
    {
        string saves = AppPaths.PersistentData + GameDataMgr.SaveFolder;
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, nameof(GloablUserData)), "{\"prologueComplete\": true, \"NowChapter\": 2}");
    }

    /// <summary>Steps until the game has started, then opens chapter 1's records and bundles.</summary>
    public static void Boot(EngineHost host, TimeSpan limit)
    {
        var boot = GameObject.FindObjectOfType<GameMgr>() ?? throw new InvalidOperationException("the first scene has no boot manager");
        var clock = Stopwatch.StartNew();
        while (boot.Stage is not (BootStage.Started or BootStage.Failed) && clock.Elapsed < limit) Frame(host);
        if (boot.Stage != BootStage.Started) throw new InvalidOperationException("start-up did not finish: " + boot.Stage + " " + boot.StartupError);
        bool loaded = false;
        ABMgr.LoadABAsync(ChapterBundles.ToList(), () => loaded = true, null);
        while (!loaded && clock.Elapsed < limit) Frame(host);
        if (!loaded) throw new InvalidOperationException("chapter 1's bundles did not load");
        GameDataMgr.NowChapter = 1;
        GameDataMgr.LoadChapterData(1, true);
        GameDataMgr.Instance.SaveOperation("C1_OpenGlovebox", "1");
        GameDataMgr._ChapterTipBuyData.Buy("1_2");
    }

    static void Frame(EngineHost host)
    {
        host.Step();
        // Bundles open on workers; give them the processor between frames.
        Thread.Sleep(1);
    }

    static void Close(WindowName name) => WindowManager.Instance.CloseWindow(name, false);

    static void Close<T>() where T : WindowBase => WindowManager.Instance.Find<T>()?.Close();

    static LockBase sampleLock;

    public static IEnumerable<Sample> All => new Sample[]
    {
        new("Window_Start", () => Window_Start.OpenWindow(null), Window_Start.CloseWindow),
        new("Window_Main", OpenBag, Window_Main.HideWindow),
        new("Window_Main-BigPicture", OpenLetter, CloseBag),
        new("Window_Main-Combine", OpenCombination, CloseBag),
        new("Window_Chat", () => Window_Chat.StartChat("C1_Chat04", null, false), () => Window_Chat.GetWindow()?.Close(), 30),
        new("Window_BookCheck", OpenReading, () => Window_BookCheck.CloseBookCheck()),
        new("Window_CW", () => Window_CW.OpenWindow(w => w.ShowAdNotReady()), () => Close(WindowName.Window_CW)),
        new("Window_Tips", OpenHints, Close<Window_Tips>),
        new("Window_GameCW", OpenPuzzleBar, Window_GameCW.CloseGameCW),
        new("Window_ChapterTransition", () => Window_ChapterTransition.OpenWindow(w => w.InitChapterAdWindow(3, false)), Close<Window_ChapterTransition>),
        new("Window_Setting", () => Window_Setting.OpenWindow(null), Close<Window_Setting>),
        new("Window_Notice", () => WindowManager.Instance.OpenWindow<Window_Notice>(null), Close<Window_Notice>),
        new("Window_Anim", () => Window_Anim.OpenWindow(null), () => Close(WindowName.Window_Anim)),
        new("Window_Achievement", () => Window_Achievement.OpenWindow(null), Close<Window_Achievement>),
        new("Window_ChapterSelect", () => WindowManager.Instance.OpenWindow<Window_ChapterSelect>(null), Close<Window_ChapterSelect>),
        new("Guide", OpenGuideStep, () => { UIRoot.Instance.m_Guide.End(); Window_Main.HideWindow(); }),
        // The start-up pop-ups of the real-name flow, each on the flow's own root over the game.
        new("Pop_Authentication", () => Pop_Authentication.Open(Authentication_Flow.RootTransform, null), () => Authentication_Flow.DestroyRoot(true)),
        new("Pop_NonageTip", () => Pop_NonageTip.Open(Authentication_Flow.RootTransform, null), () => Authentication_Flow.DestroyRoot(true)),
        new("Pop_AgeTip", () => Authentication_Flow.OpenAgeTip(""), () => Authentication_Flow.DestroyRoot(true)),
    };

    /// <summary>The bag of chapter 1 with its three items; the flashlight's detail view is open.</summary>
    static void OpenBag() => Window_Main.OpenWindow(bag =>
    {
        bag.InitBagInfo();
        if (!bag.HasItem("C1_Item1"))
        {
            bag.GetItem("C1_Item1", false, false);
            bag.GetItem("C1_Item3", true, false);
            bag.GetItem("C1_Item2", false, false);
            bag.Btn_CloseItemInfo();
        }
        var flashlight = bag.GetItemByID("C1_Item1");
        bag.SelectItem(flashlight);
        bag.OpenWindowItemHint(flashlight);
    });

    /// <summary>Chapter 1's hints with the first done and the second unlocked: the window opens on the second.</summary>
    static void OpenHints() => Window_Tips.OpenWindow(w =>
    {
        // No chapter object is open here, so the window is given chapter 1's hints as the chapter flow would.
        w.m_CurrentLoadChapterTips = GameDataMgr.TipConfig.GetChapterTips(1);
        w.Open();
    });

    /// <summary>The letter, a picture item, shown big over the scene.</summary>
    static void OpenLetter() => Window_Main.OpenWindow(bag =>
    {
        bag.Btn_CloseItemInfo();
        bag.SelectItem(bag.GetItemByID("C1_Item2"));
    });

    /// <summary>The combination panel, with a sample recipe (chapter 1 combines nothing): the lighter needs the flashlight, which is chosen.</summary>
    static void OpenCombination() => Window_Main.OpenWindow(bag =>
    {
        bag.Btn_CloseItemInfo();
        var lighter = bag.GetItemByID("C1_Item3");
        var recipe = new BagItemCfgsItem { ID = lighter.m_Info.ID, Type = 3, ItemPicName = lighter.m_Info.ItemPicName, NeedChildItem = ["C1_Item1", "C1_Item2"] };
        lighter.m_Info = recipe;
        bag.SelectItem(lighter);
        bag.SelectItem(bag.GetItemByID("C1_Item1"));
    });

    static void CloseBag()
    {
        var bag = Window_Main.GetWindow();
        if (bag._bagCompound.isShow) bag._bagCompound.Close();
        bag.Btn_CloseBigPic();
        var lighter = bag.GetItemByID("C1_Item3");
        if (lighter != null) lighter.m_Info = GameDataMgr.BagItemCfgs.GetConfig("C1_Item3");
        Window_Main.HideWindow();
    }

    static void OpenReading()
    {
        var readable = new GameObject("Letter");
        Window_BookCheck.ShowBookCheck("Hint_1_2", Vector2.Zero, readable);
        WindowManager.Instance.Find<Window_BookCheck>()?.Btn_ShowText();
    }

    /// <summary>A lock with a rule, a restart and a skip at the bar's usual places, its rule shown.</summary>
    static void OpenPuzzleBar()
    {
        sampleLock ??= new GameObject("SampleLock").AddComponent<LockBase>();
        sampleLock.m_OpreationName = "C1_SampleLock";
        sampleLock.m_HasSkip = sampleLock.m_HasRestart = true;
        sampleLock.m_GameTipID = "Hint_1_4";
        sampleLock.m_RuleBtnPos = new Vector2(-480, 270);
        sampleLock.m_RestartBtnPos = new Vector2(-400, 270);
        sampleLock.m_SkipBtnPoss = new Vector2(-320, 270);
        Window_GameCW.ShowGameCW(sampleLock);
        WindowManager.Instance.Find<Window_GameCW>()?.Btn_Tips();
    }

    /// <summary>The tutorial's second guide over the bag: its hole on the first slot.</summary>
    static void OpenGuideStep() => Window_Main.OpenWindow(bag =>
    {
        bag.Btn_CloseItemInfo();
        UIRoot.Instance.m_Guide.InitClick(520, 225, 50, "Guide_2", null, 0);
    });
}
