using System.Numerics;
using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>The offset curves of punches, shakes and jumps, as functions of normalised time.</summary>
internal static class TweenShapes
{
    /// <summary>Swings towards the punch and back, <paramref name="vibrato"/> half-swings that fade to zero.</summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var swing = MathF.Sin(t * MathF.PI * Math.Max(1, vibrato));
        if (swing < 0f) swing *= Mathf.Clamp01(elasticity);
        return swing * (1f - t);
    }

    /// <summary>
    /// The random points a shake passes through, drawn from the looks' own generator when the tween is made, so a
    /// seeded run shakes the same way. Each point swings roughly opposite the previous one, turned by up to
    /// <paramref name="randomness"/> degrees; the first and last are zero.
    /// </summary>
    public static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.05f)));
        var points = new Vector3[segments + 1];
        var direction = RandomDirection();
        randomness = Mathf.Clamp(randomness, 0f, 180f);
        for (var i = 1; i < segments; i++)
        {
            var turn = Rotation.AngleAxis(Presentation.random.Range(-randomness, randomness), RandomDirection());
            direction = -Vector3.Transform(direction, turn);
            var fade = fadeOut ? 1f - i / (float)segments : 1f;
            points[i] = direction * strength * fade;
        }

        return points;
    }

    public static Vector3 Shake(Vector3[] points, float t)
    {
        var segments = points.Length - 1;
        var f = Mathf.Clamp01(t) * segments;
        var i = Math.Min((int)f, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }

    /// <summary>Height of <paramref name="jumps"/> arcs at normalised time <paramref name="t"/>.</summary>
    public static float Jump(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Abs(MathF.Sin(t * MathF.PI * Math.Max(1, jumps)));
    }

    private static Vector3 RandomDirection()
    {
        var p = Presentation.random.insideUnitSphere;
        return p.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(p);
    }
}
