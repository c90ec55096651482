using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Tweening;

/// <summary>
/// Plays the tweens of one world after the frame updates, in scaled time (unscaled for tweens set so).
/// Reach it as <c>world.Tweens</c>. A tween created during a frame begins moving on the next one; a
/// tween bound to a component, object or transform that is destroyed is killed.
/// </summary>
/// <example>
/// Any property with a getter and a setter can be tweened; bind it to its owner so the owner can stop it:
/// <code>
/// world.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.4f).SetTarget(group);
/// world.Tweens.Kill(group, complete: true);
/// </code>
/// </example>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _tweens = new();
    private World? _world;

    public int Order => 0;

    /// <summary>Tweens not killed and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && !t.IsNested)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>A tween with an end is playing (a slide, a fade, a count): something is on its way somewhere.</summary>
    public bool TransitionPlaying
    {
        get
        {
            foreach (var t in _tweens)
            {
                if (t.IsPlaying && !float.IsPositiveInfinity(t.FullDuration))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private World World => _world ?? throw new InvalidOperationException("The tween system is not part of a world.");

    void IWorldSystem.Attach(World world) => _world = world;

    void IWorldSystem.Detach()
    {
        foreach (var t in _tweens)
        {
            t.MarkKilled();
        }

        _tweens.Clear();
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new Tweener<float>(this, getter, setter, end, duration, FloatTweenMath.Instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Tweener<Vector2>(this, getter, setter, end, duration, Vector2TweenMath.Instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Tweener<Vector3>(this, getter, setter, end, duration, Vector3TweenMath.Instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new Tweener<Color>(this, getter, setter, end, duration, ColorTweenMath.Instance));

    /// <summary>
    /// Swings the value around its start by up to <paramref name="punch"/>, <paramref name="vibrato"/>
    /// swings over the duration, shrinking to nothing so it ends exactly on the start. Elasticity (0 to 1)
    /// scales the swings past the start: 0 only ever pushes outwards.
    /// </summary>
    public Tweener<float> Punch(Func<float> getter, Action<float> setter, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new Tweener<float>(this, getter, setter, punch, duration, vibrato, elasticity, FloatTweenMath.Instance));

    /// <inheritdoc cref="Punch(Func{float}, Action{float}, float, float, int, float)"/>
    public Tweener<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new Tweener<Vector2>(this, getter, setter, punch, duration, vibrato, elasticity, Vector2TweenMath.Instance));

    /// <summary>An empty timeline to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Kills every tween bound to <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsNested && Equals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween given <paramref name="id"/> with SetId.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsNested && Equals(t.Id, id))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsNested)
            {
                t.Kill(complete);
            }
        }
    }

    /// <summary>Whether a tween bound to <paramref name="target"/> is alive and not finished (paused ones count).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsNested && !t.IsComplete && Equals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void Pause(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsNested && Equals(t.Target, target))
            {
                t.Pause();
            }
        }
    }

    public void Play(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsNested && Equals(t.Target, target))
            {
                t.Play();
            }
        }
    }

    void IWorldSystem.FrameStep(float scaledDelta, float unscaledDelta)
    {
        var world = World;
        var frame = world.Time.FrameCount;

        // Tweens created by callbacks land past `count` and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsSkippedBySystem || t.CreatedFrame == frame)
            {
                continue;
            }

            var delta = t.IsUnscaled ? unscaledDelta : scaledDelta;
            try
            {
                if (IsDestroyed(t.Target))
                {
                    t.Kill();
                    continue;
                }

                if (delta <= 0f)
                {
                    continue;
                }

                t.Advance(delta);
                if (t.IsComplete && t.AutoKill && t.IsActive)
                {
                    t.Kill();
                }
            }
            catch (Exception e) when (!world.RethrowExceptions)
            {
                // A tween whose setter or callback throws would throw every frame: drop it.
                if (t.IsActive && !t.IsNested)
                {
                    t.MarkKilled();
                }

                world.ReportException(e);
            }
        }

        Compact();
    }

    /// <summary>A tween created or restarted during a frame waits for the next one, as delayed calls do.</summary>
    internal void MarkFresh(Tween tween) => tween.CreatedFrame = _world is { IsTicking: true } w ? w.Time.FrameCount : -1;

    private T Register<T>(T tween)
        where T : Tween
    {
        MarkFresh(tween);
        _tweens.Add(tween);
        return tween;
    }

    private static bool IsDestroyed(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform tr => tr.GameObject.IsDestroyed,
        _ => false,
    };

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive && !t.IsNested)
            {
                _tweens[write++] = t;
            }
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
