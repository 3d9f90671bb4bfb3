using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>A region of a texture drawn by UI images; no texture means a plain white quad.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D? texture, Rect? rect = null, Vector2? pivot = null)
    {
        this.texture = texture;
        this.rect = rect ?? (texture is null ? new Rect(0, 0, 1, 1) : new Rect(0, 0, texture.width, texture.height));
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Texture2D? texture { get; }

    /// <summary>The region in texture pixels.</summary>
    public Rect rect { get; }

    /// <summary>Normalised pivot inside the rect.</summary>
    public Vector2 pivot { get; }

    /// <summary>Optional shape hint for generated sprites ("circle", "rounded"), which the backend can draw without a texture.</summary>
    public string? shape { get; init; }
}
