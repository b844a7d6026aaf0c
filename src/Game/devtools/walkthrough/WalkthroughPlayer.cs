using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A step that could not be done, with why.</summary>
public sealed class StepFailedException(string message) : Exception(message);

/// <summary>
/// Plays a <see cref="Walkthrough"/> in the running game, a frame at a time: <see cref="Advance"/>
/// is called once before each frame and sets the pointer for it. Every press goes through the real
/// pointer path (<see cref="PointerPress"/>), so an object that is covered, switched off or off
/// screen cannot be pressed; a step that waits for something gives up after
/// <see cref="StepTimeout"/> seconds of game time and the walkthrough fails naming the step and why.
/// </summary>
public sealed class WalkthroughPlayer
{
    /// <summary>Seconds of game time a step waits for what it needs, unless the player is given another time.</summary>
    public const double DefaultStepTimeout = 30;
    /// <summary>Frames between two taps on a dialogue: a tap completes the typing, a later one shows the next line once its short touch lock is over.</summary>
    const int ChatTapFrames = 6;
    /// <summary>Seconds between two presses of a code wheel: a rolling wheel takes no tap.</summary>
    const double CodePressSpacing = 0.2;

    readonly Walkthrough walk;
    readonly IPointer pointer;
    readonly Action<string> screenshot;
    readonly string shotFolder;
    readonly Routine routine;

    /// <param name="screenshot">saves the next drawn frame to the given file; null where nothing is drawn (headless)</param>
    /// <param name="shotFolder">where <c>shot</c> steps write their pictures</param>
    /// <param name="stepTimeout">seconds of game time a step waits for what it needs</param>
    public WalkthroughPlayer(Walkthrough walk, IPointer pointer, Action<string> screenshot = null, string shotFolder = null, double stepTimeout = DefaultStepTimeout)
    {
        StepTimeout = stepTimeout;
        this.walk = walk;
        this.pointer = pointer;
        this.screenshot = screenshot;
        this.shotFolder = shotFolder ?? ".";
        routine = new Routine(Play());
    }

    /// <summary>Seconds of game time a step waits for what it needs.</summary>
    public double StepTimeout { get; }

    /// <summary>The step being played (0-based); the count of steps once all passed.</summary>
    public int StepIndex { get; private set; }

    /// <summary>Why the walkthrough failed: the step and the reason; null while it goes on and when it passed.</summary>
    public string Failure { get; private set; }

    public bool Finished { get; private set; }

    public bool Passed => Finished && Failure == null;

    /// <summary>Runs this frame's part of the walkthrough; false once it has ended, passed or failed.</summary>
    public bool Advance()
    {
        if (Finished) return false;
        try
        {
            if (routine.Next()) return true;
            StepIndex = walk.Steps.Count;
        }
        catch (Exception e)
        {
            string why = e is StepFailedException or PointerBlockedException or InvalidOperationException ? e.Message : e.GetType().Name + ": " + e.Message;
            Failure = Where() + why;
        }
        Finished = true;
        pointer.Button(false);
        return false;
    }

    /// <summary>Fails the walkthrough from outside (a frame limit), naming the step it had reached.</summary>
    public void Stop(string reason)
    {
        if (Finished) return;
        Finished = true;
        pointer.Button(false);
        Failure = Where() + reason;
    }

    /// <summary>The step reached, as a failure names it: its file, its place among the steps, its line.</summary>
    string Where()
    {
        var step = walk.Steps[StepIndex];
        return $"{step.Source ?? walk.Source}: step {StepIndex + 1} ({step}): ";
    }

    IEnumerator Play()
    {
        for (int i = 0; i < walk.Steps.Count; i++)
        {
            StepIndex = i;
            var step = walk.Steps[i];
            Log.Info("walkthrough " + step);
            yield return Run(step);
        }
    }

    IEnumerator Run(WalkStep step)
    {
        switch (step.Verb)
        {
            case "press": return PressWhenReady(() => ScenePath.Find(step.Arg(0)), step.Arg(0));
            case "code": return Code(step);
            case "slot": return PressWhenReady(() => Slot(step.Arg(0)), "the bag slot of " + step.Arg(0));
            case "chat": return Chat(step.Arg(0));
            case "drag": return DragWhenReady(step);
            case "wait": return Wait(step.Number(0));
            case "settle": return Until(() => GameActivity.TouchBlocker() == null && GameActivity.Running() == null, "the game settling");
            case "expect": return Expect(step);
            case "shot": return Shot(step.Arg(0));
            default: throw new StepFailedException("unknown step " + step.Verb);
        }
    }

