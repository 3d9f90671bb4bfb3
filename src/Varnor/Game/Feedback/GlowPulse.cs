using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// Makes a marker glow and breathe while it shows: the ring under the units a held ability card will reach. It moves
/// the marker's own look only.
/// </summary>
[Presentation]
public class GlowPulse : MonoBehaviour
{
    public MeshRenderer meshRenderer = null!;

    /// <summary>Breaths a second.</summary>
    public float rate = 1.5f;

    private Vector3 _scale;
    private Color _color;
    private bool _started;

    protected override void OnEnable()
    {
        if (!meshRenderer.Exists()) return;
        if (!_started)
        {
            _scale = transform.localScale;
            _color = meshRenderer.material.color;
            _started = true;
        }
    }

    protected override void OnDisable()
    {
        if (_started) transform.localScale = _scale;
    }

    protected override void Update()
    {
        if (!_started) return;
        var beat = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * rate * 2f * MathF.PI);
        meshRenderer.material.emission = _color * (0.3f + 0.6f * beat);
        var grow = 1f + 0.12f * beat;
        transform.localScale = new Vector3(_scale.X * grow, _scale.Y, _scale.Z * grow);
    }
}
