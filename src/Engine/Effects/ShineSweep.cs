using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Plays a light sweep once across a picture drawn with a shine shader: its material's
/// "_ShineLocation" runs from 0 to 1 over <see cref="Duration"/> seconds of scaled time, then the
/// end callback runs.
/// </summary>
public sealed class ShineSweep : Behaviour
{
    const string Location = "_ShineLocation";
    Action onEnd;
    float elapsed;

    /// <summary>The picture's material (its own copy, so other pictures do not shine with it); set before playing.</summary>
    public Material Material { get; set; }
    public float Duration { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Starts the sweep from the left edge; a sweep already running starts over and its callback is dropped.</summary>
    public void Play(Action onEnd = null)
    {
        if (Material == null) throw new InvalidOperationException("a shine sweep needs a Material whose shader reads " + Location);
        this.onEnd = onEnd;
        elapsed = 0;
        IsPlaying = true;
        Material.SetFloat(Location, 0f);
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        elapsed += Time.DeltaTime;
        float t = Duration > 0 ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        Material.SetFloat(Location, t);
        if (t < 1f) return;
        IsPlaying = false;
        var done = onEnd;
        onEnd = null;
        done?.Invoke();
    }

    protected internal override void OnDisable()
    {
        // A sweep cut off by disabling ends without its callback, with the band gone.
        if (IsPlaying) Material.SetFloat(Location, 1f);
        IsPlaying = false;
        onEnd = null;
    }
}
