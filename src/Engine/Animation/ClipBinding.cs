/*
 * Sorts a clip's curves into three track lists for one root object, then drives that object from
 * them. Bind does the lookups by path, component and property name up front, so Sample only
 * evaluates curves and calls delegates. ClipPlayback calls Sample with a clip-local time, then
 * walks Events and passes the crossed ones to Fire. Objects can be destroyed after binding, so
 * Sample checks its targets and Fire checks the root first.
 */
using System.Numerics;
using System.Reflection;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// A clip bound to one animated object: each curve resolved once to its target and a compiled
/// setter. Curves whose object, component or property is missing are skipped, with one warning.
/// </summary>
internal sealed class ClipBinding
{
    readonly struct FloatTrack(object target, Action<object, float> set, AnimationCurve curve)
    {
        public readonly object Target = target;
        public readonly Action<object, float> Set = set;
        public readonly AnimationCurve Curve = curve;
    }

    readonly struct ReferenceTrack(object target, Action<object, object> set, ReferenceKey[] keys)
    {
        public readonly object Target = target;
        public readonly Action<object, object> Set = set;
        public readonly ReferenceKey[] Keys = keys;
    }

    /// <summary>Euler angles of a transform, kept across curves on its separate axes.</summary>
    sealed class EulerTrack(Transform transform)
    {
        public readonly Transform Transform = transform;
        /// <summary>
        /// Starts from the rotation at bind time, so an axis without a curve keeps that angle
        /// instead of dropping to zero.
        /// </summary>
        public Vector3 Angles = EulerAngles.FromQuaternion(transform.LocalRotation);
        public readonly List<(int Axis, AnimationCurve Curve)> Axes = new();
    }

    readonly List<FloatTrack> floats = new();
    readonly List<ReferenceTrack> references = new();
    readonly List<EulerTrack> rotations = new();
    readonly AnimationEvent[] events;
    readonly GameObject root;

    public AnimationClip Clip { get; }
    public IReadOnlyList<AnimationEvent> Events => events;

    ClipBinding(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        this.root = root;
        // ClipPlayback fires events in list order, hence the sort; OrderBy is stable, so events
        // with equal times keep the clip's order.
        events = clip.Events.OrderBy(e => e.Time).ToArray();
    }

    public static ClipBinding Bind(AnimationClip clip, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(root);
        var b = new ClipBinding(clip, root);
        foreach (var c in clip.Curves) b.BindCurve(c);
        foreach (var r in clip.ReferenceCurves) b.BindReference(r);
        return b;
    }

    /// <summary>
    /// Tries Euler axes first, then a GameObject's Active, and last whatever PropertyBinder can
    /// compile.
    /// </summary>
    void BindCurve(PropertyCurve c)
    {
        var target = Resolve(c.Path, c.Component, out var go);
        if (target == null) return;
        if (target is Transform t && TryEulerAxis(c.Property, out int axis))
        {
            // Curves for X, Y and Z of one transform must share a track: Sample writes a whole
            // rotation per track, so separate ones would overwrite each other's axes.
            var track = rotations.Find(r => r.Transform == t);
            if (track == null) rotations.Add(track = new EulerTrack(t));
            track.Axes.Add((axis, c.Curve));
            return;
        }
        if (target is GameObject && c.Property.Equals("Active", StringComparison.OrdinalIgnoreCase))
        {
            floats.Add(new FloatTrack(go, static (o, v) => ((GameObject)o).SetActive(v > 0.5f), c.Curve));
            return;
        }
        var set = PropertyBinder.FloatSetter(target.GetType(), c.Property, out var problem);
        if (set == null) Warn(c.Path, c.Component, problem);
        else floats.Add(new FloatTrack(target, set, c.Curve));
    }

    /// <summary>
    /// Keys are sorted by time because Sample searches them backwards from the last one.
    /// </summary>
    void BindReference(ReferenceCurve r)
    {
        var target = Resolve(r.Path, r.Component, out _);
        if (target == null) return;
        var set = PropertyBinder.ReferenceSetter(target.GetType(), r.Property, out var problem);
        if (set == null) Warn(r.Path, r.Component, problem);
        else references.Add(new ReferenceTrack(target, set, r.Keys.OrderBy(k => k.Time).ToArray()));
    }

