using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The kinds of tween step.</summary>
public enum AnimType
{
    Move = 0,
    PunchRotate = 1,
    Rotate = 2,
    Jump = 3,
    Fade = 4,
    FadeCanvasGroup = 5,
    Scale = 6,
    RotateFast = 7,
    Mat = 8,
}

/// <summary>One tween step of an <see cref="AnimationComponent"/>, as the scene data writes it.</summary>
[Serializable]
public sealed class AnimComInfo
{
    public AnimType m_AnimType;
    /// <summary>Target of <see cref="AnimType.Fade"/> and <see cref="AnimType.Mat"/>.</summary>
    public Image m_Image;
    /// <summary>Append mode: the image gets its own copy of this material (none keeps the image's).</summary>
    public Material m_Mat;
    public CanvasGroup m_CanvasGroup;
    /// <summary>Target of the moves, rotations, the jump and the scale.</summary>
    public RectTransform m_Trans;
    /// <summary>The material's float property of a <see cref="AnimType.Mat"/> step.</summary>
    public string m_Arg = "";
    public Vector3 m_Value;
    /// <summary>Insert mode: seconds from the start of the sequence; append mode ignores it.</summary>
    public float m_Delay;
    public float m_Time = 1;
    public EventTrigger m_CallBack;

    /// <summary>The copy of <see cref="m_Mat"/> given to the image, made once for the step's life.</summary>
    internal Material MaterialCopy { get; set; }
}

/// <summary>
/// A list of tween steps turned into one paused sequence (one step after another, or each at its own
/// start time) and played on demand with the interface blocked. The owner sets <see cref="OnEndCall"/>
/// and then calls <see cref="PlayTweener"/>; the continuation runs when the sequence completes, while
/// the interface is still blocked.
/// </summary>
public class AnimationComponent : GameBase
{
    /// <summary>0: append mode (steps one after another); any other value: insert mode (each at its delay).</summary>
    public int m_SequenceType;
    public List<AnimComInfo> m_AnimInfos = new();
    /// <summary>Invoked each time the sequence completes, before <see cref="OnEndCall"/>.</summary>
    public EventTrigger m_CompleteCall = new();
    /// <summary>The owner's continuation; it stays set until the owner replaces it.</summary>
    public Action OnEndCall;
    /// <summary>The sequence built by the last <see cref="InitSequence"/>.</summary>
    public Sequence m_Tweener;
    public int index;

    bool holding;

    /// <summary>Builds a new paused sequence from the steps; the one built before is released.</summary>
    public virtual AnimationComponent InitSequence()
    {
        if (m_Tweener != null && m_Tweener.IsActive) m_Tweener.Kill();
        EndHold();
        var sequence = Tweens.Sequence().SetAutoKill(false).Paused();
        m_Tweener = sequence;
        bool append = m_SequenceType == 0;
        foreach (var info in m_AnimInfos ?? new List<AnimComInfo>())
        {
            if (info == null) continue;
            if (append) AppendStep(sequence, info);
            else InsertStep(sequence, info);
        }
        sequence.OnComplete(CompleteTween);
        return this;
    }

    void AppendStep(Sequence sequence, AnimComInfo info)
    {
        if (info.m_AnimType == AnimType.Mat && info.m_Mat != null && info.m_Image.IsAlive())
        {
            // Init runs several times per load; the image keeps the one copy it got first.
            info.MaterialCopy ??= info.m_Mat.Clone();
            info.m_Image.Material = info.MaterialCopy;
        }
        var tween = StepTween(info);
        if (tween == null) return;
        sequence.Append(tween);
        if (info.m_CallBack != null) sequence.AppendCallback(info.m_CallBack.Invoke);
    }

    void InsertStep(Sequence sequence, AnimComInfo info)
    {
        var tween = StepTween(info);
        if (tween == null) return;
        string line = CompleteLine(info.m_AnimType);
        var callBack = info.m_CallBack;
        tween.OnComplete(() =>
        {
            callBack?.Invoke();
            Log.i(line);
        });
        sequence.Insert(info.m_Delay, tween);
    }

