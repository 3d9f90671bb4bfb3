using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// A glowing ring round a unit's feet in the colour of each booster running on its side (taking turns when there are
/// several), for as long as it runs; a lasting boost lights it for a moment when it lands. It reads which boosters run
/// and changes nothing.
/// </summary>
[Presentation]
public class BoosterAura : MonoBehaviour
{
    /// <summary>Seconds each running booster's colour shows before the next one's.</summary>
    public const float TurnSeconds = 0.8f;

    private static readonly BoosterType[] _types = Enum.GetValues<BoosterType>().Where(t => t != BoosterType.None).ToArray();

    public Unit unit = null!;

    /// <summary>The ring's look; each aura draws it on a plane of its own, made when the aura wakes.</summary>
    public Material ringMaterial = null!;

    /// <summary>The ring's width across, in world units.</summary>
    public float size = 1.5f;

    private readonly List<BoosterType> _running = [];
    private Color _pulseColor;
    private float _pulseLeft;
    private BoostersManager? _boosters;

    private MeshRenderer? _ring;

    /// <summary>The colour the ring shows now; none while it is hidden.</summary>
    public Color? Shown { get; private set; }

    /// <summary>The ring's renderer under the unit.</summary>
    public MeshRenderer? Ring => _ring;

    protected override void Awake()
    {
        // A plane faces the sky; the aura scales it to its width.
        var plane = Primitives.Create(PrimitiveType.Plane, "Booster Aura", transform);
        plane.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        _ring = plane.GetComponent<MeshRenderer>()!;
        _ring.sharedMaterial = ringMaterial;
        plane.SetActive(false);
    }

    /// <summary>Lights the ring in <paramref name="color"/> for <paramref name="seconds"/>: a lasting boost landing on this unit.</summary>
    public void Pulse(Color color, float seconds)
    {
        _pulseColor = color;
        _pulseLeft = seconds;
    }

    protected override void LateUpdate()
    {
        if (!_ring.Exists() || !unit.Exists()) return;
        var ring = _ring;
        if (!_boosters.Exists()) _boosters = GameDataManager.Instance?.BoostersManager;
        _running.Clear();
        if (_boosters.Exists() && unit.IsAlive)
            foreach (var type in _types)
                if (_boosters.IsRunning(unit.Type, type)) _running.Add(type);

        _pulseLeft -= Time.deltaTime;
        Color? color = _pulseLeft > 0f ? _pulseColor
            : _running.Count > 0 ? BoosterColors.Of(_running[(int)(Time.time / TurnSeconds) % _running.Count]) : null;
        Shown = color;
        if (color is not { } c)
        {
            if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
            return;
        }

        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
        var beat = 0.5f + 0.5f * MathF.Sin(Time.time * 6f);
        var material = ring.material;
        material.color = c with { a = 0.55f + 0.35f * beat };
        material.emission = c * 0.6f;
        // The plane is ten units across.
        var width = size * (1f + 0.1f * beat) / 10f;
        ring.transform.localScale = new Vector3(width, 1f, width);
    }
}
