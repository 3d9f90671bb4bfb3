using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.Game.Feedback;
using Varnor.Game.Managers;
using Varnor.Sounds;
using Varnor.UI.Misc;
using Varnor.UI.Screens;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// How the battle answers: the shared particle looks and the rising numbers of the scene, and the pieces every unit,
/// tower, castle and shot carries to show a shot, a hit, a fall, a boost. Each piece listens to the object it sits on
/// (its weapon, its health bar, its side's boosters), whatever the object's figure is made of.
/// </summary>
public static class FeedbackParts
{
    /// <summary>Above the battle canvas's bars, below the hand's cards.</summary>
    public const int NumbersSortingOrder = 6;

    public const int NumberCount = 24;

    private static readonly Color TracerHead = new(1f, 0.75f, 0.2f, 1f);
    private static readonly Color TracerTail = new(1f, 0.35f, 0.05f, 0f);
    private static readonly Color HintPanel = new(0.05f, 0.07f, 0.12f, 0.85f);

    private static Material? _ring;

    /// <summary>The scene's particle looks, each system waiting for bursts, none playing by itself.</summary>
    public static FeedbackEffects Effects(Transform root)
    {
        var holder = new GameObject("Feedback Effects", root);
        var effects = holder.AddComponent<FeedbackEffects>();
        effects.sparks = System(holder.transform, "Sparks", 1.2f, 0.5f, 1f);
        effects.fire = System(holder.transform, "Fire", -0.15f, 1f, 1.6f);
        effects.smoke = System(holder.transform, "Smoke", -0.08f, 1f, 2.2f);
        effects.flash = System(holder.transform, "Flash", 0f, 1f, 1.3f);
        effects.glow = System(holder.transform, "Glow", -0.2f, 1f, 0.6f);
        return effects;
    }

    /// <summary>The pool of rising numbers, on a canvas of their own.</summary>
    public static FloatingNumbers Numbers(Transform root)
    {
        var canvas = ScreenParts.Canvas("Numbers Canvas", root, NumbersSortingOrder);
        var numbers = canvas.gameObject.AddComponent<FloatingNumbers>();
        numbers.labels = new TextLabel[NumberCount];
        for (var i = 0; i < NumberCount; i++)
        {
            var rect = UiKit.Rect($"Number {i + 1}", canvas.transform, Vector2.Zero, new Vector2(200f, 60f));
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            var label = UiKit.Label(rect, string.Empty, 44f, Color.white);
            label.bold = true;
            numbers.labels[i] = label;
        }

        return numbers;
    }

    /// <summary>A unit's answers: the hit flash, a vehicle's blast, the shot's sound and flash, the boosters' ring, the held card's glow.</summary>
    public static void OnUnit(Unit unit)
    {
        Hit(unit.gameObject, unit.healthBar, height: 1.2f, numbers: false, stone: false);
        Blast(unit.gameObject, unit.healthBar, size: 1f, height: 0.7f, shakeDuration: 0.25f, shakeAmount: 0.2f).unit = unit;
        Shots(unit, 0.8f);
        Aura(unit, 1.6f);
        if (unit.highlight.Exists()) Glow(unit.highlight);
    }

    /// <summary>A tower's answers: as a unit's, with its damage shown as numbers and a bigger blast when it falls.</summary>
    public static void OnBuilding(Building building)
    {
        Hit(building.gameObject, building.healthBar, height: 3.2f, numbers: true, stone: true);
        Blast(building.gameObject, building.healthBar, size: 1.6f, height: 1.6f, shakeDuration: 0.35f, shakeAmount: 0.3f);
        Shots(building, 1f);
        Aura(building, 3.4f);
        if (building.highlight.Exists()) Glow(building.highlight);
    }

    /// <summary>A castle's answers: numbers on every hit and, at the end, the biggest blast.</summary>
    public static void OnCastle(Castle castle)
    {
        Hit(castle.gameObject, castle.healthBar, height: 5.5f, numbers: true, stone: true);
        Blast(castle.gameObject, castle.healthBar, size: 3.2f, height: 2.5f, shakeDuration: 0.7f, shakeAmount: 0.6f).castle = true;
    }

    /// <summary>The streak behind a shot, so it reads at battle size.</summary>
    public static void Tracer(Projectile projectile) => ShotTracer.AddTo(projectile.gameObject, TracerHead, TracerTail);

