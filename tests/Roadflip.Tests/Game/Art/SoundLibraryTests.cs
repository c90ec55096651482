/*
 * Checks the clips that SoundLibrary builds: their length, peak level, loop seam and
 * repeatability. Test cases carry a short name, which Make turns into a fresh clip. A new sound
 * needs both an entry in Sounds and an arm in Make, because an unlisted name falls through to the
 * music loop and then fails the name check.
 */
using Roadflip.Platform.Audio;

namespace Roadflip.Tests.Game.Art;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> Sounds => new() { "click", "coin", "whoosh", "crash", "level-up", "engine", "music" };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_stock_sound_is_audible_finite_and_within_full_scale(string name)
    {
        var clip = Make(name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 10f);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        Assert.InRange(peak, 0.3f, 1f);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("music")]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var clip = Make(name);
        var samples = clip.Samples;
        var channels = clip.Channels;

        // The jump across the seam is no larger than the largest step inside the clip.
        var largestStep = 0f;
        // Samples of the channels are interleaved, so the neighbour in time of sample i lies a
        // whole frame back, at i - channels.
        for (var i = channels; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - channels]));
        }

        for (var c = 0; c < channels; c++)
        {
            // Compares the first and last frame channel by channel: with 2 channels and 8 samples,
            // c = 1 compares sample 1 with sample 7.
            var seam = MathF.Abs(samples[c] - samples[samples.Length - channels + c]);
            Assert.True(seam <= largestStep, $"seam {seam} against steps of up to {largestStep}");
        }
    }

    [Fact]
    public void The_same_sound_is_built_the_same_every_time()
    {
        Assert.True(SoundLibrary.CrashThump().Samples.SequenceEqual(SoundLibrary.CrashThump().Samples));
    }

    private static AudioClip Make(string name) => name switch
    {
        "click" => SoundLibrary.Click(),
        "coin" => SoundLibrary.CoinPickup(),
        "whoosh" => SoundLibrary.Whoosh(),
        "crash" => SoundLibrary.CrashThump(),
        "level-up" => SoundLibrary.LevelUpJingle(),
        "engine" => SoundLibrary.EngineLoop(),
        _ => SoundLibrary.MusicLoop(),
    };
}