    /// <summary>Waits until the object can be pressed (found, switched on, not covered), then presses it.</summary>
    IEnumerator PressWhenReady(Func<GameObject> find, string path)
    {
        double until = Now + StepTimeout;
        while (true)
        {
            // A frame before each look, so that what the last step switched on is laid out and can cover.
            yield return null;
            GameObject target = null;
            (Vector2, GameObject) aim = default;
            string why;
            try
            {
                target = find();
                aim = PointerPress.Aim(target, path);
                why = null;
            }
            catch (Exception e) when (e is PointerBlockedException or InvalidOperationException) { why = e.Message; }
            if (why == null)
            {
                yield return PointerPress.PressAimed(target, path, aim, pointer);
                yield break;
            }
            if (Now > until) throw new StepFailedException(why);
        }
    }

    /// <summary>Turns a wheel to its place in the player's code: one press per step, each after the wheel's roll.</summary>
    IEnumerator Code(WalkStep step)
    {
        string path = step.Arg(0), key = step.Arg(1);
        int place = int.Parse(step.Arg(2), CultureInfo.InvariantCulture), symbols = int.Parse(step.Arg(3), CultureInfo.InvariantCulture);
        var numbers = ChapterMgr.nowChapter?.GetKeyData(key) ?? throw new StepFailedException("no chapter is open");
        if (place >= numbers.Count) throw new StepFailedException($"the chapter's code {key} has {numbers.Count} numbers, none at place {place}");
        int presses = numbers[place] % symbols;
        // A win is judged after a tap, so a code of all zeros needs one wheel turned once round.
        if (place == 0 && numbers.All(n => n % symbols == 0)) presses = symbols;
        for (int i = 0; i < presses; i++)
        {
            yield return PressWhenReady(() => ScenePath.Find(path), path);
            yield return Wait(CodePressSpacing);
        }
    }

    IEnumerator DragWhenReady(WalkStep step)
    {
        string path = step.Arg(0);
        yield return Until(() => CanAim(path), path + " becoming free to drag");
        var from = ScenePath.Find(path);
        Func<Vector2, Vector2> to;
        if (step.Args.Count == 2)
        {
            var goal = ScenePath.Find(step.Arg(1));
            var goalCanvas = goal.GetComponentInParent<Canvas>()?.RootCanvas ?? throw new StepFailedException($"{step.Arg(1)} is on no canvas");
            to = _ => PointerPress.ScreenCentre(goal.Transform, goalCanvas.Camera);
        }
        else
        {
            float scale = from.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1;
            var offset = new Vector2(step.Number(1), step.Number(2)) * scale;
            to = start => start + offset;
        }
        yield return PointerPress.Drag(from, path, to, pointer);
    }

    static bool CanAim(string path)
    {
        try
        {
            PointerPress.Aim(ScenePath.Find(path), path);
            return true;
        }
        catch (Exception e) when (e is PointerBlockedException or InvalidOperationException) { return false; }
    }

    static GameObject Slot(string item)
    {
        var bag = Window_Main.m_Instance;
        if (!bag.IsAlive()) throw new InvalidOperationException("there is no bag window");
        var slot = bag.GetItemByID(item) ?? throw new InvalidOperationException($"the bag holds no {item}");
        return slot.m_Trigger.IsAlive() ? slot.m_Trigger.GameObject : slot.GameObject;
    }

    /// <summary>Waits for a dialogue (of <paramref name="paragraph"/> when given) and taps it until it closes.</summary>
    /// <summary>The text of the top tip while its animation plays; null when none shows.</summary>
    static string ShowingTip()
    {
        var tip = UITopFloatText.Instance;
        return tip.IsAlive() && tip.m_Text.IsAlive() && tip.IsShowing ? tip.m_Text.Text : null;
    }

    static string OpenChat() => Window_Chat.isOpen ? Window_Chat.GetWindow()?.m_ParagraphId : null;

    IEnumerator Chat(string paragraph)
    {
        string Open() => OpenChat();
        yield return Until(() => Open() is { } open && (paragraph == null || open == paragraph),
            paragraph == null ? "a dialogue" : "the dialogue " + paragraph,
            () => Open() is { } other ? other + " is open" : "no dialogue is open");
        string playing = Open();
        var window = Window_Chat.GetWindow();
        double until = Now + StepTimeout;
        while (Open() == playing)
        {
            if (Now > until) throw new StepFailedException($"the dialogue {playing} did not close within {StepTimeout:0} s of taps (line {window.m_NowIndex + 1})");
            (Vector2, GameObject) aim = default;
            bool free;
            try
            {
                aim = PointerPress.Aim(window.GameObject, "the dialogue");
                free = true;
            }
            catch (PointerBlockedException) { free = false; }
            if (free) yield return PointerPress.PressAimed(window.GameObject, "the dialogue", aim, pointer);
            for (int i = 0; i < ChatTapFrames && Open() == playing; i++) yield return null;
        }
    }

