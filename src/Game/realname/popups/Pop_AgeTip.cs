using Engine;
using Engine.UI;

namespace Game;

/// <summary>The game's age-rating text, opened from the title window on a root of its own.</summary>
public sealed class Pop_AgeTip : Behaviour
{
    public const string TemplatePath = "Prefab/Pop_AgeTip";

    /// <summary>Only ever cleared.</summary>
    public static Pop_AgeTip instance;

    public Button Btn_Know;
    public Label m_Text;

    static Pop_AgeTip() => ProcessState.Register(() => instance = null);

    public static Pop_AgeTip Create(Transform content) => Authentication_Flow.CreatePop<Pop_AgeTip>(TemplatePath, content);

    protected override void OnEnable() => Btn_Know?.OnClick.AddListener(OnBtn_KnowClick);

    protected override void OnDisable() => Btn_Know?.OnClick.RemoveListener(OnBtn_KnowClick);

    public void OnBtn_KnowClick()
    {
        instance = null;
        GameObject.Destroy(GameObject);
        Authentication_Flow.DestroyRoot(true);
    }
}
