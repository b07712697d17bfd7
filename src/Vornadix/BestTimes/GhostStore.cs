using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;

namespace Vornadix.BestTimes;

/// <summary>
/// Where ghosts live and how they are read and written: one file per level in the data folder's "ghosts" folder,
/// written off the game loop as the preferences are (a synced temporary file renamed over the old one). A file that
/// cannot be used is ignored with one log line and the level plays without a ghost; one cut short is kept aside as
/// <c>*.truncated-*</c>; the stored ghost of another version of the course is deleted.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";

    // Ghosts are written one after another (two saves of the same level land in order) by one writer thread that
    // waits for work, fed through a queue with room reserved: handing it a ghost at a finish allocates nothing.
    private static readonly object Gate = new();
    private static readonly Queue<Write> Pending = new(8);
    private static Thread? _writer;
    private static bool _writing;

    private readonly record struct Write(DurableFile.Target Target, byte[] Bytes, int Length, AppLog Log);

    /// <summary>A ghost file to replay instead of the stored one (the headless host's --ghost), or null.</summary>
    public static string? ReplayFile { get; set; }

    /// <summary>A file the ghost of every finished run is also written to (the headless host's --record), or null.</summary>
    public static string? RecordFile { get; set; }

    /// <summary>The stored ghost of <paramref name="level"/> in <paramref name="dataDirectory"/>.</summary>
    public static string PathFor(string dataDirectory, int level) =>
        Path.Combine(dataDirectory, FolderName, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}.ghost"));

    /// <summary>Reads the ghost at <paramref name="path"/> for <paramref name="level"/> on the course version
    /// <paramref name="fingerprint"/>; null when there is none or it cannot be used (said in the log).
    /// <paramref name="stored"/> marks the game's own file, which is deleted when its course changed.</summary>
    public static GhostTrack? Load(string path, int level, string fingerprint, int carCount, AppLog log, bool stored)
    {
        ArgumentNullException.ThrowIfNull(log);
        byte[] bytes;
        try
        {
            // Measured by reading at most the cap: a device or a pipe (or a link to one) is refused, never read on.
            bytes = RegularFile.ReadAllBytes(path, (int)GhostFile.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (!stored)
            {
                log.Warning($"Ghost {path}: the file does not exist; the level plays without a ghost.");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ghost {path} ignored: it cannot be read ({e.Message}).");
            return null;
        }

        var track = GhostFile.Read(bytes, out var problem, out var truncated);
        if (track is null)
        {
            if (truncated && KeepAside(path) is { } aside)
            {
                log.Warning($"Ghost {path} ignored: {problem}; kept aside as {Path.GetFileName(aside)}.");
            }
            else
            {
                log.Warning($"Ghost {path} ignored: {problem}.");
            }
            return null;
        }
        if (track.Level != level)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Ghost {path} ignored: it was driven on level {track.Level}, not level {level}."));
            return null;
        }
        if (track.Car >= carCount)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Ghost {path} ignored: it names car {track.Car}, which does not exist."));
            return null;
        }
        if (fingerprint.Length == 0 || !string.Equals(track.Fingerprint, fingerprint, StringComparison.OrdinalIgnoreCase))
        {
            if (stored)
            {
                TryDelete(path);
            }
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Ghost {path} {(stored ? "discarded" : "refused")}: it was driven on another version of level {level}'s course."));
            return null;
        }
        return track;
    }

    /// <summary>Removes the temporary files a write cut short by a kill left in the ghosts folder of
    /// <paramref name="dataDirectory"/> (never read, they would only pile up), with one log line naming how many. Only
    /// the game that holds the folder's preferences lock may do it: another's write may be under way.</summary>
    public static void RemoveStaleTemps(string dataDirectory, AppLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // This process's own writes land first (a host that starts engines one after another on one folder).
        WaitForWrites();
        var folder = Path.Combine(dataDirectory, FolderName);
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            foreach (var temp in Directory.EnumerateFiles(folder, "*" + DurableFile.TempSuffix))
            {
                try
                {
                    File.Delete(temp);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Ghost folder: the unfinished write {temp} cannot be removed ({e.Message}).");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ghost folder {folder} cannot be listed ({e.Message}); unfinished writes in it stay.");
            return;
        }
        if (removed > 0)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Ghost folder: removed {removed} unfinished write(s) left by an earlier run."));
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> on a worker, crash-safely; a failure is logged.</summary>
    public static void WriteInBackground(string path, byte[] bytes, AppLog log) =>
        WriteInBackground(new DurableFile.Target(path), bytes, bytes.Length, log);

    /// <summary>Writes the first <paramref name="length"/> bytes of <paramref name="bytes"/> to <paramref name="target"/>
    /// on a worker, crash-safely; the caller leaves those bytes alone until <see cref="WaitForWrites"/>. A target made
    /// once (with the level) lets the writer write it without making anything.</summary>
    public static void WriteInBackground(DurableFile.Target target, byte[] bytes, int length, AppLog log)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, bytes.Length);
        lock (Gate)
        {
            StartWriter();
            Pending.Enqueue(new Write(target, bytes, length, log));
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Starts the writer thread ahead of the first ghost (with a level), so a finish does not.</summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            StartWriter();
        }
    }

    /// <summary>Waits until every ghost handed to <see cref="WriteInBackground"/> is on disk (or failed).</summary>
    public static void WaitForWrites()
    {
        lock (Gate)
        {
            while (Pending.Count > 0 || _writing)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    private static void StartWriter()
    {
        if (_writer is null)
        {
            _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Ghost writer" };
            _writer.Start();
        }
    }

    private static void WriteLoop()
    {
        while (true)
        {
            Write next;
            lock (Gate)
            {
                while (Pending.Count == 0)
                {
                    Monitor.Wait(Gate);
                }
                next = Pending.Dequeue();
                _writing = true;
            }
            try
            {
                next.Target.Write(next.Bytes.AsSpan(0, next.Length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                next.Log.Warning($"Ghost {next.Target.FullPath} could not be saved: {e.Message}");
            }
#pragma warning disable CA1031 // The writer outlives any one ghost: whatever goes wrong with one is logged, the next is written.
            catch (Exception e)
#pragma warning restore CA1031
            {
                next.Log.Error($"Ghost {next.Target.FullPath} could not be saved: {e}");
            }
            finally
            {
                lock (Gate)
                {
                    _writing = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    private static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var candidate = n == 0 ? $"{path}.truncated-{stamp}" : string.Create(CultureInfo.InvariantCulture, $"{path}.truncated-{stamp}-{n}");
            if (File.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(candidate))
                {
                    return null;
                }
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
