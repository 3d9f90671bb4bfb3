using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.UI;

/// <summary>A texture (or a plain quad) over the rectangle, showing the <see cref="uvRect"/> part of it.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The part of the texture shown, in normalised texture coordinates.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
