using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>A notice on the minors' pop-up: both buttons open the page of <see cref="m_Url1"/> (template content).</summary>
public sealed class NonageRequest : Behaviour
{
    public Button m_Button1;
    public Button m_Button2;
    public string m_Url1 = "";

    protected override void OnEnable()
    {
        m_Button1?.OnClick.AddListener(OpenPage);
        m_Button2?.OnClick.AddListener(OpenPage);
    }

    protected override void OnDisable()
    {
        m_Button1?.OnClick.RemoveListener(OpenPage);
        m_Button2?.OnClick.RemoveListener(OpenPage);
    }

    void OpenPage()
    {
        Log.i("点击 未成年通知 按钮");
        VSDK.ShowWeb(m_Url1);
    }
}
