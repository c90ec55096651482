using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;
using Roadflip.Platform.Tweening;

namespace Roadflip.Platform.UI;

/// <summary>
/// Tweens of interface properties, bound to the component they change as their target, so
/// <c>world.Tweens.Kill(component)</c> stops them.
/// </summary>
public static class UITweenExtensions
{
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>Moves the anchored x only, so a tween of y can run beside it.</summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rect, float end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration).SetTarget(rect);

    public static Tweener<float> AnchorPosYTo(this RectTransform rect, float end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration).SetTarget(rect);

    /// <summary>Scales the rectangle's object (its transform's uniform local scale).</summary>
    public static Tweener<float> ScaleTo(this RectTransform rect, float end, float duration) =>
        Tweens(rect).To(() => rect.Transform.LocalScale, s => rect.Transform.LocalScale = s, end, duration).SetTarget(rect);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens(graphic).To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Fades the graphic's own alpha, keeping its colour.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens(graphic).To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens(group).To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Tweens(image).To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image);

    /// <summary>Moves the value through <see cref="Slider.Value"/>, so listeners hear every step.</summary>
    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        Tweens(slider).To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);

    private static TweenSystem Tweens(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.World.Tweens;
    }
}
