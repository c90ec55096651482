using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Audio;

/// <summary>
/// Makes a clip on a worker thread and hands it to <see cref="Source"/> once it is ready, starting it
/// there: seconds of synthesised music need not hold up the first frames. Clips are plain sample arrays,
/// so making one touches nothing the main loop uses.
/// </summary>
public sealed class BackgroundClip : Component
{
    private Task<AudioClip>? _making;

    public AudioSource? Source { get; set; }

    /// <summary>Plays the clip as soon as it arrives.</summary>
    public bool PlayWhenReady { get; set; } = true;

    public bool IsReady => _making is null;

    public void Make(Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _making = Task.Run(make);
    }

    protected internal override void Update()
    {
        if (_making is not { IsCompleted: true } making)
        {
            return;
        }

        _making = null;
        if (!making.IsCompletedSuccessfully)
        {
            Log.Error($"A clip made in the background failed and is left out: {making.Exception?.GetBaseException()}");
            return;
        }

        if (Source is { } source)
        {
            source.Clip = making.Result;
            if (PlayWhenReady)
            {
                source.Play();
            }
        }
    }
}
