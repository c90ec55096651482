using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Tweening;

/// <summary>Tweens of a transform, bound to it as their target (so <c>world.Tweens.Kill(transform)</c> stops them).</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 end, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tweener<Vector2> LocalMoveTo(this Transform transform, Vector2 end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Moves the world x only, so a tween of y can run beside it.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration).SetTarget(transform);

    /// <summary>Moves the world y only, so a tween of x can run beside it.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration).SetTarget(transform);

    /// <summary>Turns the world rotation to <paramref name="degrees"/> the direct way: 0 to 720 spins twice.</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Tweens(transform).To(() => transform.Rotation, r => transform.Rotation = r, degrees, duration).SetTarget(transform);

    public static Tweener<float> LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration).SetTarget(transform);

    /// <summary>Scales the local (uniform) scale.</summary>
    public static Tweener<float> ScaleTo(this Transform transform, float end, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, s => transform.LocalScale = s, end, duration).SetTarget(transform);

    /// <summary>
    /// A pulse of the local scale: it swings around its start by up to <paramref name="punch"/> and ends
    /// exactly on the start. <paramref name="vibrato"/> is the number of swings; <paramref name="elasticity"/>
    /// (0 to 1) how far the swings go below the start.
    /// </summary>
    public static Tweener<float> PunchScale(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalScale, s => transform.LocalScale = s, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>A shake of the local position around its start, ending exactly on it.</summary>
    public static Tweener<Vector2> PunchPosition(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalPosition, p => transform.LocalPosition = p, punch, duration, vibrato, elasticity).SetTarget(transform);

    private static TweenSystem Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
