using Engine;

namespace Game;

/// <summary>
/// Runs the minors' gate again whenever the game comes back from the background (the window regains
/// focus or is restored) while an identity number is stored. Made by the first gate run; lives for the run.
/// </summary>
public sealed class NonageChecker : Behaviour
{
    public const string ObjectName = "NonageChecker";

    public static NonageChecker instance;

    static NonageChecker() => ProcessState.Register(() => instance = null);

    /// <summary>Makes the checker when there is none yet.</summary>
    public static void Ensure()
    {
        if (instance.IsAlive()) return;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<NonageChecker>();
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable() => Application.Paused += OnApplicationPause;

    protected override void OnDisable() => Application.Paused -= OnApplicationPause;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Going to the background does nothing; coming back with an identity number stored runs the gate.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || string.IsNullOrEmpty(AuthData.GetIDNumber())) return;
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, null);
    }
}
