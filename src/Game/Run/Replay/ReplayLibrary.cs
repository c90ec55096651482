/// <summary>
/// The best ride of each road, one file per road in the data folder's "replays" folder, named after the
/// road's code. A file that cannot be read is set aside (renamed with ".damaged") and reported once;
/// beyond <see cref="MaxFiles"/> roads the ones ridden longest ago are removed.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";

    public const int MaxFiles = 100;

    public const string DamagedSuffix = ".damaged";

    public ReplayLibrary(string dataPath)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        Folder = Path.Combine(dataPath, FolderName);
    }

    public string Folder { get; }

    /// <summary>What went wrong with the last file set aside, for the player; null when nothing has.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Raised with the file's name when a file is set aside.</summary>
    public event Action<string>? FileSetAside;

    /// <summary>The file of a road. The name comes from the formatted code alone, never from outside text.</summary>
    public string PathFor(int seed)
    {
        if (seed < 0 || seed >= RoadCode.SeedCount)
        {
            throw new ArgumentOutOfRangeException(nameof(seed), seed, "No road has this seed.");
        }

        return Path.Combine(Folder, RoadCode.Format(seed) + ReplayFormat.Extension);
    }

    /// <summary>Deletes every kept ride, the damaged ones set aside too; a file that cannot go is logged and left.</summary>
    public void DeleteAll()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
            Log.Info("Replays: every kept ride deleted.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: cannot delete the kept rides in {Folder}: {e.Message}");
        }
    }

    /// <summary>The best ride of the road, or null when there is none or its file was damaged (then set aside).</summary>
    public Replay? Load(int seed)
    {
        var path = PathFor(seed);
        if (!File.Exists(path))
        {
            return null;
        }

        var replay = TryRead(path, out var problem);
        if (replay is null)
        {
            SetAside(path, problem!);
            return null;
        }

        if (replay.Seed != seed)
        {
            SetAside(path, $"it holds the road {replay.Code}");
            return null;
        }

        return replay;
    }

    /// <summary>Reads a replay from anywhere (the command line); a failure is reported, the file is left alone.</summary>
    public static Replay? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            using var stream = File.OpenRead(path);
            return ReplayFormat.Read(stream);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }

        return null;
    }

    /// <summary>Keeps <paramref name="replay"/> when its road has no ride yet or only a shorter one; true when it was kept.</summary>
    public bool SaveIfBest(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var best = Load(replay.Seed);
        if (best is not null && best.Distance >= replay.Distance)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathFor(replay.Seed);
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                ReplayFormat.Write(stream, replay);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            Prune(path);
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"The ride on {replay.Code} could not be kept: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"The ride on {replay.Code} could not be kept: {e.Message}");
        }

        return false;
    }

    /// <summary>The best distance on the road without reading the whole ride; 0 when there is none.</summary>
    public float BestDistance(int seed) => Load(seed)?.Distance ?? 0f;

    private void Prune(string keep)
    {
        var files = new DirectoryInfo(Folder).GetFiles("*" + ReplayFormat.Extension);
        if (files.Length <= MaxFiles)
        {
            return;
        }

        var oldest = files
            .Where(f => !string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal))
            .OrderBy(f => f.LastWriteTimeUtc)
            .ThenBy(f => f.Name, StringComparer.Ordinal)
            .Take(files.Length - MaxFiles);
        foreach (var file in oldest)
        {
            try
            {
                file.Delete();
            }
            catch (IOException e)
            {
                Log.Warning($"An old replay could not be removed: {e.Message}");
            }
        }
    }

    private void SetAside(string path, string problem)
    {
        var name = Path.GetFileName(path);
        LastProblem = problem;
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
            Log.Warning($"The replay {name} was set aside as {name}{DamagedSuffix}: {problem}");
        }
        catch (IOException e)
        {
            Log.Warning($"The replay {name} cannot be read ({problem}) nor set aside: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"The replay {name} cannot be read ({problem}) nor set aside: {e.Message}");
        }

        FileSetAside?.Invoke(name);
    }
}
