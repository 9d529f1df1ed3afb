/*
 * Each extension hands Tweens.To a getter and a setter closed over one property of the element,
 * then the end value, the duration and the element itself. No state is kept here; the caller gets
 * the Tween that To returns.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of interface elements; the element is the target.</summary>
public static class UiTweens
{
    /// <summary>
    /// The Alpha setter clamps to 0–1, so a target of 1.5 shows as 1 from the moment the tween
    /// passes it.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration, group);

    /// <summary>Fades an image's or a label's colour to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration, graphic);

    public static Tween TweenColor(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration, graphic);

    public static Tween TweenFillAmount(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration, image);

    public static Tween TweenAnchorPosition(this RectTransform rect, Vector2 position, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration, rect);
}