    /// <summary>The battle-wide listeners: the abilities' looks and the sounds of the battle.</summary>
    public static void Listeners(Transform managers, UnitsManager units, User player, User enemy, PreGameScreen countdown, MusicPlayer music)
    {
        new GameObject("Ability Feedback", managers).AddComponent<AbilityFeedback>().units = units;
        var sounds = new GameObject("Battle Sounds", managers).AddComponent<BattleSounds>();
        sounds.countdown = countdown;
        sounds.player = player;
        sounds.enemy = enemy;
        sounds.units = units;
        sounds.music = music;
    }

    /// <summary>The line that names the side a held ability card lands on, over the arena.</summary>
    public static HeldCardHint HeldHint(Transform canvas, SelectionManager selection)
    {
        // The listener stays awake on its own object; only the box under it shows and hides.
        var holder = UiKit.Rect("Held Card Hint", canvas, Vector2.Zero, Vector2.Zero);
        var box = UiKit.Rect("Box", holder, new Vector2(0f, 560f), new Vector2(860f, 96f));
        UiKit.Image(box, HintPanel, UiKit.Rounded);
        var hint = holder.gameObject.AddComponent<HeldCardHint>();
        hint.selection = selection;
        hint.box = box.gameObject;
        hint.label = UiKit.Label(UiKit.Stretch("Text", box, 8f), string.Empty, 46f, Color.white);
        hint.label.bold = true;
        return hint;
    }

    private static void Hit(GameObject owner, HealthBar healthBar, float height, bool numbers, bool stone)
    {
        var hit = owner.AddComponent<HitFeedback>();
        hit.healthBar = healthBar;
        hit.height = height;
        hit.showNumbers = numbers;
        hit.stone = stone;
    }

    private static DestructionFeedback Blast(GameObject owner, HealthBar healthBar, float size, float height, float shakeDuration, float shakeAmount)
    {
        var blast = owner.AddComponent<DestructionFeedback>();
        blast.healthBar = healthBar;
        blast.size = size;
        blast.height = height;
        blast.shakeDuration = shakeDuration;
        blast.shakeAmount = shakeAmount;
        return blast;
    }

    private static void Shots(Unit shooter, float flashSize)
    {
        var shots = shooter.gameObject.AddComponent<ShotFeedback>();
        shots.weapon = shooter.weapon;
        shots.unit = shooter;
        shots.flashSize = flashSize;
        shots.tracerHead = TracerHead;
        shots.tracerTail = TracerTail;
    }

    private static void Aura(Unit unit, float size)
    {
        var aura = unit.gameObject.AddComponent<BoosterAura>();
        aura.unit = unit;
        aura.ringMaterial = RingMaterial;
        aura.size = size;
    }

    private static void Glow(GameObject highlight)
    {
        var pulse = highlight.AddComponent<GlowPulse>();
        pulse.meshRenderer = highlight.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A soft ring, bright at its rim and clear in the middle and outside, on a see-through material.</summary>
    private static Material RingMaterial
    {
        get
        {
            if (_ring is not null) return _ring;
            const int size = 64;
            var texture = new Texture2D(size, size) { name = "Booster Aura Ring" };
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var rim = MathF.Max(0f, 1f - MathF.Abs(r - 0.8f) / 0.2f);
                var fill = r < 0.82f ? 0.25f * r : 0f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, rim * rim + fill)));
            }

            texture.Apply();
            return _ring = new Material(Color.white, "Booster Aura") { transparent = true, mainTexture = texture };
        }
    }

    private static ParticleSystem System(Transform parent, string name, float gravity, float fadeTo, float growTo)
    {
        var vfx = new GameObject(name, parent).AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.simulationSpace = ParticleSystemSimulationSpace.World;
        vfx.main.gravityModifier = gravity;
        vfx.main.maxParticles = 600;
        vfx.emission.enabled = false;
        vfx.emission.rateOverTime = 0f;
        vfx.shape.enabled = false;
        vfx.colorOverLifetime.enabled = true;
        vfx.colorOverLifetime.startColor = Color.white;
        vfx.colorOverLifetime.endColor = Color.white with { a = 1f - fadeTo };
        vfx.sizeOverLifetime.enabled = true;
        vfx.sizeOverLifetime.startSize = 1f;
        vfx.sizeOverLifetime.endSize = growTo;
        return vfx;
    }
}
