using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// A picture completed by dragging its parts home; the lock opens when every part is home. With
/// <see cref="m_NeedSetAll"/> a part shows only once the bag item "<see cref="m_PartName"/>k" (k from 1)
/// has been used on the lock. The parts keep their own state in the chapter record, so a half-done
/// picture comes back as it was left.
/// </summary>
public class LockJigsawBase : LockBase
{
    const float FadeIn = 1f;

    public List<JigsawPart> m_Parts = new();
    /// <summary>Id prefix of the bag items that set parts: part k is set by the prefix followed by k + 1.</summary>
    public string m_PartName = "";
    /// <summary>Parts stay hidden until set from the bag.</summary>
    public bool m_NeedSetAll;
    /// <summary>Each part's start position, as the scene places it.</summary>
    public List<Vector2> m_InitPos = new();

    public override void Init(string[] itemName)
    {
        m_InitPos = new List<Vector2>();
        foreach (var part in m_Parts ?? new List<JigsawPart>())
        {
            if (!part.IsAlive()) { m_InitPos.Add(Vector2.Zero); continue; }
            part.Init();
            m_InitPos.Add(part.ScenePosition);
        }
        base.Init(itemName);
    }

    /// <summary>After a drop: the lock opens once every part is home.</summary>
    public void ChargeCorrect()
    {
        if (m_Parts is { Count: > 0 } && m_Parts.All(p => p.IsAlive() && p.m_Complete)) LockOpen();
    }

    /// <summary>The place where a bag item is used on the lock: the selected item sets its part.</summary>
    public void Btn_SetPart()
    {
        var bag = Bag;
        string id = bag != null && bag.IsSelectItem() ? bag.m_SelectedItem?.m_Info?.ID : null;
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(m_PartName) || !id.StartsWith(m_PartName, StringComparison.Ordinal)) return;
        string number = id.Replace(m_PartName, "", StringComparison.Ordinal);
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > (m_Parts?.Count ?? 0) || !m_Parts[k - 1].IsAlive())
        {
            Log.w(GameObject.Name + ": the item \"" + id + "\" names no part of this jigsaw");
            return;
        }
        var part = m_Parts[k - 1];
        GameDataMgr.Instance.SaveOperation(SetKey(part), "1");
        bag.DeleteItem(id, true);
        if (part.m_Trigger.IsAlive())
        {
            part.m_Trigger.RaycastTarget = true;
            part.m_Trigger.Show(FadeIn);
        }
        part.Transform.SetAsLastSibling();
    }

    internal string SetKey(JigsawPart part) => "Set" + GameObject.Name + part.GameObject.Name;

    internal bool IsSet(JigsawPart part) => GameDataMgr.Instance.GetOperationValue(SetKey(part), 0) > 0;

    /// <summary>The jigsaw's own restart button.</summary>
    public void Btn_ReStart()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        ReStart();
    }

    /// <summary>
    /// Every part back at its start, loose and saved so; a part that must be set from the bag and has
    /// not been stays hidden. Also the puzzle bar's restart.
    /// </summary>
    public override void ReStart()
    {
        for (int k = 0; k < (m_Parts?.Count ?? 0); k++)
        {
            var part = m_Parts[k];
            if (!part.IsAlive()) continue;
            Tweens.Kill(part.Transform);
            part.Transform.AnchoredPosition = k < m_InitPos.Count ? m_InitPos[k] : part.Transform.AnchoredPosition;
            part.ResetPos(show: !m_NeedSetAll || IsSet(part));
        }
    }

    /// <summary>Every part slides home and takes no touches, then the open chain (so a skip completes the picture).</summary>
    public override void LockOpen()
    {
        foreach (var part in m_Parts ?? new List<JigsawPart>())
        {
            if (!part.IsAlive()) continue;
            if (part.m_Trigger.IsAlive()) part.m_Trigger.RaycastTarget = false;
            part.SlideHome();
        }
        base.LockOpen();
    }

    /// <summary>The key saved, then every part saved as home, so a reload shows the finished picture.</summary>
    public override void LockOpen2()
    {
        base.LockOpen2();
        foreach (var part in m_Parts ?? new List<JigsawPart>())
            if (part.IsAlive()) part.Complete();
    }
}

