using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>
/// Our stand-in for a soft UI mask: while enabled, the graphics below it show only outside
/// (or, not inverted, inside) the shape of <see cref="maskShape"/>. Headless it is only a switch; the desktop
/// backend may read it to cut the hole.
/// </summary>
public sealed class SoftMask : Behaviour
{
    /// <summary>The rectangle whose (round) shape the mask follows.</summary>
    public RectTransform? maskShape;

    /// <summary>True cuts a hole of the shape; false keeps only what lies inside it.</summary>
    public bool invertMask = true;
}
