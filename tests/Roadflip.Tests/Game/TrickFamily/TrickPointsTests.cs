/*
 * Drives a bare trick by hand, without a scene, to check the arithmetic of its points and
 * duration. ToggleStatus or StartTrick starts it, TrickUpdate advances it by a given time, and the
 * tests read the totals in between.
 */
namespace Roadflip.Tests.Game.TrickFamily;

public sealed class TrickPointsTests
{
    // Steps of 0.5 s; the points after each step.
    [Theory]
    [InlineData(1f, 10f, 50f, 20f, new[] { 5f, 60f, 75f, 90f })]
    [InlineData(0f, 10f, 50f, 20f, new[] { 55f, 70f, 85f })]
    [InlineData(2f, 10f, 50f, 20f, new[] { 5f, 10f, 15f, 70f, 85f })]
    [InlineData(1f, 0f, 0f, 0f, new[] { 0f, 0f, 0f })]
    public void Points_grow_by_the_rate_the_completion_bonus_and_the_rate_after_completion(float minDuration, float perSecond, float perCompletion, float after, float[] expected)
    {
        var trick = new PlainTrick
        {
            minDuration = minDuration,
            pointsPerSecond = perSecond,
            pointsPerCompletion = perCompletion,
            pointsPerSecondAfterCompletion = after,
        };
        trick.StartTrick();

        var seen = new List<float>();
        foreach (var _ in expected)
        {
            // With a minimum of 1 s and rates 10 and 20, the first step adds 5, the second adds 5
            // and the bonus of 50, and later ones add 5 + 10, since both rates then apply.
            trick.TrickUpdate(0.5f);
            seen.Add(trick.points);
        }

        // Exact equality holds because these values are multiples of a half, which a float stores
        // without rounding.
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Length * 0.5f, trick.duration);
    }

    [Fact]
    public void Stopping_keeps_the_points_and_starting_again_begins_from_zero()
    {
        var trick = new PlainTrick { minDuration = 0.5f, pointsPerSecond = 10f, pointsPerCompletion = 50f };
        trick.ToggleStatus();
        trick.TrickUpdate(0.5f);
        trick.ToggleStatus();

        Assert.False(trick.isActive);
        Assert.Equal(55f, trick.points);
        Assert.Equal(0.5f, trick.duration);

        // Starting clears the old values, not stopping, so a finished trick can still be read.
        trick.ToggleStatus();

        Assert.True(trick.isActive);
        Assert.Equal(0f, trick.points);
        Assert.Equal(0f, trick.duration);
        Assert.False(trick.reachedMinDuration);
    }

    /// <summary>
    /// Adds nothing, so the base class alone is measured.
    /// </summary>
    private sealed class PlainTrick : BaseTrick
    {
    }
}
