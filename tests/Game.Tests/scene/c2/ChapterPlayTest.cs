using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>
/// The shipped game booted headless and taken to the title with a chapter current, as the end of the
/// previous chapter leaves it; then played by presses through the real pointer path, each press
/// waiting (in game time) until its object can take it.
/// </summary>
public abstract class ChapterPlayTest : GameTest
{
    const double Patience = 30;

    /// <summary>Makes <paramref name="chapter"/> current with the player's seed <paramref name="seed"/> and starts it from the title.</summary>
    protected void StartFromTitle(int chapter, int seed)
    {
        ChapterMgr.Clear();
        var global = GameDataMgr._GloablUserData;
        global.RSeed = seed;
        global.CompletePrologue();
        global.SetNowChapter(chapter);
        Window_Start.OpenWindow(null);
        Session.Host.StepSeconds(1);
        PressWhenFree("@StartBtn");
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting && ChapterMgr.nowChapter?.m_NowScene != null, "chapter " + chapter, 30);
    }

    protected static string OpenPanel => ChapterMgr.nowChapter?.m_NowScene?.GameObject.Name;

    /// <summary>Presses the object as soon as it can be pressed (switched on, uncovered).</summary>
    protected void PressWhenFree(string path)
    {
        double until = Time.UnscaledTimePrecise + Patience;
        while (true)
        {
            try
            {
                Session.Press(path);
                return;
            }
            catch (Exception e) when (e is PointerBlockedException or InvalidOperationException)
            {
                if (Time.UnscaledTimePrecise > until) throw new TimeoutException($"{path} could not be pressed within {Patience} s: {e.Message}");
                Session.Step();
            }
        }
    }

    /// <summary>Presses <paramref name="times"/> times, <paramref name="apart"/> seconds apart (a rolling wheel ignores taps meanwhile).</summary>
    protected void Press(string path, int times, double apart = 0)
    {
        for (int i = 0; i < times; i++)
        {
            PressWhenFree(path);
            if (apart > 0) Session.Host.StepSeconds(apart);
        }
    }

    /// <summary>Presses the bag slot holding <paramref name="item"/>.</summary>
    protected void Slot(string item)
    {
        double until = Time.UnscaledTimePrecise + Patience;
        while (Window_Main.m_Instance?.GetItemByID(item) == null)
        {
            if (Time.UnscaledTimePrecise > until) throw new TimeoutException($"no bag slot holds {item}");
            Session.Step();
        }
        var slot = Window_Main.m_Instance.GetItemByID(item);
        PressWhenFree(ScenePath.Of(slot.m_Trigger.IsAlive() ? slot.m_Trigger.GameObject : slot.GameObject));
    }

    /// <summary>Waits for the dialogue <paramref name="paragraph"/> and taps it until it closes.</summary>
    protected void Chat(string paragraph)
    {
        Session.Host.StepUntil(() => Window_Chat.isOpen && Window_Chat.GetWindow()?.m_ParagraphId == paragraph,
            "the dialogue " + paragraph + " (open: " + (Window_Chat.isOpen ? Window_Chat.GetWindow()?.m_ParagraphId : "none") + ")", Patience);
        while (Window_Chat.isOpen && Window_Chat.GetWindow()?.m_ParagraphId == paragraph)
        {
            try { Session.Press("@Window_Chat"); }
            catch (PointerBlockedException) { }
            Session.Step(6);
        }
    }

    protected void Until(Func<bool> done, string what) => Session.Host.StepUntil(done, what, Patience);

    protected static bool Done(string key) => GameDataMgr.Instance.IsDoOperation(key, false);

    protected static bool Holds(string item) => Window_Main.m_Instance?.HasItem(item) == true;
}
