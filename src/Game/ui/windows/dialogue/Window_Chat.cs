using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The dialogue window: plays one paragraph of the chat table line by line, with the speaker's name
/// on a plate, a portrait with a face on the speaker's side and the line typed out. A tap completes
/// the typing; the next tap, once the line's short touch lock has passed, shows the next line; a tap
/// after the last line closes the window, stores the paragraph as watched when asked and runs the
/// caller's finished callback. Lines may zoom or shake the scene and start the disturbance effect,
/// which hold taps until they have run.
/// </summary>
public sealed class Window_Chat : WindowBase
{
    const string FirstRoleId = "Role01";
    const string WatchedKeyPrefix = "WatchChat_";
    const string PortraitBundle = "textures";
    /// <summary>Characters a tag pair is taken to count for in the typing time, per four pieces.</summary>
    const int CharactersPerTagPair = 23;
    const float PlatePadding = 60f;

    public Image[] m_ChImages = new Image[2];
    public Image[] m_ChFaceImages = new Image[2];
    public Label[] m_ChNameTexts = new Label[2];
    public Label m_ContentText;
    public RectTransform m_CursorTrans;
    public RectTransform[] m_ChNameBgTrans = new RectTransform[2];
    public float m_PerWordSpeed = 0.06f;
    public string m_ParagraphId;
    public List<ChatContentItem> m_ChatTextInfos;
    public int m_NowIndex;
    public bool m_IsTypeWord;
    public bool m_IsAnim;
    public bool m_IsPostprocess;
    public bool m_IsBegin;
    public bool m_IsSave;
    public static Action m_FinishedCallBack;
    public string m_FirstRole = "";
    public string m_LastRole = "";
    public string CurrentRole = "";
    public float m_TouchInterval = 0.25f;
    public bool TouchEnable;
    public GameObject m_SkipBtn;

    Tween m_CursorTween;
    Tween m_TypeTween;
    // Each line's touch lock and post-effect hold are delayed calls; a stale one must not unlock a later line.
    int m_LineSerial;

    /// <summary>A chat has been started and the window not yet cleared.</summary>
    public static new bool isOpen { get; private set; }

    public static void OpenWindow(Action<Window_Chat> callBack) => WindowManager.Instance?.OpenWindow(callBack);

    public static Window_Chat GetWindow() => WindowManager.Instance?.GetWindow<Window_Chat>();

    /// <summary>
    /// Starts the paragraph; its finished callback replaces a pending one. An unknown id warns, shows a
    /// top hint and runs the callback at once.
    /// </summary>
    public static void StartChat(string ParagraphId, Action FinishedCallBack, bool IsSave)
    {
        var row = GameDataMgr.ChatCfgs?.GetConfig(ParagraphId ?? "");
        if (row == null)
        {
            Log.w("=====没有对话ID=====:" + ParagraphId);
            UIRoot.Instance?.ShowTop("没有对话_ID:" + ParagraphId);
            FinishedCallBack?.Invoke();
            return;
        }
        if (m_FinishedCallBack != null)
            Log.w("Window_Chat", "a new chat replaces the finished callback of the chat still pending");
        m_FinishedCallBack = FinishedCallBack;
        OpenWindow(w => w.StartChat(ParagraphId, row.ChatContent, IsSave));
        isOpen = true;
    }

    /// <summary>Adds a callback to the pending finished callback; both run when the window closes.</summary>
    public static void SetFinishCallBack(Action FinishedCallBack) => m_FinishedCallBack += FinishedCallBack;

    /// <summary>Has no effect.</summary>
    public static bool ChargeStartChat(string ParagraphId, bool IsSave) => true;

