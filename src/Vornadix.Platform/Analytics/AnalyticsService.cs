using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Vornadix.Platform.Application;

namespace Vornadix.Platform.Analytics;

/// <summary>
/// Records custom events with named values, one JSON object per line in <c>analytics.jsonl</c> in the data
/// directory: {"time":"2026-01-15T12:00:00.000Z","event":"level_start","values":{"level_index":3}}.
/// Lines are formatted and written by a background worker, so recording never blocks the game loop; <see
/// cref="Dispose"/> waits for the queue to drain. An event with one whole-number value (<see
/// cref="CustomEvent(string, string, int)"/>) is recorded without allocating on the caller's thread.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private readonly IClock _clock;
    private readonly AppLog _log;
    private readonly List<AnalyticsEvent> _recorded = [];

    // Events with one whole-number value not yet made into records: made when Recorded is read.
    private readonly List<Pending> _unrecorded = new(64);

    /// <summary>An event on its way to the file: its values, or its one named whole number.</summary>
    private readonly record struct Pending(DateTime Utc, string Name, Dictionary<string, object>? Values, string? Key, int Number)
    {
        public Dictionary<string, object> AllValues() =>
            Values ?? new Dictionary<string, object>(StringComparer.Ordinal) { [Key!] = Number };
    }

    internal AnalyticsService(string? filePath, IClock clock, AppLog log)
        : this(filePath, clock, log, AppLog.DefaultFileCap, AppLog.DefaultKeptFiles)
    {
    }

    /// <summary>Events appended to <paramref name="filePath"/>, rotated past <paramref name="fileCap"/> bytes keeping
    /// <paramref name="keptFiles"/> files as the log does (tests use small caps).</summary>
    internal AnalyticsService(string? filePath, IClock clock, AppLog log, long fileCap, int keptFiles)
    {
        FileCap = fileCap;
        KeptFiles = keptFiles;
        FilePath = filePath;
        _clock = clock;
        _log = log;
        _writer = filePath is null ? Task.CompletedTask : Task.Run(() => WriteLoop(filePath));
    }

    /// <summary>The size past which the file is rotated (analytics.jsonl to analytics.jsonl.1 and on).</summary>
    public long FileCap { get; }

    /// <summary>The files kept when rotating, the current one included.</summary>
    public int KeptFiles { get; }

    /// <summary>The file events are appended to; null when events are only kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Every event recorded by this run, oldest first (tests and diagnostics read it).</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded
    {
        get
        {
            TakeUnrecorded();
            return _recorded;
        }
    }

    /// <summary>Records an event with its named values (ints, floats, texts and bools are written as such).</summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, object>(values, StringComparer.Ordinal);
        TakeUnrecorded();
        _recorded.Add(new AnalyticsEvent(name, copy));
        if (FilePath is not null)
        {
            _queue.Writer.TryWrite(new Pending(_clock.UtcNow, name, copy, null, 0));
        }
    }

    /// <summary>Records an event with one named whole number, as <see cref="CustomEvent(string,
    /// IReadOnlyDictionary{string, object})"/> would with a one-entry dictionary, without allocating: the line is
    /// formatted by the writer, the record made when <see cref="Recorded"/> is read.</summary>
    public void CustomEvent(string name, string key, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(key);
        var pending = new Pending(_clock.UtcNow, name, null, key, value);
        _unrecorded.Add(pending);
        if (FilePath is not null)
        {
            _queue.Writer.TryWrite(pending);
        }
    }

    private void TakeUnrecorded()
    {
        foreach (var pending in _unrecorded)
        {
            _recorded.Add(new AnalyticsEvent(pending.Name, pending.AllValues()));
        }
        _unrecorded.Clear();
    }

    private static string Format(DateTime utc, string name, Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private async Task WriteLoop(string path)
    {
        var failed = false;
        await foreach (var pending in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                var line = Format(pending.Utc, pending.Name, pending.AllValues()) + "\n";
                var size = new FileInfo(path) is { Exists: true } file ? file.Length : 0;
                if (size > 0 && size + Encoding.UTF8.GetByteCount(line) > FileCap)
                {
                    RotatedFiles.Shift(path, KeptFiles);
                }
                await File.AppendAllTextAsync(path, line).ConfigureAwait(false);
                failed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!failed)
                {
                    _log.Warning($"Analytics could not be written to {path}: {ex.Message}");
                }
                failed = true;
            }
        }
    }

    /// <summary>Writes what is queued and stops the worker.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        try
        {
            _writer.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException ex)
        {
            _log.Warning($"Analytics writer stopped: {ex.InnerException?.Message}");
        }
    }
}
