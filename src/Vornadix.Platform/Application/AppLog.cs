namespace Vornadix.Platform.Application;

/// <summary>
/// The application log: one line per entry to a file (and the console when asked). Thread-safe. Writing never
/// throws: a line the file or the console cannot take (a full disk, a closed pipe) is dropped and counted in
/// <see cref="DroppedLines"/>, and the line stays in <see cref="Recent"/>.
/// </summary>
public sealed class AppLog : IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly List<string> _recent = [];
    private long _dropped;

    public AppLog(string? filePath, bool console)
        : this(OpenFile(filePath), console)
    {
    }

    /// <summary>A log writing to <paramref name="stream"/> (tests hand it a failing one).</summary>
    internal AppLog(Stream? stream, bool console)
    {
        _console = console;
        if (stream is not null)
        {
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    private static FileStream? OpenFile(string? filePath)
    {
        if (filePath is null)
        {
            return null;
        }
        try
        {
            return new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A log that keeps lines in memory only.</summary>
    public static AppLog InMemory() => new((Stream?)null, false);

    /// <summary>The last lines written (at most 500), oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>Writes to the file or the console that failed and were dropped since the log was opened.</summary>
    public long DroppedLines => Interlocked.Read(ref _dropped);

    public void Info(string message) => Write("info", message);

    public void Warning(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > 500)
            {
                _recent.RemoveAt(0);
            }
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
                {
                    Drop();
                }
            }
            if (_console)
            {
                try
                {
                    Console.Error.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    Drop();
                }
            }
        }
    }

    private void Drop()
    {
        Interlocked.Increment(ref _dropped);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                // The last buffered line could not be written; it is already counted as dropped.
            }
        }
    }
}
