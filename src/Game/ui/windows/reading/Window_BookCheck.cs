using System.Numerics;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// The reading overlay: a read button and a text panel for readable objects shown in pop-ups. Objects
/// register when shown and unregister when hidden; the button belongs to the object registered last
/// and shows only when that object has a text. A dialogue hides the button and the panel while it runs.
/// </summary>
public sealed class Window_BookCheck : WindowBase
{
    /// <summary>The entry of one registered object.</summary>
    public struct BookCheckInfo
    {
        public string m_ID;
        public Vector2 m_BtnPos;

        public BookCheckInfo(string id, Vector2 btnPos)
        {
            m_ID = id;
            m_BtnPos = btnPos;
        }
    }

    public Transform m_BtnPos;
    public GameObject m_Bg;
    public VLText m_Text;
    public List<GameObject> m_BookList = new();
    public Dictionary<GameObject, BookCheckInfo> m_BookDic = new();
    public bool isshow;

    static Window_BookCheck Existing => WindowManager.Instance?.Find<Window_BookCheck>();

    /// <summary>Registers the object when its condition record is met (or none is given).</summary>
    public static void ShowBookCheck(string _ID, Vector2 _btnpos, GameObject _obj, OperationConditon _conditon)
    {
        Log.i("显示那个");
        if (_conditon != null && !_conditon.NeedConditionCheck()) return;
        Log.i("显示那个2");
        Register(_ID, _btnpos, _obj);
    }

    /// <summary>Registers the object when the operation key is empty or done.</summary>
    public static void ShowBookCheck(string _ID, Vector2 _btnpos, GameObject _obj, string _conditon)
    {
        if (!string.IsNullOrEmpty(_conditon) && !GameDataMgr.Instance.IsDoOperation(_conditon, false)) return;
        Register(_ID, _btnpos, _obj);
    }

    public static void ShowBookCheck(string _ID, Vector2 _btnpos, GameObject _obj) => Register(_ID, _btnpos, _obj);

    static void Register(string id, Vector2 pos, GameObject obj) =>
        WindowManager.Instance?.OpenWindow<Window_BookCheck>(w => w.InitText(id, obj, pos));

    public static void RemoveBook(GameObject _obj) => Existing?.RemoveBookInfo(_obj);

    public static void ChangeTextID(string _ID, GameObject _obj) => Existing?.ChangeID(_ID, _obj);

    public static void ChatHideBookCheck() => Existing?.ChatHideBtn();

    public static void ChatEndShowBookCheck() => Existing?.ShowNewestTextBtn();

    public static void CloseBookCheck() => WindowManager.Instance?.CloseWindow(WindowName.Window_BookCheck, false);

    public override void Open()
    {
        m_BookList = new List<GameObject>();
        m_BookDic = new Dictionary<GameObject, BookCheckInfo>();
        isshow = false;
        base.Open();
    }

    public override void Close()
    {
        m_BookList.Clear();
        m_BookDic.Clear();
        base.Close();
    }

    /// <summary>Registers the object as the newest; one registered already moves to the end with its new entry.</summary>
    public void InitText(string _ID, GameObject _obj, Vector2 _vector2)
    {
        if (_obj == null)
        {
            Log.w("Window_BookCheck", "a readable object without object is not registered");
            return;
        }
        m_BookList.Remove(_obj);
        m_BookList.Add(_obj);
        m_BookDic[_obj] = new BookCheckInfo(_ID, _vector2);
        HidePanel();
        if (!Window_Chat.isOpen) ShowNewestTextBtn();
    }

    public void ShowNewestTextBtn() => SetButton(!string.IsNullOrEmpty(NewestId()));

    public void ChatHideBtn()
    {
        HidePanel();
        SetButton(false);
    }

    public void ChangeID(string _changeid, GameObject _obj)
    {
        if (_obj == null || !m_BookDic.TryGetValue(_obj, out var info))
        {
            Log.w("不存在该书");
            return;
        }
        info.m_ID = _changeid;
        m_BookDic[_obj] = info;
        ShowNewestTextBtn();
    }

    public void ShowText()
    {
        if (m_BookList.Count == 0) return;
        isshow = true;
        m_Bg.SetActiveSafe(true);
        string id = NewestId();
        if (!string.IsNullOrEmpty(id) && m_Text.IsAlive()) m_Text.Text = id.ToLanguage();
    }

    public void RemoveBookInfo(GameObject _obj)
    {
        if (_obj != null)
        {
            m_BookList.Remove(_obj);
            m_BookDic.Remove(_obj);
        }
        if (m_BookList.Count == 0) CloseBookCheck();
        else ShowNewestTextBtn();
    }

    public void Btn_ShowText()
    {
        PlayButtonSound();
        if (!isshow) ShowText();
        else HidePanel();
    }

    public void Btn_CloseText()
    {
        PlayButtonSound();
        HidePanel();
    }

    /// <summary>The newest object's text id; empty when none is registered or it has none.</summary>
    string NewestId()
    {
        if (m_BookList.Count == 0) return "";
        return m_BookDic.TryGetValue(m_BookList[^1], out var info) ? info.m_ID ?? "" : "";
    }

    void HidePanel()
    {
        isshow = false;
        m_Bg.SetActiveSafe(false);
    }

    void SetButton(bool shown)
    {
        if (m_BtnPos != null) m_BtnPos.GameObject.SetActiveSafe(shown);
    }
}
