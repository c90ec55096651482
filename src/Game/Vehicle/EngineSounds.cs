using Roadflip.Platform.Audio;

/// <summary>
/// The engine's clips, synthesised once and kept in the resource store under <see cref="Folder"/>, and the
/// engine object a bike template carries: an <see cref="EngineAudio"/> with its start sound and three loops.
/// </summary>
public static class EngineSounds
{
    public const string Folder = "Audio/Engine/";
    public const string StartPath = Folder + "Start";
    public const string IdlePath = Folder + "Idle";
    public const string RunningPath = Folder + "Running";
    public const string ReversePath = Folder + "Reverse";

    // The clips still to synthesise, kept in the store beside them so a worker can make them outside its lock.
    private const string PendingPath = Folder + "Pending";

    public static void Register()
    {
        var pending = new List<Lazy<AudioClip>>();
        Add(StartPath, Start, pending);

        // A slow, soft burble at rest; a buzzier loop pitched up from 0.3 with the wheel; a thin whine backwards.
        Add(IdlePath, () => SoundLibrary.EngineLoop("engine-idle", 36, 0.25f), pending);
        Add(RunningPath, () => SoundLibrary.EngineLoop("engine-running", 104, 0.4f), pending);
        Add(ReversePath, () => SoundLibrary.EngineLoop("engine-reverse", 150, 0.15f), pending);
        Resources.Register(PendingPath, pending.ToArray());
    }

    /// <summary>
    /// Synthesises the clips now, on the caller's thread, instead of when the first bike is built; the
    /// store's lock is not held meanwhile, so loads of other assets go on.
    /// </summary>
    public static void Synthesise()
    {
        foreach (var clip in Resources.Load<Lazy<AudioClip>[]>(PendingPath) ?? [])
        {
            try
            {
                _ = clip.Value;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The store reports it when the clip is loaded.
            }
        }
    }

    /// <summary>Builds the engine under <paramref name="bike"/>: the loops start with it, the idle at its resting volume.</summary>
    public static EngineAudio Build(World world, Transform bike)
    {
        ArgumentNullException.ThrowIfNull(world);
        var engine = world.CreateObject("Engine", bike);
        return engine.AddComponent(new EngineAudio
        {
            StartSound = Source(world, engine, "Start", StartPath, loop: false, EngineAudio.IdleVolume),
            IdleSound = Source(world, engine, "Idle", IdlePath, loop: true, EngineAudio.IdleVolume),
            RunningSound = Source(world, engine, "Running", RunningPath, loop: true, 0f),
            ReverseSound = Source(world, engine, "Reverse", ReversePath, loop: true, 0f),
        });
    }

    /// <summary>A starter's whirr, three turns of the crank and the engine catching with a short rev.</summary>
    public static AudioClip Start()
    {
        var s = new float[Synth.FramesFor(1.1f)];
        for (var i = 0; i < 3; i++)
        {
            var crank = new float[Synth.FramesFor(0.12f)];
            Synth.AddTone(crank, Waveform.Saw, 55f, 48f, 0.5f);
            Synth.AddNoise(crank, 0.25f, seed: (uint)(300 + i));
            Synth.LowPass(crank, 900f);
            new Envelope(0.01f, 0.05f, 0.4f, 0.05f).Apply(crank);
            Synth.MixInto(s, crank, Synth.FramesFor(i * 0.13f));
        }

        var catchAt = Synth.FramesFor(0.4f);
        var rev = new float[s.Length - catchAt];
        Synth.AddTone(rev, Waveform.Saw, 40f, 95f, 0.6f);
        Synth.AddTone(rev, Waveform.Square, 80f, 190f, 0.2f);
        Synth.AddNoise(rev, 0.12f, seed: 77);
        Synth.LowPass(rev, 1800f, 1100f);
        new Envelope(0.03f, 0.35f, 0.5f, 0.3f).Apply(rev);
        Synth.MixInto(s, rev, catchAt);
        Synth.Saturate(s, 1.4f);
        Synth.Fade(s, 0.002f, 0.08f);
        Synth.Normalize(s, 0.7f);
        return new AudioClip("engine-start", s);
    }

    private static void Add(string path, Func<AudioClip> make, List<Lazy<AudioClip>> pending)
    {
        if (Resources.Load<AudioClip>(path) is null)
        {
            var clip = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
            pending.Add(clip);
            Resources.Register(path, () => clip.Value);
        }
    }

    private static AudioSource Source(World world, GameObject engine, string name, string clip, bool loop, float volume)
    {
        var go = world.CreateObject(name, engine.Transform);
        return go.AddComponent(new AudioSource
        {
            Clip = Resources.Load<AudioClip>(clip),
            Loop = loop,
            PlayOnAwake = loop,
            Volume = volume,
        });
    }
}
