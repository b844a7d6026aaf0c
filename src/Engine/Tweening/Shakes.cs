using System.Numerics;

namespace Engine.Tweening;

/// <summary>The offsets of punches and shakes; each list ends at zero, back at the start.</summary>
internal static class Shakes
{
    // Cosmetic randomness: its own generator, so shakes never disturb the game's shared stream.
    static readonly SeededRandom random = new(Environment.TickCount);

    static Shakes() => ProcessState.Register(() => random.SetSeed(Environment.TickCount));

    static int Moves(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));

    /// <summary>Out along the punch, back past the start by the elasticity, shrinking each swing.</summary>
    public static Func<Vector3[]> Punch(Vector3 punch, float duration, int vibrato, float elasticity) => () =>
    {
        int n = Moves(duration, vibrato);
        elasticity = Math.Clamp(elasticity, 0, 1);
        var offsets = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float strength = (float)(n - i) / n;
            offsets[i] = (i & 1) == 0 ? punch * strength : -punch * strength * elasticity;
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    };

    public static Func<Vector3[]> Shake(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut) => () =>
    {
        int n = Moves(duration, vibrato);
        randomness = Math.Clamp(randomness, 0, 180);
        var offsets = new Vector3[n];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n - 1; i++)
        {
            float k = fadeOut ? (float)(n - i) / n : 1f;
            // Each move turns roughly back on the last one, give or take the randomness.
            if (i > 0) angle = angle - 180f + random.Range(-randomness, randomness);
            float rad = angle * MathF.PI / 180f;
            offsets[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y,
                random.Range(-1f, 1f) * strength.Z) * k;
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    };
}