    IEnumerator Wait(double seconds)
    {
        double until = Now + seconds;
        while (Now < until) yield return null;
    }

    IEnumerator Expect(WalkStep step)
    {
        string what = step.Arg(1);
        var data = GameDataMgr.Instance;
        switch (step.Arg(0))
        {
            case "key":
                string value = step.Arg(2);
                return Until(() => value == null ? data.IsDoOperation(what, false) : data.GetOperationValue(what, "") == value,
                    value == null ? $"the key {what} done" : $"the key {what} holding {value}",
                    () => $"it holds '{data.GetOperationValue(what, "")}'");
            case "item":
                return Until(() => Window_Main.m_Instance.IsAlive() && Window_Main.m_Instance.HasItem(what), $"{what} in the bag");
            case "no-item":
                return Until(() => !Window_Main.m_Instance.IsAlive() || !Window_Main.m_Instance.HasItem(what), $"{what} gone from the bag");
            case "panel":
                return Until(() => OpenPanel() == what, $"the panel {what} open", () => "the open panel is " + (OpenPanel() ?? "none"));
            case "window":
                return Until(() => IsWindowOpen(what), $"the window {what} open");
            case "shown":
                return Until(() => IsShown(what), $"{what} shown");
            case "chat":
                return Until(() => OpenChat() == what, $"the dialogue {what} open",
                    () => OpenChat() is { } other ? other + " is open" : "no dialogue is open");
            case "tip":
                if (LanguageMgr.GetText(what) == what) throw new StepFailedException($"the text table has no text {what}");
                return Until(() => ShowingTip() == LanguageMgr.GetText(what), $"the top tip {what} showing",
                    () => ShowingTip() is { } other ? $"the top tip showing reads \"{other}\"" : "no top tip is showing");
            case "chapter":
                int chapter = int.Parse(what, CultureInfo.InvariantCulture);
                return Until(() => GameDataMgr._GloablUserData?.NowChapter == chapter, $"chapter {chapter} current",
                    () => "the current chapter is " + (GameDataMgr._GloablUserData?.NowChapter.ToString(CultureInfo.InvariantCulture) ?? "none"));
            default:
                throw new StepFailedException("unknown expectation " + step.Arg(0));
        }
    }

    static string OpenPanel() => ChapterMgr.nowChapter?.m_NowScene is { } panel && panel.IsAlive() ? panel.GameObject.Name : null;

    static bool IsShown(string path)
    {
        try { return ScenePath.Find(path).ActiveInHierarchy; }
        catch (InvalidOperationException) { return false; }
    }

    static bool IsWindowOpen(string name)
    {
        try
        {
            var go = ScenePath.Find("@" + name);
            return go.ActiveInHierarchy && go.GetComponent<WindowBase>() is { isOpen: true };
        }
        catch (InvalidOperationException) { return false; }
    }

    IEnumerator Shot(string name)
    {
        if (screenshot == null)
        {
            Log.Info($"walkthrough: no screenshot {name} (nothing is drawn without a window)");
            yield break;
        }
        string file = Path.Combine(shotFolder, Path.HasExtension(name) ? name : name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.Delete(file);
        screenshot(file);
        // The picture is written once a later frame has been drawn, and may take a few frames to land.
        yield return Until(() => File.Exists(file), $"the screenshot {file} being saved");
    }

    IEnumerator Until(Func<bool> done, string what, Func<string> state = null)
    {
        double until = Now + StepTimeout;
        while (!done())
        {
            if (Now > until) throw new StepFailedException($"{what} did not happen within {StepTimeout:0} s" + Describe(state?.Invoke()));
            yield return null;
        }
    }

    static string Describe(string state)
    {
        var parts = new List<string>();
        if (!string.IsNullOrEmpty(state)) parts.Add(state);
        if (GameActivity.TouchBlocker() is { } blocker) parts.Add("touch blocked by " + blocker + (GameActivity.Running() is { } running ? " while " + running + " runs" : " with nothing running"));
        return parts.Count == 0 ? "" : " (" + string.Join("; ", parts) + ")";
    }

    static double Now => Time.UnscaledTimePrecise;
}

/// <summary>Runs a routine whose steps may be routines of their own, one frame per plain step.</summary>
public sealed class Routine(IEnumerator root)
{
    readonly Stack<IEnumerator> stack = new([root]);

    /// <summary>Runs up to the next frame's step; false once everything has run.</summary>
    public bool Next()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                stack.Push(inner);
                continue;
            }
            return true;
        }
        return false;
    }
}
