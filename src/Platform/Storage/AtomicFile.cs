using System.Text;

namespace Roadflip.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the new content goes to a temporary file
/// beside the target, is flushed to disk, and is then renamed over the target. A crash or a failed
/// rename leaves the previous file as it was.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The final step, replaceable so tests can make it fail.</summary>
    internal static Action<string, string, string?> Commit { get; set; } = CommitByRename;

    /// <summary>Back to the real final step; part of the platform session's one reset.</summary>
    internal static void Reset() => Commit = CommitByRename;

    /// <summary>Where <see cref="WriteAllText"/> keeps the previous copy when asked to.</summary>
    public static string BackupPathOf(string path) => path + ".bak";

    /// <summary>Writes UTF-8 text (no byte-order mark); with <paramref name="keepBackup"/> the previous file becomes <c>.bak</c>.</summary>
    public static void WriteAllText(string path, string contents, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, s_utf8.GetBytes(contents), keepBackup);
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        DeleteLeftovers(full);

        var temp = $"{full}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            Commit(temp, full, keepBackup && File.Exists(full) ? BackupPathOf(full) : null);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way (to <c>path + suffix</c>, replacing an older one) so it can be
    /// looked at later; returns where it went, or null when there was nothing to move or the move failed.
    /// </summary>
    public static string? MoveAside(string path, string suffix = ".bad")
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var target = path + suffix;
        try
        {
            File.Move(path, target, overwrite: true);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void CommitByRename(string temp, string target, string? backup)
    {
        if (backup is not null)
        {
            // Links the old file to the backup, then renames over it: the target never goes missing.
            File.Replace(temp, target, backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, target, overwrite: true);
        }
    }

    // A process killed between the write and the rename leaves its temporary file behind.
    private static void DeleteLeftovers(string full)
    {
        var directory = Path.GetDirectoryName(full)!;
        var pattern = Path.GetFileName(full) + ".*" + TempSuffix;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, pattern))
            {
                TryDelete(leftover);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
