/*
 * Builds the desktop's alert and progress dialogs from templates, marks them to outlive scene
 * changes and fills in their labels. DesktopNative reaches both through the static Show and Hide
 * methods. Alerts can be open side by side, each listed until it is destroyed and answering by
 * message to the facade object. The progress dialog is one shared instance that a repeated Show
 * reuses.
 */
using Engine;
using Engine.Assets;
using Engine.Templates;
using Engine.UI;

namespace V_SDK;

/// <summary>
/// The desktop's native alert: a modal box with a title, a message and one or two buttons, drawn above
/// everything. A press closes it and answers <c>AlertCallBack</c> with "1" or "2" to "V_SDK", as the
/// native side does.
/// </summary>
public sealed class DesktopAlert : Behaviour
{
    public const string TemplatePath = "Prefab/DesktopAlert";

    public Label m_Title;
    public Label m_Message;
    public Label m_OneText;
    public Label m_TwoText;
    public GameObject m_Two;
    public RectTransform m_One;

    bool answered;

    /// <summary>The open alerts, oldest first (tests and the developer tools).</summary>
    public static IReadOnlyList<DesktopAlert> Open => open;
    static readonly List<DesktopAlert> open = new();

    static DesktopAlert() => Engine.ProcessState.Register(() => open.Clear());

    public static void Show(string title, string message, string oneButton, string twoButton)
    {
        GameObject go = ResourceFolder.Load<Template>(TemplatePath)?.Instantiate();
        DesktopAlert alert = go?.GetComponent<DesktopAlert>();
        if (alert == null)
        {
            // Without the template or its component no answer is ever sent, so the log keeps the
            // title and text that the player did not see.
            Engine.Log.Error("the alert \"" + TemplatePath + "\" is missing: " + title + ": " + message);
            if (go != null) GameObject.Destroy(go);
            return;
        }
        GameObject.DontDestroyOnLoad(go);
        alert.m_Title.Text = title ?? "";
        alert.m_Message.Text = message ?? "";
        alert.m_OneText.Text = oneButton ?? "";
        alert.m_TwoText.Text = twoButton ?? "";
        bool two = !string.IsNullOrEmpty(twoButton);
        alert.m_Two.SetActive(two);
        // A lone button moves to x = 0 and keeps its height: (-90, -60) becomes (0, -60).
        if (!two && alert.m_One != null) alert.m_One.AnchoredPosition = new System.Numerics.Vector2(0, alert.m_One.AnchoredPosition.Y);
        open.Add(alert);
    }

    public void Btn_One() => Answer("1");

    public void Btn_Two() => Answer("2");

    void Answer(string button)
    {
        // Only the first press on either button counts, so one alert sends at most one answer.
        if (answered) return;
        answered = true;
        GameObject.Destroy(GameObject);
        NativeMessage.Send(VSDK.ObjectName, nameof(VSDK.AlertCallBack), button);
    }

    protected override void OnDestroy() => open.Remove(this);
}

/// <summary>The desktop's native progress dialog: a modal box with a title, a message and a turning mark.</summary>
public sealed class DesktopLoading : Behaviour
{
    public const string TemplatePath = "Prefab/DesktopLoading";

    public Label m_Title;
    public Label m_Message;
    public RectTransform m_Spinner;

    static DesktopLoading current;

    static DesktopLoading() => Engine.ProcessState.Register(() => current = null);

    public static bool IsShown => current.IsAlive();

    public static void Show(string title, string message)
    {
        // A dialog already on screen stays, and only its texts change below.
        if (!current.IsAlive())
        {
            GameObject go = ResourceFolder.Load<Template>(TemplatePath)?.Instantiate();
            current = go?.GetComponent<DesktopLoading>();
            if (current == null)
            {
                Engine.Log.Error("the progress dialog \"" + TemplatePath + "\" is missing");
                if (go != null) GameObject.Destroy(go);
                return;
            }
            GameObject.DontDestroyOnLoad(go);
        }
        current.m_Title.Text = title ?? "";
        current.m_Message.Text = message ?? "";
    }

    public static void Hide()
    {
        if (current.IsAlive()) GameObject.Destroy(current.GameObject);
        // Dropped at once, so IsShown turns false and the next Show builds a new dialog.
        current = null;
    }

    protected override void Update()
    {
        // Turns by -240 degrees per second of real time, one round in 1.5 seconds; at 2 seconds,
        // -480 % 360 gives -120.
        if (m_Spinner != null) m_Spinner.LocalEulerZ = -Engine.Time.RealtimeSinceStartup * 240f % 360f;
    }
}
