/*
 * Each shortcut wraps a named material parameter in a getter and a setter closure and hands them
 * to Tweens.To, so the property name is looked up again on every read and write.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for material parameters; the material is the tweens' target.</summary>
public static class MaterialTweens
{
    public static Tweener<float> TweenFloat(this Material m, string property, float to, float duration) =>
        Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), to, duration).SetTarget(m);

    public static Tweener<Vector4> TweenVector(this Material m, string property, Vector4 to, float duration) =>
        Tweens.To(() => m.GetVector(property), v => m.SetVector(property, v), to, duration).SetTarget(m);
}
