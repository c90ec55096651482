/*
 * Checks TweenAnimation, a component that holds tween factories under string ids and plays,
 * pauses, restarts or kills them by id. Make sets up a panel with two "Open" entries and one
 * "Close" entry, so the tests can see that an id may cover several entries. The tests drive the
 * component by id, advance the shared test world, and read the transform, the entries and the
 * _built counter. Linear half-second tweens take thirty frames, which makes the expected values
 * simple fractions.
 */
using System.Numerics;
using Roadflip.Platform.Tweening;

namespace Roadflip.Tests.Platform.Tweening;

public class TweenAnimationTests
{
    private readonly TweenTestWorld _t = new();
    /// <summary>
    /// Counts runs of the first "Open" factory, which tells a tween that was rewound from one that
    /// was built again.
    /// </summary>
    private int _built;

    private TweenAnimation Make(bool autoplayOpen = false)
    {
        var panel = _t.World.CreateObject("panel");
        var anim = panel.AddComponent<TweenAnimation>();
        anim.Add("Open", a =>
        {
            _built++;
            // With applyNow false, building the tween leaves the scale alone. The start value is
            // written when the animation is restarted or begins to move.
            return a.Transform.ScaleTo(1f, 0.5f).From(0f, applyNow: false).SetEase(Ease.Linear);
        }, autoplayOpen);
        anim.Add("Close", a => a.Transform.ScaleTo(0f, 0.5f).From(1f, applyNow: false).SetEase(Ease.Linear));
        anim.Add("Open", a => a.Transform.LocalMoveTo(Vector2.Zero, 0.5f).From(new Vector2(0f, -5f), applyNow: false).SetEase(Ease.Linear));
        return anim;
    }

    [Fact]
    public void Restarting_an_id_replays_every_animation_with_it_from_the_start()
    {
        var anim = Make();
        var t = anim.Transform;
        anim.Restart("Open");
        _t.Seconds(0.5);
        Assert.Equal(1f, t.LocalScale);
        Assert.Equal(Vector2.Zero, t.LocalPosition);

        anim.Restart("Open");
        // Restart writes the From values at once, before a frame has run, and does so for both
        // "Open" entries.
        Assert.Equal(0f, t.LocalScale);
        Assert.Equal(new Vector2(0f, -5f), t.LocalPosition);
        _t.Seconds(0.25);
        Assert.Equal(0.5f, t.LocalScale, 1e-3f);

        anim.Restart("Open");
        _t.Seconds(0.5);
        Assert.Equal(1f, t.LocalScale);
        // Three restarts share one build, because a finished tween is kept and rewound.
        Assert.Equal(1, _built);
    }

    [Fact]
    public void The_end_of_an_animation_raises_its_entry_s_event_each_time_it_plays_through()
    {
        var anim = Make();
        var closed = 0;
        anim.Entries.Single(e => e.Id == "Close").Completed += () => closed++;
        anim.Restart("Close");
        _t.Seconds(0.6);
        Assert.Equal(1, closed);
        Assert.False(anim.IsPlaying("Close"));

        // Play does not rewind an animation that has already finished, so the event count stays at
        // 1. Only Restart runs it again.
        anim.Play("Close");
        _t.Seconds(0.6);
        Assert.Equal(1, closed);

        anim.Restart("Close");
        _t.Seconds(0.6);
        Assert.Equal(2, closed);
        Assert.Equal(0f, anim.Transform.LocalScale);
    }

    [Fact]
    public void Autoplay_plays_before_the_first_frame_and_other_ids_wait_to_be_asked()
    {
        var anim = Make(autoplayOpen: true);
        _t.Seconds(0.25);
        Assert.True(anim.IsPlaying("Open"));
        Assert.False(anim.IsPlaying("Close"));

        // Built in the first frame's start pass, it moves from the second frame on.
        Assert.Equal(14f / 30f, anim.Transform.LocalScale, 1e-3f);

        // Autoplay belongs to the entry: the second "Open" entry was not marked and has not moved.
        Assert.Equal(Vector2.Zero, anim.Transform.LocalPosition);
    }

    [Fact]
    public void Pause_play_and_kill_act_on_one_id_and_a_killed_one_is_built_afresh()
    {
        var anim = Make();
        anim.Play("Open");
        _t.Seconds(0.1);
        anim.Pause("Open");
        // Six of thirty frames have run, so about 0.2 is held here. Six more after Play give 12 /
        // 30 = 0.4, with the paused time left out.
        var held = anim.Transform.LocalScale;
        _t.Seconds(0.2);
        Assert.Equal(held, anim.Transform.LocalScale);

        anim.Play("Open");
        _t.Seconds(0.1);
        Assert.Equal(0.4f, anim.Transform.LocalScale, 1e-3f);

        anim.Kill("Open", complete: true);
        Assert.Equal(1f, anim.Transform.LocalScale);
        Assert.False(anim.IsPlaying("Open"));
        // Kill discarded the built tween, so this restart has to call the factory a second time.
        anim.Restart("Open");
        Assert.Equal(2, _built);
    }

    [Fact]
    public void Destroying_the_object_stops_its_animations()
    {
        var anim = Make();
        anim.Restart("Open");
        _t.Seconds(0.1);
        // The tween is fetched before the destruction so that its state can still be checked
        // afterwards.
        var tween = anim.Entries[0].Tween!;
        anim.GameObject.Destroy();
        Assert.False(tween.IsActive);
        _t.Seconds(0.5);
        // The count also covers the second "Open" tween, which was not looked at directly.
        Assert.Equal(0, _t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Animations_built_in_a_construction_scope_wait_for_the_scope_to_end()
    {
        TweenAnimation anim;
        // Add runs with autoplay on while the scope is still open, so playback has to wait until
        // the scope is disposed.
        using (_t.World.Construct())
        {
            anim = _t.World.CreateObject("panel").AddComponent<TweenAnimation>();
            anim.Add("Open", a => a.Transform.ScaleTo(2f, 0.1f), autoplay: true);
        }

        // Twelve frames for a six-frame tween leave room for the frame in which it is started.
        _t.Seconds(0.2);
        Assert.Equal(2f, anim.Transform.LocalScale);
    }
}
