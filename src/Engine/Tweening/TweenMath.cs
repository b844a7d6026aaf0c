/*
 * Supplies the add, subtract and interpolate steps for each value type a tween can animate, behind
 * one interface so that the generic tweener needs no knowledge of the type. The classes hold no
 * state, so one shared Instance of each is enough. Evaluate does not limit t: an ease that
 * overshoots to 1.1 takes a start of 10 and a change of 20 to 32.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>The arithmetic a <see cref="Tweener{T}"/> needs for its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Add and Subtract are inverses: Subtract(30, 10) gives the change 20 that Evaluate expects,
    /// and Add(10, 20) gives the end 30 back.
    /// </summary>
    T Add(T a, T b);
    T Subtract(T a, T b);
    /// <summary>start + change × t, rounded to whole units when snapping.</summary>
    T Evaluate(T start, T change, float t, bool snapping);
}

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    /// <summary>
    /// Rounds the sum, not the change, so a start of 0.4 shows as 0 even at t = 0. Halves go to the
    /// even number: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public float Evaluate(float s, float c, float t, bool snap) { float v = s + c * t; return snap ? MathF.Round(v) : v; }
}

internal sealed class IntMath : ITweenMath<int>
{
    public static readonly IntMath Instance = new();
    public int Add(int a, int b) => a + b;
    public int Subtract(int a, int b) => a - b;
    /// <summary>
    /// Always whole, whatever snap says. The product is taken in double because a float cannot hold
    /// every int above 16,777,216.
    /// </summary>
    public int Evaluate(int s, int c, float t, bool snap) => (int)Math.Round(s + (double)c * t);
}

internal sealed class LongMath : ITweenMath<long>
{
    public static readonly LongMath Instance = new();
    public long Add(long a, long b) => a + b;
    public long Subtract(long a, long b) => a - b;
    // Decimal keeps 64-bit values exact where a double would lose the low digits.
    public long Evaluate(long s, long c, float t, bool snap) => s + (long)Math.Round((decimal)c * (decimal)t);
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Evaluate(Vector2 s, Vector2 c, float t, bool snap)
    {
        var v = s + c * t;
        // Each component is rounded on its own, so a snapped diagonal move advances in steps.
        return snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public Vector3 Evaluate(Vector3 s, Vector3 c, float t, bool snap) => Snap(s + c * t, snap);
    /// <summary>
    /// Static, so code that computes a position in another way can round it by the same rule.
    /// </summary>
    public static Vector3 Snap(Vector3 v, bool snap) => snap ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}

internal sealed class Vector4Math : ITweenMath<Vector4>
{
    public static readonly Vector4Math Instance = new();
    public Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public Vector4 Evaluate(Vector4 s, Vector4 c, float t, bool snap)
    {
        var v = s + c * t;
        return snap ? new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W)) : v;
    }
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Add(Color a, Color b) => a + b;
    public Color Subtract(Color a, Color b) => a - b;
    // Snapping whole units makes no sense for 0..1 channels: colours never snap.
    public Color Evaluate(Color s, Color c, float t, bool snap) => s + c * t;
}