/// <summary>A draggable part of a jigsaw: dropped close enough to its home it snaps there and stays.</summary>
public class JigsawPart : DragBase
{
    const float SnapSeconds = 0.1f;

    public LockJigsawBase m_Controller;
    /// <summary>The home position (anchored).</summary>
    public Vector2 m_RegionPos;
    /// <summary>Snap tolerance per axis.</summary>
    public float m_MistakeValue = 10;
    public Image m_Trigger;
    public string m_KeyName = "";
    /// <summary>The part is home.</summary>
    public bool m_Complete;

    bool hasScenePosition;

    /// <summary>Where the scene data places the part, taken before any saved position is restored.</summary>
    public Vector2 ScenePosition { get; private set; }

    /// <summary>Restores the part from the record: home, hidden until set, or loose at its saved position.</summary>
    public override void Init()
    {
        base.Init();
        if (!hasScenePosition)
        {
            hasScenePosition = true;
            ScenePosition = m_trans.AnchoredPosition;
        }
        m_Trigger = GetComponent<Image>();
        if (!m_Controller.IsAlive())
        {
            Log.e(GameObject.Name + ": a jigsaw part without its lock");
            return;
        }
        m_KeyName = m_Controller.GameObject.Name + GameObject.Name;
        var data = GameDataMgr.Instance;
        if (data.GetOperationValue(m_KeyName + "Complete", 0) > 0)
        {
            SetLook(visible: true, touches: false);
            m_Complete = true;
            m_trans.AnchoredPosition = m_RegionPos;
            return;
        }
        if (m_Controller.m_NeedSetAll && !m_Controller.IsSet(this))
        {
            // Not set yet: the look stays as the scene gives it, and an unseen part cannot be dragged.
            if (m_Trigger.IsAlive()) m_Trigger.RaycastTarget = false;
            return;
        }
        SetLook(visible: true, touches: true);
        var at = m_trans.AnchoredPosition;
        m_trans.AnchoredPosition = new Vector2(data.GetOperationValue(m_KeyName + "PosX", at.X), data.GetOperationValue(m_KeyName + "PosY", at.Y));
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        Transform.SetAsLastSibling();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        SavePosition();
        ChargeCorrect();
        if (m_Controller.IsAlive()) m_Controller.ChargeCorrect();
    }

    /// <summary>Within the tolerance of home on both axes: the part snaps home (true).</summary>
    public bool ChargeCorrect()
    {
        var at = m_trans.AnchoredPosition;
        if (Math.Abs(at.X - m_RegionPos.X) > m_MistakeValue || Math.Abs(at.Y - m_RegionPos.Y) > m_MistakeValue) return false;
        Complete();
        return true;
    }

    /// <summary>Home for good: saved as complete, no touches, sliding there.</summary>
    public void Complete()
    {
        GameDataMgr.Instance.SaveOperation(m_KeyName + "Complete", "1");
        if (m_Trigger.IsAlive()) m_Trigger.RaycastTarget = false;
        SlideHome();
        m_Complete = true;
    }

    internal void SlideHome() => m_trans.TweenAnchoredPosition(m_RegionPos, SnapSeconds);

    /// <summary>Loose again where it stands, saved so; shown and draggable unless <paramref name="show"/> is false.</summary>
    public void ResetPos(bool show = true)
    {
        m_Complete = false;
        if (show) SetLook(visible: true, touches: true);
        GameDataMgr.Instance.SaveOperation(m_KeyName + "Complete", "0");
        SavePosition();
    }

    void SavePosition()
    {
        var at = m_trans.AnchoredPosition;
        GameDataMgr.Instance.SaveOperation(m_KeyName + "PosX", at.X.ToString(CultureInfo.InvariantCulture));
        GameDataMgr.Instance.SaveOperation(m_KeyName + "PosY", at.Y.ToString(CultureInfo.InvariantCulture));
    }

    void SetLook(bool visible, bool touches)
    {
        if (!m_Trigger.IsAlive()) return;
        if (visible) m_Trigger.Visiable();
        m_Trigger.RaycastTarget = touches;
    }
}
