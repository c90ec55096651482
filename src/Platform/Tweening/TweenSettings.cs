namespace Roadflip.Platform.Tweening;

/// <summary>
/// The fluent settings of every tween. Each returns the tween itself (keeping its type), so they
/// chain: <c>world.Tweens.To(...).SetDelay(0.5f).SetEase(Ease.InBack).OnComplete(Done)</c>.
/// A callback setting replaces the one set before.
/// </summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before the first loop. Set it before adding the tween to a sequence.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever). Set it before adding the tween to a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ChangeLoops(loops, loopType);
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="target"/>, so <see cref="TweenSystem.Kill(object, bool)"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Plays in real time, so it runs on while the game is paused (time scale 0).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>With auto-kill off a finished tween stays alive and can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Called when the delay has ended and the tween begins to move (again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every frame in which the tween wrote its values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once all loops have played (also when completed early).</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, by hand or after it finished.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
