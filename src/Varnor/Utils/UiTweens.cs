using System.Numerics;
using Anvil.Tweening;
using Anvil.UI;

namespace Varnor.Utils;

/// <summary>The UI tweens the game's screens build their sequences from, each targeting what it animates.</summary>
public static class UiTweens
{
    /// <summary>The alpha of <paramref name="graphic"/>'s colour (an image, a text label) to <paramref name="alpha"/>.</summary>
    public static Tweener<Anvil.Core.Color> Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.ToAlpha(() => graphic.color, c => graphic.color = c, alpha, duration).SetTarget(graphic);
    }

    /// <summary>The anchored position of <paramref name="rect"/> to <paramref name="position"/>.</summary>
    public static Tweener<Vector2> AnchorPos(RectTransform rect, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, position, duration).SetTarget(rect);
    }
}
