/*
 * Advances a particle system by one step: it ages and moves the live particles, turns the time
 * left after any start delay into new ones, and finishes the system once emission has ended and no
 * particle is left. Live particles fill the first _count slots of _particles in no fixed order,
 * and each method here keeps them packed. Ageing runs before emission, so a newborn first moves in
 * the next step. AdvanceEmission cuts the step at cycle ends and gives each piece to EmitRate and
 * EmitBursts, which both emit through EmitParticles, where the particle cap applies.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    // A huge step on a short looping cycle would otherwise spin here; later cycles are simply skipped.
    private const int MaxCyclesPerStep = 8;

    /// <summary>One step of <paramref name="scaledDelta"/> seconds; called by <see cref="RenderingWorld.Update"/>.</summary>
    internal void Simulate(float scaledDelta)
    {
        // Checked before the pause and zero-time exits, so a stop that left no particles still
        // gets its stop action when this step has no length.
        if (_finishPending)
        {
            Finish();
            return;
        }

        if (_isPaused) return;
        var delta = (main.useUnscaledTime ? Time.unscaledDeltaTime : scaledDelta) * MathF.Max(0f, main.simulationSpeed);
        // Written as a negation so that a NaN step is turned away along with zero.
        if (!(delta > 0f)) return;

        AgeParticles(delta);

        if (_isPlaying && _isEmitting)
        {
            if (_delayLeft > 0f)
            {
                // Only the time beyond the delay emits: with 0.3 s left and a 0.5 s step,
                // _delayLeft falls to -0.2, so 0.2 s goes on to emission.
                _delayLeft -= delta;
                delta = _delayLeft < 0f ? -_delayLeft : 0f;
                if (_delayLeft < 0f) _delayLeft = 0f;
            }

            if (delta > 0f) AdvanceEmission(delta);
        }

        // AdvanceEmission may have just ended the last cycle, so a system with no particles
        // finishes in that same step.
        if (_isPlaying && !_isEmitting && _count == 0) Finish();
    }

    private void AgeParticles(float delta)
    {
        var gravity = Vector3.Zero;
        if (main.gravityModifier != 0f)
        {
            gravity = new Vector3(0f, -Gravity * main.gravityModifier * delta, 0f);
            // Local particles turn with the transform, so gravity is turned the opposite way to
            // keep pointing down in the world.
            if (main.simulationSpace == ParticleSystemSimulationSpace.Local)
                gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        }

        var fadeColor = colorOverLifetime.enabled;
        var fadeSize = sizeOverLifetime.enabled;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += delta;
            // Survivors have age below a positive lifetime, so t stays within 0..1 and the
            // unclamped blends cannot overshoot.
            if (p.age >= p.lifetime)
            {
                // Swap the last one in; it has not been stepped yet, so step this slot again.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.velocity += gravity;
            p.position += p.velocity * delta;
            var t = p.age / p.lifetime;
            // Blended from the start value, not from the current size, so the factor does not
            // compound from step to step.
            p.size = fadeSize ? p.startSize * Mathf.LerpUnclamped(sizeOverLifetime.startSize, sizeOverLifetime.endSize, t) : p.startSize;
            p.color = fadeColor ? p.startColor * Color.LerpUnclamped(colorOverLifetime.startColor, colorOverLifetime.endColor, t) : p.startColor;
        }
    }

    /// <summary>
    /// With a looping 5 s cycle at 4.8 and a 0.5 s step, the first pass covers 4.8 to 5, the second
    /// 0 to 0.3, and _time ends at 0.3.
    /// </summary>
    private void AdvanceEmission(float delta)
    {
        var duration = MathF.Max(main.duration, 0.01f);
        var start = _time;
        var end = _time + delta;
        for (var cycle = 0; ; cycle++)
        {
            var segmentEnd = MathF.Min(end, duration);
            if (emission.enabled)
            {
                EmitRate(segmentEnd - start);
                EmitBursts(start, segmentEnd, segmentEnd >= duration);
            }

            if (end < duration)
            {
                _time = end;
                return;
            }

            if (!main.loop)
            {
                _time = duration;
                _isEmitting = false;
                return;
            }

            end -= duration;
            start = 0f;
            _time = end;
            // A step that lands exactly on the cycle's end leaves _time at 0; bursts at time 0
            // then fire in the next step, whose range includes its start.
            if (end <= 0f || cycle + 1 >= MaxCyclesPerStep)
            {
                _time = MathF.Min(MathF.Max(end, 0f), duration);
                return;
            }
        }
    }

    private void EmitRate(float seconds)
    {
        // Negative when the duration was cut below the current time during play.
        if (seconds <= 0f) return;
        var rate = emission.rateOverTime.Evaluate();
        if (!(rate > 0f)) return;
        // Fractions carry over: 10 a second for 0.25 s gives 2.5, so two are emitted and 0.5
        // waits. Whole particles leave the carry even if the cap then drops them, so they are not
        // made up later.
        _rateCarry += rate * seconds;
        var n = (int)_rateCarry;
        if (n <= 0) return;
        _rateCarry -= n;
        EmitParticles(n);
    }

    /// <summary>Fires the bursts whose times fall in [from, to), and at the cycle's very end in [from, to].</summary>
    private void EmitBursts(float from, float to, bool includeEnd)
    {
        var bursts = emission.bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.cycleCount);
            var interval = MathF.Max(burst.repeatInterval, 0.0001f);
            for (var k = 0; k < cycles; k++)
            {
                var at = burst.time + k * interval;
                if (at < from) continue;
                // Repeats only get later, so the rest can be skipped. Leaving out the end lets a
                // burst on the border of two steps fire once, in the second.
                if (at > to || (at == to && !includeEnd)) break;
                if (burst.probability < 1f && Presentation.random.value > burst.probability) continue;
                EmitParticles(Math.Max(0, burst.count));
            }
        }
    }

    private void EmitParticles(int count)
    {
        var max = main.maxParticles;
        var room = Math.Max(0, max - _count);
        count = Math.Min(count, room);
        if (count <= 0) return;
        // Must come before the loop, which writes at _count without checking for room.
        EnsureCapacity(_count + count, max);

        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var matrix = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? transform.rotation : Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            ShapePoint(out var position, out var direction);
            // The floor keeps the lifetime above zero, as AgeParticles divides by it.
            var lifetime = MathF.Max(main.startLifetime.Evaluate(), 1e-4f);
            var speed = main.startSpeed.Evaluate();
            var size = main.startSize.Evaluate();
            var color = main.startColor.Evaluate();
            if (world)
            {
                position = Vector3.Transform(position, matrix);
                // Only rotated, so the transform's scale moves the start point but does not change
                // the speed.
                direction = Vector3.Transform(direction, rotation);
            }

            // The particle can be drawn before its first ageing, so it gets its blended look for
            // age 0 here.
            var sizeNow = sizeOverLifetime.enabled ? size * sizeOverLifetime.startSize : size;
            var colorNow = colorOverLifetime.enabled ? color * colorOverLifetime.startColor : color;
            _particles[_count++] = new Particle
            {
                position = position,
                velocity = direction * speed,
                age = 0f,
                lifetime = lifetime,
                startSize = size,
                size = sizeNow,
                startColor = color,
                color = colorNow,
            };
        }
    }

    private void EnsureCapacity(int needed, int max)
    {
        if (needed <= _particles.Length) return;
        // Doubling keeps resizes rare: 0 grows to 16, then 32, and 600 under a cap of 1000 grows
        // to 1000. The caller has already limited needed to max.
        var capacity = Math.Min(max, Math.Max(needed, Math.Max(16, _particles.Length * 2)));
        Array.Resize(ref _particles, capacity);
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        var radius = MathF.Max(0f, shape.radius);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var onSphere = RandomDirection();
                // Mirroring the lower half up keeps the directions evenly spread.
                if (shape.shapeType == ParticleSystemShapeType.Hemisphere && onSphere.Z < 0f) onSphere.Z = -onSphere.Z;
                position = onSphere * radius * ShellDistance();
                direction = onSphere;
                return;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = shape.boxSize;
                position = new Vector3(Presentation.random.Range(-0.5f, 0.5f) * s.X, Presentation.random.Range(-0.5f, 0.5f) * s.Y, Presentation.random.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
            {
                // A point on the base disc; the further out, the more it leans out (by up to the angle at the rim).
                var around = Presentation.random.Range(0f, 2f * MathF.PI);
                var outward = ShellDistance(2);
                var x = MathF.Cos(around);
                var y = MathF.Sin(around);
                position = new Vector3(x * radius * outward, y * radius * outward, 0f);
                // At 30 degrees, a point halfway out leans 15. With no radius, each particle leans
                // by the full angle.
                var lean = Mathf.Clamp(shape.angle, 0f, 90f) * Mathf.Deg2Rad * (radius > 0f ? outward : 1f);
                direction = new Vector3(x * MathF.Sin(lean), y * MathF.Sin(lean), MathF.Cos(lean));
                return;
            }
        }
    }

    /// <summary>A distance from the centre in [1 - thickness, 1], spread evenly over the volume of the given dimension.</summary>
    private float ShellDistance(int dimensions = 3)
    {
        var thickness = Mathf.Clamp01(shape.radiusThickness);
        if (thickness <= 0f) return 1f;
        var inner = 1f - thickness;
        var u = Presentation.random.value;
        if (dimensions == 2)
        {
            var inner2 = inner * inner;
            // The root offsets the greater area further out: at full thickness, u = 0.25 gives
            // 0.5, as half the radius encloses a quarter of the disc.
            return MathF.Sqrt(inner2 + (1f - inner2) * u);
        }

        var inner3 = inner * inner * inner;
        return MathF.Cbrt(inner3 + (1f - inner3) * u);
    }

    /// <summary>
    /// Bands of equal height on a sphere have equal area, so an even height gives no crowding at
    /// the poles.
    /// </summary>
    private static Vector3 RandomDirection()
    {
        // Uniform on the sphere: a height and an angle around.
        var z = Presentation.random.Range(-1f, 1f);
        var around = Presentation.random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }
}
