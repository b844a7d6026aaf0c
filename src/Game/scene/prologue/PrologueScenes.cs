using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>The end of the prologue, shared by its two scene panels, which differ only in how long the screen takes to uncover.</summary>
public static class Prologue
{
    const float CoverSeconds = 1f;

    /// <summary>
    /// On the first run through: covers the screen, stores the prologue as complete and chapter 2 as
    /// the current one, opens the title with its prologue animation, clears the chapter and uncovers
    /// over <paramref name="uncoverSeconds"/>. Once the prologue is complete (a replay) the chapter
    /// ends the ordinary way.
    /// </summary>
    public static void End(MPanelBase panel, float uncoverSeconds)
    {
        var global = GameDataMgr._GloablUserData;
        if (global?.prologueComplete == true)
        {
            panel.ChapterEnd();
            return;
        }
        UITransition.Play(() =>
        {
            global?.CompletePrologue();
            global?.SetNowChapter(2);
            Window_Start.OpenPrologueWindow();
            ChapterMgr.Clear();
            UITransition.Hide(null, uncoverSeconds);
        }, CoverSeconds);
    }
}

/// <summary>
/// The prologue scene outside the car. Its set-up re-seeds the shared random generator from the
/// clock, so that draws after it no longer follow the player's seed.
/// </summary>
public sealed class CarScene : MPanelBase
{
    const float UncoverSeconds = 1f;

    public override void Init()
    {
        base.Init();
        GameRandom.InitState(unchecked((int)DateTime.Now.Ticks));
    }

    public void PrologueEnd() => Prologue.End(this, UncoverSeconds);

    /// <summary>A test button: ten draws from 0 to 9 on one log line.</summary>
    public void Btn_RandomTest()
    {
        var line = new StringBuilder();
        for (int i = 0; i < 10; i++) line.Append(GameRandom.Range(0, 10).ToString(CultureInfo.InvariantCulture)).Append(',');
        Log.Info(line.ToString());
    }
}

/// <summary>The prologue scene inside the car, where the tutorial guides start and the prologue ends.</summary>
public sealed class InCarScene : MPanelBase
{
    const float UncoverSeconds = 2.5f;

    public void PrologueEnd() => Prologue.End(this, UncoverSeconds);

    public void StartPrologueGuide() => GuideMgr.Instance?.StartGuideCheck();
}
