using Engine;
using Engine.Animation;
using Engine.UI;
using Vorlune.Core;

namespace Game;

/// <summary>The animated top hint: a text that shows, holds and hides through its animator's "Play" state.</summary>
public sealed class UITopFloatText : Behaviour
{
    const string PlayState = "Play";

    public static UITopFloatText Instance { get; private set; }

    static UITopFloatText() => ProcessState.Register(() => Instance = null);

    public Label m_Text;
    public Animator _Animator;
    public float m_Border = 40;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the text of a text id (any other string as it is) and starts the animation over.</summary>
    public void Show(string text)
    {
        SetText(text);
        if (_Animator.IsAlive()) _Animator.Play(PlayState, 0, 0);
    }

    /// <summary>True while the hint's show-and-hide animation plays.</summary>
    public bool IsShowing => _Animator.IsAlive() && _Animator.GetCurrentStateInfo() is { } state && state.IsName(PlayState) && state.NormalizedTime < 1;

    public void SetText(string text)
    {
        if (m_Text.IsAlive()) m_Text.Text = text.ToLanguage();
    }

    /// <summary>Shows a hint when the top hint exists; nothing otherwise.</summary>
    public static void ShowText(string text)
    {
        if (Instance.IsAlive()) Instance.Show(text);
    }
}
