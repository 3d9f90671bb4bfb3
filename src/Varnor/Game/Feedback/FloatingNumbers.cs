using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// Small numbers that rise from a point of the battle and fade: the damage a castle or tower takes, the health a heal
/// gives back. A fixed pool of labels on a screen canvas; a new number takes the oldest label when all are in use.
/// They keep real time, so a number does not hang in the air while the battle is frozen.
/// </summary>
[Presentation]
public class FloatingNumbers : MonoBehaviour
{
    /// <summary>Seconds a number is seen.</summary>
    public const float Duration = 0.9f;

    /// <summary>World units a number rises over its life.</summary>
    public const float Rise = 1.6f;

    public TextLabel[] labels = [];

    private Entry[] _entries = [];
    private int _next;

    private struct Entry
    {
        public Vector3 from;
        public float age;
        public bool live;
        public Color color;
    }

    /// <summary>The battle's numbers, if the scene has them.</summary>
    public static FloatingNumbers? Current
    {
        get
        {
            var numbers = FindObjectOfType<FloatingNumbers>();
            return numbers.Exists() && numbers.isActiveAndEnabled ? numbers : null;
        }
    }

    /// <summary>How many numbers are showing.</summary>
    public int LiveCount => _entries.Count(e => e.live);

    protected override void Awake()
    {
        _entries = new Entry[labels.Length];
        foreach (var label in labels)
            if (label.Exists()) label.gameObject.SetActive(false);
    }

    /// <summary>World units a number may start beside its point, so numbers of quick hits do not sit on each other.</summary>
    public const float Scatter = 0.9f;

    public void Show(Vector3 worldPosition, string text, Color color)
    {
        if (labels.Length == 0) return;
        worldPosition += new Vector3(Presentation.random.Range(-Scatter, Scatter), Presentation.random.Range(0f, Scatter * 0.5f), 0f);
        var i = _next;
        _next = (_next + 1) % labels.Length;
        _entries[i] = new Entry { from = worldPosition, age = 0f, live = true, color = color };
        var label = labels[i];
        label.text = text;
        label.color = color;
        label.gameObject.SetActive(true);
        Place(i);
    }

    protected override void LateUpdate()
    {
        var delta = Time.unscaledDeltaTime;
        for (var i = 0; i < _entries.Length; i++)
        {
            if (!_entries[i].live) continue;
            _entries[i].age += delta;
            if (_entries[i].age >= Duration)
            {
                _entries[i].live = false;
                labels[i].gameObject.SetActive(false);
                continue;
            }

            Place(i);
        }
    }

    private void Place(int i)
    {
        var camera = Camera.main;
        var label = labels[i];
        if (!camera.Exists())
        {
            label.gameObject.SetActive(false);
            return;
        }

        var t = _entries[i].age / Duration;
        var world = _entries[i].from + Vector3.UnitY * Rise * (1f - (1f - t) * (1f - t));
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            label.gameObject.SetActive(false);
            return;
        }

        label.rectTransform.position = new Vector3(screen.X, screen.Y, 0f);
        var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        label.color = _entries[i].color with { a = _entries[i].color.a * fade };
    }
}
