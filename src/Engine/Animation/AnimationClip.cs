namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once and holds its last frame.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
}

/// <summary>
/// Keyed data over time for objects under the animated object: float curves on properties,
/// reference curves (sprite swaps), and events that call methods by name. Plain data, so the
/// content loader builds it from text.
/// </summary>
/// <remarks>
/// Bindings (see <see cref="PropertyCurve"/>): <c>Path</c> is the object's path of child names below
/// the animated object ("" for itself); <c>Component</c> names the component's class or a base class
/// ("RectTransform", "Image", "Graphic", ...), or "GameObject" for the object; <c>Property</c> is a
/// public property or field, optionally with a member of its struct value: "AnchoredPosition.X",
/// "LocalScale.Y", "Color.A", "SizeDelta.X", "Enabled", "LocalEulerZ". Special names:
/// "GameObject" + "Active"; "LocalEulerAngles.X|Y|Z" on a transform; "Material.&lt;float name&gt;" on a
/// component with a material. Names match without regard to case. Booleans are on above 0.5;
/// integers round.
/// </remarks>
public sealed record AnimationClip
{
    public string Name { get; init; } = "";
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; init; }
    public WrapMode Wrap { get; init; }
    public IReadOnlyList<PropertyCurve> Curves { get; init; } = Array.Empty<PropertyCurve>();
    public IReadOnlyList<ReferenceCurve> ReferenceCurves { get; init; } = Array.Empty<ReferenceCurve>();
    /// <summary>Events in any order; they fire in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; init; } = Array.Empty<AnimationEvent>();

    public bool IsLooping => Wrap == WrapMode.Loop && Length > 0;

    /// <summary>Applies the clip at <paramref name="time"/> seconds to <paramref name="root"/>'s tree, without events.</summary>
    public void Sample(GameObject root, float time) => ClipBinding.Bind(this, root).Sample(time);
}

/// <summary>A float property animated by a curve.</summary>
public sealed record PropertyCurve(string Path, string Component, string Property, AnimationCurve Curve);

/// <summary>An object-valued property (a sprite) that switches at key times.</summary>
public sealed record ReferenceCurve(string Path, string Component, string Property, IReadOnlyList<ReferenceKey> Keys);

public readonly record struct ReferenceKey(float Time, object Value);

/// <summary>
/// At <see cref="Time"/>, calls the public method <see cref="Method"/> on every component of the
/// animated object that has it, with no argument or one (int, float, string or any object).
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object Argument = null);
