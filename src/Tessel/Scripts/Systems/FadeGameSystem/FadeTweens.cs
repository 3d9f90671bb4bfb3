using System.Numerics;
using Anvil.Tweening;
using Anvil.UI;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>The UI tweens the fade looks need, targeted at their component so a destroyed look's tweens die with it.</summary>
internal static class FadeTweens
{
    public static Tweener<Anvil.Core.Color> TweenAlpha(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => graphic.color, c => graphic.color = c, endAlpha, duration).SetTarget(graphic);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rectTransform, Vector2 end, float duration) =>
        Tweens.To(() => rectTransform.anchoredPosition, v => rectTransform.anchoredPosition = v, end, duration).SetTarget(rectTransform);

    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.color = graphic.color with { a = alpha };
}