    /// <summary>
    /// Returns the GameObject itself or one of its components, or null after a warning, so callers
    /// need not warn again.
    /// </summary>
    object Resolve(string path, string component, out GameObject go)
    {
        go = root.Transform.Find(path ?? "")?.GameObject;
        if (go == null) { Warn(path, component, "no such object"); return null; }
        if (string.Equals(component, "GameObject", StringComparison.OrdinalIgnoreCase)) return go;
        // Base type names match too, so a curve may name a base class; the first component that
        // fits wins. Short names ignore case, full names must match exactly.
        foreach (var c in go.GetComponents<Component>())
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (string.Equals(t.Name, component, StringComparison.OrdinalIgnoreCase) || t.FullName == component)
                    return c;
        Warn(path, component, "no such component");
        return null;
    }

    /// <summary>
    /// "localEulerAngles.y" gives axis 1. A name without an axis, or with one other than X, Y or Z,
    /// returns false, and the curve goes on to PropertyBinder.
    /// </summary>
    static bool TryEulerAxis(string property, out int axis)
    {
        axis = -1;
        var parts = property.Split('.');
        if (parts.Length != 2 || !parts[0].Equals("LocalEulerAngles", StringComparison.OrdinalIgnoreCase)) return false;
        axis = parts[1].ToUpperInvariant() switch { "X" => 0, "Y" => 1, "Z" => 2, _ => -1 };
        return axis >= 0;
    }

    void Warn(string path, string component, string problem) =>
        Log.Warning($"clip \"{Clip.Name}\" on {root.Name}: curve on \"{path}\" {component} skipped ({problem})");

    /// <summary>Applies every curve at <paramref name="time"/> seconds into the clip.</summary>
    public void Sample(float time)
    {
        foreach (var f in floats)
        {
            if (IsGone(f.Target)) continue;
            // A setter that throws is logged, and the remaining tracks still run.
            try { f.Set(f.Target, f.Curve.Evaluate(time)); }
            catch (Exception e) { Log.Exception(e, $"clip \"{Clip.Name}\""); }
        }
        foreach (var r in references)
        {
            if (IsGone(r.Target) || r.Keys.Length == 0) continue;
            // Holds the last key at or before the time: with keys at 0, 0.5 and 1, time 0.7 starts
            // at index 2 and stops at 1. A time before the first key gives the first key's value.
            int i = r.Keys.Length - 1;
            while (i > 0 && r.Keys[i].Time > time) i--;
            try { r.Set(r.Target, r.Keys[i].Value); }
            catch (Exception e) { Log.Exception(e, $"clip \"{Clip.Name}\""); }
        }
        foreach (var rot in rotations)
        {
            if (IsGone(rot.Transform)) continue;
            foreach (var (axis, curve) in rot.Axes)
            {
                float v = curve.Evaluate(time);
                if (axis == 0) rot.Angles.X = v; else if (axis == 1) rot.Angles.Y = v; else rot.Angles.Z = v;
            }
            // Built from the kept angles, not read back from the transform, so a rotation set by
            // other code is overwritten on the next Sample.
            rot.Transform.LocalRotation = EulerAngles.ToQuaternion(rot.Angles);
        }
    }

    static bool IsGone(object target) => target switch
    {
        Component c => !c.IsAlive(),
        GameObject g => !g.IsAlive(),
        _ => false,
    };

    /// <summary>Calls the event's method on every component of the animated object that has it.</summary>
    public void Fire(AnimationEvent e)
    {
        if (!root.IsAlive()) return;
        bool received = false;
        foreach (var c in root.GetComponents<Component>())
        {
            var (method, passArgument) = EventMethods.Find(c.GetType(), e.Method, e.Argument);
            if (method == null) continue;
            received = true;
            // Invoke wraps what the method throws, so the inner exception is the one logged, and
            // later components still get the event.
            try { method.Invoke(c, passArgument ? new[] { EventMethods.Convert(e.Argument, method) } : null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"clip \"{Clip.Name}\" event {e.Method}"); }
        }
        if (!received) Log.Warning($"clip \"{Clip.Name}\" on {root.Name}: no component has a public method {e.Method}");
    }
}
