namespace Engine.Tweening;

/// <summary>
/// The standard easing curves. <see cref="Default"/> means "the library default", which is
/// <see cref="OutQuad"/> (see <see cref="Tweens.DefaultEase"/>).
/// </summary>
public enum Ease
{
    Default,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a tween with several loops plays each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value swings between start and end.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>To the end angles by the shortest way (never more than 180 degrees per axis).</summary>
    Fast,
    /// <summary>To the end angles exactly as given: from 0 to -360 is one full turn.</summary>
    FullTurn,
    /// <summary>The end angles are added about the object's own axes (a rotation "by").</summary>
    LocalAxisAdd,
}
