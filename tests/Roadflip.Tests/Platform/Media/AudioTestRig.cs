using Roadflip.Platform.Audio;

namespace Roadflip.Tests.Platform.Media;

/// <summary>A world with its audio system and helpers to make sources and read what they render.</summary>
internal sealed class AudioTestRig
{
    public AudioTestRig()
    {
        World = new World { RethrowExceptions = true };
        Audio = World.Audio;
    }

    public World World { get; }

    public AudioSystem Audio { get; }

    /// <summary>A mono clip holding <paramref name="level"/> in every sample.</summary>
    public static AudioClip Constant(int frames, float level = 0.25f) => new("dc", Enumerable.Repeat(level, frames).ToArray());

    /// <summary>A mono clip whose sample i is i / frames: its output tells the play position.</summary>
    public static AudioClip Ramp(int frames) => new("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray());

    public AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Renders <paramref name="frames"/> frames and returns the left channel.</summary>
    public float[] RenderLeft(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Render(buffer);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = buffer[2 * i];
        }

        return left;
    }
}
