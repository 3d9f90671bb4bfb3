using Anvil.Core;
using Anvil.UI;

namespace Varnor.UI.General;

/// <summary>
/// The dark copy under a text that an animation scales and fades: it takes the text's scale and alpha after every
/// tween of the frame, so a shrunk or faded text leaves no shadow of its own behind.
/// </summary>
[Presentation]
public class LabelShadow : MonoBehaviour
{
    /// <summary>The text this shadow belongs to.</summary>
    public TextLabel source = null!;

    /// <summary>The shadow itself, drawn before its text.</summary>
    public TextLabel shadow = null!;

    /// <summary>The shadow's own opacity when its text is fully opaque.</summary>
    public float alpha = 1f;

    protected override void LateUpdate()
    {
        if (!source.Exists() || !shadow.Exists()) return;
        shadow.transform.localScale = source.transform.localScale;
        shadow.color = shadow.color with { a = alpha * source.color.a };
    }
}
