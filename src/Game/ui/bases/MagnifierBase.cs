using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A drag piece that carries a lens over an enlarged copy of a picture: the lens follows the
/// piece and the enlarged picture moves the other way, scaled by the enlargement, so the lens
/// always shows the part of the picture under it.
/// </summary>
public class MagnifierBase : DragBase
{
    public RectTransform m_MaskTrans;
    public RectTransform m_BigPicTrans;
    public Vector2 m_PixelRate = Vector2.One;
    public Vector2 m_MagnifierRegionPos;

    /// <summary>The piece's place is the centre of its range; the range keeps the lens inside the enlarged picture.</summary>
    public override void Init()
    {
        base.Init();
        m_MagnifierRegionPos = m_trans.AnchoredPosition;
        if (m_BigPicTrans == null || m_MaskTrans == null) return;
        var half = (m_BigPicTrans.SizeDelta - m_MaskTrans.SizeDelta) * 0.5f / m_PixelRate;
        m_Max = m_MagnifierRegionPos + half;
        m_Min = m_MagnifierRegionPos - half;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        var piece = m_trans.AnchoredPosition;
        if (m_MaskTrans != null) m_MaskTrans.AnchoredPosition = piece;
        if (m_BigPicTrans != null) m_BigPicTrans.AnchoredPosition = (m_MagnifierRegionPos - piece) * m_PixelRate;
    }
}
