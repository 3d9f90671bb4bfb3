using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// The battle's shared particle looks: sparks, fire, smoke, flashes and glows in world space, emitted one particle at a
/// time with the looks' own generator (<see cref="Presentation.random"/>), so they never draw from the game's. Any
/// feedback asks here for a burst at a point; the systems themselves never play by their own.
/// </summary>
[Presentation]
public class FeedbackEffects : MonoBehaviour
{
    public ParticleSystem sparks = null!;

    public ParticleSystem fire = null!;

    public ParticleSystem smoke = null!;

    /// <summary>Big soft flashes that live a moment: a muzzle, a blast, a hit.</summary>
    public ParticleSystem flash = null!;

    /// <summary>Soft glows that rise: heals and boosts.</summary>
    public ParticleSystem glow = null!;

    public static readonly Color FlashColor = new(1f, 0.95f, 0.75f, 0.9f);
    public static readonly Color FireA = new(1f, 0.35f, 0.05f, 1f);
    public static readonly Color FireB = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color SmokeA = new(0.25f, 0.24f, 0.23f, 0.8f);
    public static readonly Color SmokeB = new(0.5f, 0.48f, 0.45f, 0.7f);
    public static readonly Color HealA = new(0.3f, 1f, 0.45f, 1f);
    public static readonly Color HealB = new(0.75f, 1f, 0.6f, 1f);

    /// <summary>The battle's effects, if the scene has them.</summary>
    public static FeedbackEffects? Current
    {
        get
        {
            var effects = FindObjectOfType<FeedbackEffects>();
            return effects.Exists() && effects.isActiveAndEnabled ? effects : null;
        }
    }

    /// <summary>Small sparks of <paramref name="color"/> off a hit.</summary>
    public void Sparks(Vector3 at, Color color, int count) =>
        Burst(sparks, at, count, new BurstStyle(0.15f, Vector3.UnitY * 0.6f, new Vector2(2f, 5f), new Vector2(0.08f, 0.16f),
            new Vector2(0.15f, 0.35f), color, FlashColor));

    /// <summary>A quick bright flash: a muzzle, a hit.</summary>
    public void Flash(Vector3 at, float size) =>
        Burst(flash, at, 1, new BurstStyle(0f, Vector3.Zero, Vector2.Zero, new Vector2(size, size * 1.2f), new Vector2(0.06f, 0.09f), FlashColor, FlashColor));

    /// <summary>A blast of <paramref name="size"/> (1 is a vehicle): a flash of light, fire, smoke and sparks.</summary>
    public void Explosion(Vector3 at, float size)
    {
        Burst(flash, at, 2, new BurstStyle(0.2f * size, Vector3.Zero, Vector2.Zero, new Vector2(3.5f * size, 4.5f * size), new Vector2(0.12f, 0.2f), FlashColor, FlashColor));
        Burst(fire, at, (int)(22 * MathF.Sqrt(size)), new BurstStyle(0.5f * size, Vector3.UnitY * 0.5f, new Vector2(1.5f * size, 4.5f * size),
            new Vector2(0.5f * size, 1.1f * size), new Vector2(0.35f, 0.8f), FireA, FireB));
        Burst(smoke, at, (int)(14 * MathF.Sqrt(size)), new BurstStyle(0.6f * size, Vector3.UnitY * 1.2f, new Vector2(0.6f, 1.8f * size),
            new Vector2(0.7f * size, 1.4f * size), new Vector2(1.2f, 2.2f), SmokeA, SmokeB));
        Sparks(at, FireB, (int)(16 * MathF.Sqrt(size)));
    }

    /// <summary>The hit of a damage card on one unit: a small fiery burst.</summary>
    public void Impact(Vector3 at)
    {
        Burst(flash, at, 1, new BurstStyle(0f, Vector3.Zero, Vector2.Zero, new Vector2(1.8f, 2.2f), new Vector2(0.1f, 0.14f), FlashColor, FlashColor));
        Burst(fire, at, 10, new BurstStyle(0.3f, Vector3.UnitY * 0.8f, new Vector2(1.5f, 3.5f), new Vector2(0.35f, 0.7f), new Vector2(0.25f, 0.5f), FireA, FireB));
        Burst(smoke, at, 5, new BurstStyle(0.3f, Vector3.UnitY * 1.5f, new Vector2(0.5f, 1.2f), new Vector2(0.5f, 0.9f), new Vector2(0.8f, 1.4f), SmokeA, SmokeB));
    }

    /// <summary>A heal on one unit: green glows rising round it.</summary>
    public void HealRise(Vector3 at) => Rise(at, HealA, HealB, 12);

    /// <summary>Glows of <paramref name="color"/> rising round a unit: a boost landing.</summary>
    public void Rise(Vector3 at, Color color, Color light, int count) =>
        Burst(glow, at, count, new BurstStyle(0.5f, Vector3.UnitY * 4f, new Vector2(1f, 2f), new Vector2(0.18f, 0.32f), new Vector2(0.6f, 1f), color, light));

    /// <summary>A puff of dust where a soldier falls.</summary>
    public void Dust(Vector3 at) =>
        Burst(smoke, at, 6, new BurstStyle(0.3f, Vector3.UnitY * 0.8f, new Vector2(0.4f, 1f), new Vector2(0.35f, 0.6f), new Vector2(0.5f, 0.9f),
            new Color(0.55f, 0.5f, 0.42f, 0.6f), new Color(0.7f, 0.66f, 0.58f, 0.5f)));

    /// <summary>Emits <paramref name="count"/> particles one by one, each placed and aimed with the looks' generator.</summary>
    public static void Burst(ParticleSystem system, Vector3 at, int count, BurstStyle style)
    {
        if (!system.Exists() || !system.gameObject.activeInHierarchy || count <= 0) return;
        var t = system.transform;
        var restPosition = t.position;
        var restRotation = t.rotation;
        for (var i = 0; i < count; i++)
        {
            var direction = OnUnitSphere() + style.Lean;
            if (direction.LengthSquared() < 1e-6f) direction = Vector3.UnitY;
            t.position = at + Presentation.random.insideUnitSphere * style.Spread;
            t.rotation = Rotation.FromToRotation(Vector3.UnitZ, Vector3.Normalize(direction));
            system.main.startSpeed = Presentation.random.Range(style.Speed.X, style.Speed.Y);
            system.main.startSize = Presentation.random.Range(style.Size.X, style.Size.Y);
            system.main.startLifetime = Presentation.random.Range(style.Life.X, style.Life.Y);
            system.main.startColor = Color.Lerp(style.ColorA, style.ColorB, Presentation.random.value);
            system.Emit(1);
        }

        t.position = restPosition;
        t.rotation = restRotation;
    }

    /// <summary>A direction picked evenly over the sphere, from the looks' generator.</summary>
    private static Vector3 OnUnitSphere()
    {
        var z = Presentation.random.Range(-1f, 1f);
        var around = Presentation.random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }
}
