/*
 * Builds tweens that write a RectTransform's anchored position, or a Graphic's colour or alpha,
 * through getter and setter lambdas. Each method gets its tween from the engine of the component's
 * host and passes it through Channel, which binds and labels it. In an incremental sequence,
 * ValueTween.PrepareSequenceIncrement matches these labels to find the first and last tween of one
 * property, so both position methods share a label.
 */
using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tweening;

/// <summary>Tweens of interface elements, bound to the component they change.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The analyzer reads the compiler's extension blocks as members whose names differ only by case.")]
public static class UITweenExtensions
{
    private const int AnchoredPositionChannel = 101;
    /// <summary>
    /// FadeTo uses this value plus one, so 103 is taken as well and a new channel needs a different
    /// number.
    /// </summary>
    private const int ColorChannel = 102;

    extension(RectTransform rect)
    {
        /// <summary>Moves the element's anchored position.</summary>
        public ValueTween<Vector2> AnchoredPositionTo(Vector2 position, float duration) =>
            Channel(TweenEngine.Of(rect.Host).Animate(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration), rect, AnchoredPositionChannel);

        public ValueTween<Vector2> AnchoredPositionBy(Vector2 offset, float duration) =>
            Channel(TweenEngine.Of(rect.Host).AnimateBy(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, offset, duration), rect, AnchoredPositionChannel);
    }

    extension(Graphic graphic)
    {
        public ValueTween<Color> ColorTo(Color color, float duration) =>
            Channel(TweenEngine.Of(graphic.Host).Animate(() => graphic.Color, c => graphic.Color = c, color, duration), graphic, ColorChannel);

        /// <summary>Changes only the alpha of the colour.</summary>
        public ValueTween<float> FadeTo(float alpha, float duration) =>
            Channel(TweenEngine.Of(graphic.Host).Animate(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration), graphic, ColorChannel + 1);
    }

    private static T Channel<T>(T tween, object target, int kind)
        where T : Tween
    {
        tween.Bind(target);
        // Compared by reference together with the kind; were it left null,
        // PrepareSequenceIncrement would count only this tween's own change as the loop shift.
        tween.ChannelTarget = target;
        tween.ChannelKind = kind;
        return tween;
    }
}
