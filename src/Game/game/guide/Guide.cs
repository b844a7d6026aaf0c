using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The tutorial overlay on the UI root: a dark cover with a round hole over one target and a finger
/// pointing at it. It takes every pointer event first and lets through only a tap (or, on a drag step,
/// a drag) inside the hole, which it hands to the object right under it; every other tap is swallowed.
/// </summary>
public sealed class Guide : Behaviour, IPointerClickHandler, IDragHandler, IEndDragHandler, IBeginDragHandler, IPassesPointer
{
    const string CenterProperty = "_Center";
    const string RadiusProperty = "_Silder";
    const string SizeProperty = "_RectSize";
    /// <summary>The hole's radius when a step begins: wider than the screen, so the hole closes in on the target.</summary>
    const float OpenRadius = 1136f;
    static readonly Vector2 FingerOffset = new(20, -14);

    public RectTransform m_FingerTrans;
    public RectTransform m_Trans;
    public Material m_Material;
    public float m_TargetRadius = 100;
    public Vector2 m_TargetPos;
    public string m_OperationName = "";
    public Action m_FinishCallBack;
    public int m_GuideType;
    public ScrollRect m_Scroll;
    public Sequence m_Tweener;
    public Label m_GuideBtnText;

    Tween m_FingerTween;

    /// <summary>Takes the overlay's rectangle and its image's material.</summary>
    public void Init()
    {
        m_Trans = Transform;
        m_Material = GetComponent<Image>()?.Material;
    }

    public void RefreLanguage()
    {
        if (m_GuideBtnText.IsAlive()) m_GuideBtnText.SetText("120");
    }

    /// <summary>Shows one step: the hole closes in on (x, y) and the finger nudges at it.</summary>
    public void InitClick(float Pos_x, float Pos_y, float Radius, string OperationName, Action FinishCallBack, int GuideType)
    {
        RefreLanguage();
        m_OperationName = OperationName ?? "";
        m_TargetRadius = Radius;
        m_TargetPos = new Vector2(Pos_x, Pos_y);
        if (m_Material != null)
        {
            Tweens.Kill(m_Material);
            m_Material.SetVector(CenterProperty, new Vector4(Pos_x, Pos_y, 0, 0));
            var size = (m_Trans ?? Transform).Rect.Size;
            m_Material.SetVector(SizeProperty, new Vector4(size.X, size.Y, 0, 0));
            m_Material.SetFloat(RadiusProperty, OpenRadius);
            m_Material.TweenFloat(RadiusProperty, Radius, 0.5f);
        }
        m_GuideType = GuideType;
        m_FinishCallBack = FinishCallBack;
        m_Scroll = null;
        GameObject.SetActiveSafe(true);
        MoveFinger();
    }

    void MoveFinger()
    {
        if (m_FingerTrans == null) return;
        m_FingerTween?.Kill();
        var rest = m_TargetPos + FingerOffset;
        m_FingerTween = Tweens.Sequence()
            .Append(m_FingerTrans.TweenAnchoredPosition(rest, 0.5f))
            .Append(Tweens.Sequence()
                .Append(m_FingerTrans.TweenAnchoredPosition(m_TargetPos, 0.5f).SetEase(Ease.Linear))
                .Append(m_FingerTrans.TweenAnchoredPosition(rest, 0.5f).SetEase(Ease.Linear))
                .SetLoops(-1));
    }

    /// <summary>Whether a screen point lies inside the hole (on its rim counts).</summary>
    public bool ChargeEventIn(float Pos_x, float Pos_y)
    {
        var rect = m_Trans ?? Transform;
        var camera = GetComponentInParent<Canvas>(true)?.RootCanvas.Camera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(Pos_x, Pos_y), camera, out var local)) return false;
        return Vector2.Distance(local, m_TargetPos) <= m_TargetRadius;
    }

    /// <summary>Ends the step and runs its finish action.</summary>
    public void Complete()
    {
        var finish = m_FinishCallBack;
        End();
        finish?.Invoke();
    }

    /// <summary>Ends the step without its finish action.</summary>
    public void End()
    {
        m_FingerTween?.Kill();
        m_FingerTween = null;
        m_Tweener?.Kill();
        m_FinishCallBack = null;
        m_Scroll = null;
        GameObject.SetActiveSafe(false);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (m_GuideType != 0 || !ChargeEventIn(data.Position.X, data.Position.Y)) return;
        if (PassClickEvent(data, (go, d) => EventSystem.Current?.Send<IPointerClickHandler>(go, d)) == null)
            Log.w("Guide", "nothing under the hole of this step: it is skipped");
        Complete();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (m_GuideType != 1 || !ChargeEventIn(data.PressPosition.X, data.PressPosition.Y)) return;
        var under = PassClickEvent(data, null);
        m_Scroll = under?.GetComponentInParent<ScrollRect>();
        if (m_Scroll == null)
        {
            Log.w("Guide", "no scroll view under the hole of this drag step: it is skipped");
            Complete();
            return;
        }
        m_Scroll.OnInitializePotentialDrag(data);
        m_Scroll.OnBeginDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (m_GuideType == 1 && m_Scroll.IsAlive()) m_Scroll.OnDrag(data);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (m_GuideType != 1 || !m_Scroll.IsAlive()) return;
        m_Scroll.OnEndDrag(data);
        m_Scroll = null;
        Complete();
    }

    /// <summary>
    /// Hands the event to the object right under the overlay, found by the event system's query of every
    /// object at the pointer; gives that object, or null when there is none.
    /// </summary>
    public GameObject PassClickEvent(PointerEventData data, Action<GameObject, PointerEventData> handler)
    {
        var go = Under(data.Position);
        if (go != null) handler?.Invoke(go, data);
        return go;
    }

    /// <summary>The object right under the overlay at a screen point, or null.</summary>
    GameObject Under(Vector2 screen)
    {
        var events = EventSystem.Current;
        if (events == null) return null;
        foreach (var hit in events.RaycastAll(screen))
        {
            var go = hit.GameObject;
            if (go.IsAlive() && !go.Transform.IsChildOf(Transform)) return go;
        }
        return null;
    }

    /// <summary>A tap step hands a tap inside the hole to the object under it; everything else stays with the overlay.</summary>
    public GameObject PassesTo(Vector2 screen) =>
        m_GuideType == 0 && ChargeEventIn(screen.X, screen.Y) ? Under(screen) : null;
}
