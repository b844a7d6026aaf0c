namespace Engine.Animation;

/// <summary>A named state of an animator: a clip and a rate.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1);

/// <summary>The states an animator can play by name (layer 0 only; no transitions).</summary>
public sealed record AnimatorController
{
    public string Name { get; init; } = "";
    public IReadOnlyList<AnimatorState> States { get; init; } = Array.Empty<AnimatorState>();
    /// <summary>Played when the animator is first enabled; null: the first state.</summary>
    public string DefaultState { get; init; }

    public AnimatorState Find(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    internal AnimatorState Default => DefaultState != null ? Find(DefaultState) : States.Count > 0 ? States[0] : null;
}

/// <summary>What an animator's layer plays now. <see cref="NormalizedTime"/> counts passes (1 = one full pass).</summary>
public readonly record struct AnimatorStateInfo(string Name, string ClipName, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