    /// <summary>The tween of one step; none for a punch (it adds nothing) or a step without its target.</summary>
    Tween StepTween(AnimComInfo info)
    {
        float time = info.m_Time;
        var v = info.m_Value;
        Tween tween = info.m_AnimType switch
        {
            AnimType.PunchRotate => null,
            AnimType.Move when info.m_Trans.IsAlive() => info.m_Trans.TweenAnchoredPosition(new Vector2(v.X, v.Y), time),
            AnimType.Rotate when info.m_Trans.IsAlive() => info.m_Trans.TweenRotateBy(v, time),
            AnimType.Jump when info.m_Trans.IsAlive() => info.m_Trans.TweenLocalJump(v, 50f, 1, time),
            AnimType.Fade when info.m_Image.IsAlive() => info.m_Image.TweenAlpha(v.Z, time),
            AnimType.FadeCanvasGroup when info.m_CanvasGroup.IsAlive() => info.m_CanvasGroup.TweenAlpha(v.Z, time),
            AnimType.Scale when info.m_Trans.IsAlive() => info.m_Trans.TweenScale(v, time),
            AnimType.RotateFast when info.m_Trans.IsAlive() => info.m_Trans.TweenRotation(v, time, RotateMode.Fast),
            AnimType.Mat when info.m_Image.IsAlive() && info.m_Image.Material != null => info.m_Image.Material.TweenFloat(info.m_Arg ?? "", v.Z, time),
            _ => Missing(info),
        };
        return tween;
    }

    Tween Missing(AnimComInfo info)
    {
        Log.e(GameObject.Name + ": a " + info.m_AnimType + " step has no target and is left out");
        return null;
    }

    static string CompleteLine(AnimType type) => type switch
    {
        AnimType.Move => "Tweener Move OnComplete",
        AnimType.Rotate or AnimType.RotateFast => "Tweener Rotate OnComplete",
        AnimType.Jump => "Tweener Jump OnComplete",
        AnimType.Fade => "Tweener Fade OnComplete",
        AnimType.FadeCanvasGroup => "Tweener FadeCanvasGroup OnComplete",
        AnimType.Scale => "Tweener Scale OnComplete",
        _ => "Tweener Mat OnComplete",
    };

    /// <summary>
    /// Plays the sequence with the interface blocked. With no steps, or a sequence already at its end
    /// (played before, or jumped there by <see cref="SetComplete"/>), it completes at once.
    /// </summary>
    public virtual void PlayTweener()
    {
        if (m_AnimInfos == null || m_AnimInfos.Count == 0 || m_Tweener == null || !m_Tweener.IsActive || m_Tweener.IsComplete)
        {
            CompleteTween();
            return;
        }
        StartHold();
        m_Tweener.Play();
    }

    /// <summary>Jumps the sequence to its end without any callback: every target takes its end value.</summary>
    public virtual void SetComplete()
    {
        if (m_Tweener == null || !m_Tweener.IsActive) return;
        m_Tweener.OnComplete(null);
        m_Tweener.Complete(withCallbacks: false);
    }

    /// <summary>The end of the sequence: the scene blocker lifts, the events and the continuation run, then the interface blocker goes back.</summary>
    public void CompleteTween()
    {
        CanTouch = true;
        m_CompleteCall?.Invoke();
        OnEndCall?.Invoke();
        EndHold();
    }

    void StartHold()
    {
        holding = true;
        InterfaceBlocker.Hold(this);
    }

    void EndHold()
    {
        if (!holding) return;
        holding = false;
        InterfaceBlocker.Release(this);
    }

    protected override void OnDestroy()
    {
        EndHold();
        if (m_Tweener != null && m_Tweener.IsActive) m_Tweener.Kill();
    }
}