    public override void Init()
    {
        isInit = true;
        if (m_CursorTrans == null) return;
        m_CursorTween?.Kill();
        m_CursorTween = m_CursorTrans.TweenAnchoredPositionY(-50f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Paused();
    }

    /// <summary>Shows a list of lines from the first.</summary>
    public void StartChat(string ParagraphId, List<ChatContentItem> ChatTextsId, bool IsSave)
    {
        m_ParagraphId = ParagraphId;
        m_ChatTextInfos = ChatTextsId ?? new List<ChatContentItem>();
        m_IsSave = IsSave;
        m_NowIndex = 0;
        m_IsAnim = false;
        m_IsPostprocess = false;
        m_IsBegin = false;
        m_LastRole = "";
        Window_BookCheck.ChatHideBookCheck();
        StartTask(DelayStartChat());
        AdManager.HideBannerAd();
        m_SkipBtn.SetActiveSafe(Tools.IsDev());
    }

    IEnumerator DelayStartChat()
    {
        m_CursorTween?.PlayForward();
        yield return null;
        if (m_ChatTextInfos.Count == 0)
        {
            Log.w("Window_Chat", "paragraph " + m_ParagraphId + " has no lines");
            Close();
            yield break;
        }
        SetContentText();
        m_IsBegin = true;
    }

    /// <summary>The tap on the dialogue.</summary>
    public void Btn_ContentClick()
    {
        if (!m_IsBegin || m_IsAnim || m_IsPostprocess) return;
        if (m_IsTypeWord)
        {
            m_TypeTween?.Complete();
            m_IsTypeWord = false;
            return;
        }
        if (!TouchEnable) return;
        m_NowIndex++;
        if (m_NowIndex < m_ChatTextInfos.Count) SetContentText();
        else Close();
    }

    /// <summary>The developer build's skip: ends the chat as its last tap would.</summary>
    public void Btn_Skip()
    {
        if (isOpen) Close();
    }

    void SetContentText()
    {
        TouchEnable = false;
        int serial = ++m_LineSerial;
        var line = m_ChatTextInfos[m_NowIndex];
        var role = GameDataMgr.RoleCfgs?.GetConfig(line.ChatRole ?? "");
        string nameId = role?.NameID ?? "";
        string picture = role?.ImgID ?? "";
        var facePos = role?.FacePos is { Count: >= 2 } pos
            ? new Vector3(pos[0].ToFloat(0), pos[1].ToFloat(0), 0)
            : Vector3.Zero;
        string text = (line.ChatTextID ?? "").ToLanguage();
        string name = string.IsNullOrEmpty(nameId) ? "" : nameId.ToLanguage();
        if (m_NowIndex == 0) m_FirstRole = FirstRoleId;
        int side = Side(nameId);
        Sprite portrait = null, face = null;
        if (!string.IsNullOrEmpty(picture))
        {
            face = ABMgr.LoadAsset<Sprite>(PortraitBundle, picture + "_" + line.ChatFaceType);
            portrait = ABMgr.LoadAsset<Sprite>(PortraitBundle, picture);
        }
        CurrentRole = nameId;
        if (nameId == m_LastRole || m_NowIndex == 0) ChEnter(nameId, portrait, face, facePos);
        else ChExit(m_LastRole, () => ChEnter(nameId, portrait, face, facePos));
        DelayCallAction.Instance?.DelayStart(m_TouchInterval + 0.05f, () =>
        {
            if (serial == m_LineSerial) TouchEnable = true;
        });
        WriteName(side, name);
        TypeLine(text);
        ContentStartEvent(line, serial);
        m_IsTypeWord = true;
        m_LastRole = nameId;
    }

    int Side(string nameId) => nameId == m_FirstRole ? 0 : 1;

    void WriteName(int side, string name)
    {
        var label = At(m_ChNameTexts, side);
        if (label.IsAlive()) label.Text = name;
        var plate = At(m_ChNameBgTrans, side);
        if (plate == null) return;
        Tweens.Kill(plate);
        if (string.IsNullOrEmpty(name))
        {
            plate.SizeDelta = plate.SizeDelta with { X = 0 };
            return;
        }
        float width = (label.IsAlive() ? label.PreferredWidth : 0) + PlatePadding;
        plate.TweenSizeDelta(new Vector2(width, plate.SizeDelta.Y), 0.1f);
    }

    void TypeLine(string text)
    {
        if (!m_ContentText.IsAlive()) return;
        m_TypeTween?.Kill();
        m_ContentText.Text = "";
        m_TypeTween = m_ContentText.TweenText(text, TypingSeconds(text, m_PerWordSpeed))
            .SetEase(Ease.Linear)
            .OnComplete(() => m_IsTypeWord = false);
    }

    /// <summary>
    /// Seconds to type a line: <paramref name="perCharacter"/> × (its length − 23 per four pieces
    /// between tag brackets beyond the first), never below 0.
    /// </summary>
    public static float TypingSeconds(string text, float perCharacter)
    {
        text ??= "";
        int pieces = text.Split('<', '>').Count(p => p.Length > 0);
        int characters = text.Length - CharactersPerTagPair * ((pieces - 1) / 4);
        return Math.Max(0f, perCharacter * characters);
    }

    public void ChEnter(string ChID, Sprite spr, Sprite facespr, Vector3 facepos)
    {
        int side = Side(ChID);
        var portrait = At(m_ChImages, side);
        var faceImage = At(m_ChFaceImages, side);
        if (spr != null)
        {
            if (portrait.IsAlive()) { portrait.Sprite = spr; portrait.Color = Color.White; }
            if (faceImage.IsAlive())
            {
                faceImage.Sprite = facespr;
                faceImage.Color = Color.White;
                faceImage.RectTransform.AnchoredPosition = new Vector2(facepos.X, facepos.Y);
            }
        }
        else
        {
            if (portrait.IsAlive()) portrait.Alpha = 0;
            if (faceImage.IsAlive()) faceImage.Alpha = 0;
        }
    }

    public void ChExit(string ChID, Action act)
    {
        int side = Side(ChID);
        var portrait = At(m_ChImages, side);
        var faceImage = At(m_ChFaceImages, side);
        if (portrait.IsAlive()) portrait.Alpha = 0;
        if (faceImage.IsAlive()) faceImage.Alpha = 0;
        var plate = At(m_ChNameBgTrans, side);
        if (plate != null) plate.SizeDelta = plate.SizeDelta with { X = 0 };
        act?.Invoke();
    }

    void ContentStartEvent(ChatContentItem line, int serial) => CheckEvent(line, serial);

    /// <summary>Starts the line's camera and screen events; true when one started.</summary>
    public bool CheckEvent(ChatContentItem item) => CheckEvent(item, m_LineSerial);

    bool CheckEvent(ChatContentItem item, int serial)
    {
        bool started = false;
        var root = GameRoot.Instance;
        switch (item.ChatEvent)
        {
            case 1:
                float x = Arg(item.ChatEventArg, 0, "ChatEventArg"), y = Arg(item.ChatEventArg, 1, "ChatEventArg"), zoom = Arg(item.ChatEventArg, 2, "ChatEventArg");
                Log.i(string.Format(CultureInfo.InvariantCulture, "放大 {0} ,{1} ,{2}", x, y, zoom));
                started = StartAnim(root, () => root.DoZoom(x, y, zoom, 0, ChatEventEnd));
                break;
            case 2:
                started = StartAnim(root, () => root.DoShake(0.3f, ChatEventEnd));
                break;
            case 3:
                started = StartAnim(root, () => root.DoShake(3f, ChatEventEnd));
                break;
        }
        if (item.PostprocessType == 1)
        {
            m_IsPostprocess = true;
            float value = Arg(item.PostprocessArg, 0, "PostprocessArg"), fade = Arg(item.PostprocessArg, 1, "PostprocessArg");
            Log.i(string.Format(CultureInfo.InvariantCulture, "开始后处理 value {0}  fade{1}", value, fade));
            PostprocessMgr.Instance?.StartPost(PostprocessMgr.GamePostprocessEffectType.Disturbance, value, fade);
            float hold = Arg(item.PostprocessArg, 2, "PostprocessArg");
            DelayCallAction.Instance?.DelayStart(fade + hold, () =>
            {
                if (serial == m_LineSerial) ChatPostProcessEventEnd();
            });
            started = true;
        }
        return started;
    }

    bool StartAnim(GameRoot root, Action start)
    {
        if (!root.IsAlive())
        {
            Log.w("Window_Chat", "no scene root for the line's camera event");
            return false;
        }
        m_IsAnim = true;
        start();
        return true;
    }

    /// <summary>A line's event argument as a number; a missing one reads as 0, with a warning.</summary>
    float Arg(List<string> args, int index, string field)
    {
        if (args != null && index < args.Count) return args[index].ToFloat(0);
        Log.w("Window_Chat", string.Format(CultureInfo.InvariantCulture,
            "line {0} of {1}: {2} has no entry {3}; read as 0", m_NowIndex, m_ParagraphId, field, index));
        return 0;
    }

    public void ChatEventEnd() => m_IsAnim = false;

    public void ChatPostProcessEventEnd() => m_IsPostprocess = false;

    /// <summary>Clears the typing flag and runs the current line's events again.</summary>
    public void ContentEnd()
    {
        m_IsTypeWord = false;
        if (m_ChatTextInfos != null && m_NowIndex < m_ChatTextInfos.Count) CheckEvent(m_ChatTextInfos[m_NowIndex]);
    }

    /// <summary>Ends the chat: the watched key, the clear, the hiding, then the finished callback.</summary>
    public override void Close()
    {
        if (m_IsSave) GameDataMgr.Instance.SaveOperation(WatchedKeyPrefix + m_ParagraphId, "1");
        Clear();
        base.Close();
        var finished = m_FinishedCallBack;
        m_FinishedCallBack = null;
        finished?.Invoke();
        Window_BookCheck.ChatEndShowBookCheck();
    }

    void Clear()
    {
        isOpen = false;
        m_IsBegin = false;
        m_IsTypeWord = false;
        m_LineSerial++;
        m_FirstRole = "";
        m_CursorTween?.Pause();
        for (int i = 0; i < 2; i++)
        {
            foreach (var image in new[] { At(m_ChImages, i), At(m_ChFaceImages, i) })
            {
                if (!image.IsAlive()) continue;
                Tweens.Kill(image);
                Tweens.Kill(image.RectTransform);
                image.Alpha = 0;
                image.Sprite = null;
            }
            var label = At(m_ChNameTexts, i);
            if (label.IsAlive()) label.Text = "";
            var plate = At(m_ChNameBgTrans, i);
            if (plate != null)
            {
                Tweens.Kill(plate);
                plate.SizeDelta = plate.SizeDelta with { X = 0 };
            }
        }
        m_TypeTween?.Kill();
        m_TypeTween = null;
        if (m_ContentText.IsAlive()) m_ContentText.Text = "";
        ClearEvent();
    }

    void ClearEvent()
    {
        var root = GameRoot.Instance;
        if (root.IsAlive()) root.DoZoom(0, 0, 1, 0, ChatEventEnd);
        else ChatEventEnd();
    }

    static T At<T>(T[] items, int i) where T : class => items != null && i < items.Length ? items[i] : null;

    static Window_Chat() => Engine.ProcessState.Register(() =>
    {
        m_FinishedCallBack = null;
        isOpen = false;
    });
}
