using Engine;
using Engine.Templates;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>A debug window listing the current chapter's scene panels; pressing one enters it.</summary>
public sealed class Window_GoScene : WindowBase
{
    /// <summary>The row template (a <see cref="DebugGoScene"/> at its root).</summary>
    public Template m_item;
    public Transform m_Content;
    public List<DebugGoScene> listItems;

    public static void OpenWindow(Action<Window_GoScene> callback) => WindowManager.Instance?.OpenWindow(callback);

    public override void Init()
    {
        base.Init();
        listItems = new List<DebugGoScene>();
    }

    public override void Open()
    {
        base.Open();
        DebugRows.HideAll(listItems);
        var panels = GameDataMgr.ChapterAbCfgs?.GetNowChapterAllPanel() ?? new List<PanelAbInfo>();
        for (int j = 0; j < panels.Count; j++)
        {
            var row = DebugRows.Take(listItems, j, m_item, m_Content, "Scene_" + j);
            if (row == null) break;
            row.m_Window = this;
            row.OnClickAction = Btn_GoScene;
            row.m_SceneID = j;
            if (row.m_Text.IsAlive()) row.m_Text.Text = panels[j]?.prefabName ?? "";
        }
    }

    /// <summary>Enters the open chapter's scene panel of that index.</summary>
    public void Btn_GoScene(int sceneIndex) => ChapterMgr.nowChapter?.EnterScene(sceneIndex, null, false);
}

/// <summary>One row of <see cref="Window_GoScene"/>: a panel's name.</summary>
public sealed class DebugGoScene : Behaviour
{
    public Window_GoScene m_Window;
    public int m_SceneID;
    public Label m_Text;
    public Action<int> OnClickAction;

    /// <summary>Enters the row's panel and closes the window.</summary>
    public void Btn_OnclickByID()
    {
        OnClickAction?.Invoke(m_SceneID);
        if (m_Window.IsAlive()) m_Window.Btn_CloseWindow();
    }
}
