namespace Engine.Audio;

/// <summary>The ear of the scene. Its volume scales everything every source plays.</summary>
public sealed class AudioListener : Behaviour
{
    static float volume = 1f;

    static AudioListener() => ProcessState.Register(() => volume = 1f);

    /// <summary>Global volume, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

}
