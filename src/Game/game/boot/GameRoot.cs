using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Templates;
using Engine.Tweening;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The root of the game's scene area: the chapter container, the pop-up and bag-pop layers with their
/// scale targets, masks and close buttons, the scene touch blocker and the scene camera. It creates
/// the chapter object and zooms or shakes the scene for dialogue close-ups.
/// </summary>
public sealed class GameRoot : Behaviour
{
    /// <summary>Half the reference width and height that a zoom may uncover, per unit of zoom above 1.</summary>
    const float HalfMoveWidth = 640 / 2f, HalfMoveHeight = 860 / 2f;

    public static GameRoot Instance { get; private set; }

    static GameRoot() => ProcessState.Register(() => Instance = null);

    public Transform Camera;
    public RectTransform m_ChapterPanel;
    public Transform m_AnimPanel;
    public RectTransform m_PopParent;
    public RectTransform m_PopScaleTrans;
    public GameObject m_Back;
    public GameObject m_PopMask;
    public RectTransform m_BagPopParent;
    public RectTransform m_BagPopScaleTrans;
    public GameObject m_BagPopClose;
    public GameObject m_BagPopMask;
    public GameObject m_GameTouchGo;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init() { }

    /// <summary>Empties the chapter container and creates the chapter's object from "Chapter{n}" in "prefabs"; none when the template is missing.</summary>
    public ChapterBase CreateChapter(int chapterID)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "Chapter{0}", chapterID);
        m_ChapterPanel.RemoveAllChild(isImmediate: true);
        var template = ABMgr.LoadAsset<Template>(ABNames.prefabs.ToString(), name);
        if (template == null) return null;
        var go = template.Instantiate(m_ChapterPanel);
        if (go == null) return null;
        go.Name = template.Name;
        return go.GetComponent<ChapterBase>();
    }

    /// <summary>Dialogue close-up: zooms and moves the scene, or the open scene pop-up, then runs <paramref name="enact"/>.</summary>
    public void DoZoom(float _moveX, float _moveY, float _zoom, float _duration, Action enact)
    {
        RectTransform target;
        if (PopMgr.Instance.ISInMainBg()) target = m_ChapterPanel;
        else if (PopMgr.isOpenItemPop)
        {
            enact?.Invoke();
            return;
        }
        else
        {
            target = m_PopScaleTrans;
            Log.i("Pop缩放");
        }
        ScaleMoveAction(target, new Vector2(_moveX, _moveY), Math.Max(_zoom, 1f), _duration, enact);
    }

    /// <summary>
    /// Scales the target to <paramref name="_zoomratio"/> and moves it, the move limited so that no
    /// edge comes into view. With a positive <paramref name="_duration"/> the target stays for that
    /// long, returns to its normal scale and place, and only then runs <paramref name="endact"/>.
    /// </summary>
    public void ScaleMoveAction(RectTransform panelParent, Vector2 _move, float _zoomratio, float _duration, Action endact)
    {
        float t = GameDataMgr.GameSettings?.ChatZoomTimeF ?? 0f;
        var move = ClampMove(_move, _zoomratio);
        panelParent.AnchoredPosition = Vector2.Zero;
        panelParent.TweenScale(_zoomratio, t);
        panelParent.TweenLocalPosition(new Vector3(move, 0), t).OnComplete(() =>
        {
            if (_duration <= 0)
            {
                endact?.Invoke();
                return;
            }
            // Hold the zoom for the duration, then return; the action runs once the panel is back at rest.
            panelParent.TweenScale(1f, t).SetDelay(_duration);
            panelParent.TweenLocalPosition(Vector3.Zero, t).SetDelay(_duration).OnComplete(() => endact?.Invoke());
        });
    }

    /// <summary>The move a zoom allows: ±(z − 1) × 640 / 2 across and ±(z − 1) × 860 / 2 up and down.</summary>
    public static Vector2 ClampMove(Vector2 move, float zoom)
    {
        float spare = Math.Max(zoom, 1f) - 1f;
        return new Vector2(
            Math.Clamp(move.X, -spare * HalfMoveWidth, spare * HalfMoveWidth),
            Math.Clamp(move.Y, -spare * HalfMoveHeight, spare * HalfMoveHeight));
    }

    /// <summary>Shakes the scene camera for <paramref name="_duration"/> seconds, then runs <paramref name="enact"/>.</summary>
    public void DoShake(float _duration, Action enact)
    {
        Camera.ShakePosition(_duration, new Vector3(4, 2, 0), 18, 30, snapping: false, fadeOut: false)
            .OnComplete(() => enact?.Invoke());
    }

    /// <summary>The pop-up layer's close button.</summary>
    public void Btn_ClosePop() => PopMgr.Instance.ClosePop();

    /// <summary>The bag-pop layer's close button: the bag pop-up closes and the bag lets go of the item it showed.</summary>
    public void Btn_CloseBagPop()
    {
        PopMgr.Instance.CloseBagPop();
        var bag = Window_Main.GetWindow();
        if (!bag.IsAlive()) return;
        bag.HideGoodsBtn();
        bag.UnSelect(null);
    }
}
