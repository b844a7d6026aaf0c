namespace Engine.Tweening;

/// <summary>Anything with a volume a fade can drive (audio sources implement it).</summary>
public interface IVolume
{
    float Volume { get; set; }
}

/// <summary>Volume fades; the volume owner is the tweens' target.</summary>
public static class VolumeTweens
{
    public static Tweener<float> TweenVolume(this IVolume source, float to, float duration) =>
        Tweens.To(() => source.Volume, v => source.Volume = v, to, duration).SetTarget(source);
}
