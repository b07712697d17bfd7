using System.Text;

namespace Vornadix.Platform.Application;

/// <summary>
/// The application log: one line per entry to a file (and the console when asked). Thread-safe. Writing never
/// throws: a line the file or the console cannot take (a full disk, a closed pipe) is dropped and counted in
/// <see cref="DroppedLines"/>, and the line stays in <see cref="Recent"/>.
/// <para>The file keeps info, warning and error lines (debug ones too when asked); the console only warnings and
/// errors, so a player's terminal shows what went wrong and nothing else. Debug lines (event chatter) are always in
/// <see cref="Recent"/>. A file past <see cref="FileCap"/> bytes is rotated: <c>vornadix.log</c> becomes
/// <c>vornadix.log.1</c>, which becomes <c>.2</c>, and so on; <see cref="KeptFiles"/> files are kept in all.</para>
/// <para>Values put into an interpolated message are escaped and cut (see <see cref="LogText"/>); a whole message
/// has its control characters escaped and is cut at <see cref="LogText.MaxMessageLength"/> characters.</para>
/// </summary>
public sealed class AppLog : IDisposable
{
    /// <summary>The size past which a log file is rotated.</summary>
    public const long DefaultFileCap = 1024 * 1024;

    /// <summary>How many files a rotated log keeps (the current one and the older ones).</summary>
    public const int DefaultKeptFiles = 3;

    private readonly object _gate = new();
    private readonly string? _path;
    private StreamWriter? _file;
    private long _fileBytes;
    private readonly bool _console;
    private readonly bool _fileDebug;
    private readonly List<string> _recent = [];
    private long _dropped;
    private bool _disposed;

    public AppLog(string? filePath, bool console, bool fileDebug = false)
        : this(filePath, console, fileDebug, DefaultFileCap, DefaultKeptFiles)
    {
    }

    /// <summary>A file log rotated at <paramref name="fileCap"/> bytes keeping <paramref name="keptFiles"/> files (tests
    /// use small caps).</summary>
    internal AppLog(string? filePath, bool console, bool fileDebug, long fileCap, int keptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fileCap, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        _path = filePath;
        _console = console;
        _fileDebug = fileDebug;
        FileCap = fileCap;
        KeptFiles = keptFiles;
        Open();
    }

    /// <summary>A log writing to <paramref name="stream"/> (tests hand it a failing one); never rotated.</summary>
    internal AppLog(Stream? stream, bool console)
    {
        _console = console;
        FileCap = long.MaxValue;
        KeptFiles = 1;
        if (stream is not null)
        {
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>The size in bytes past which the file is rotated.</summary>
    public long FileCap { get; }

    /// <summary>The files a rotated log keeps, the current one included.</summary>
    public int KeptFiles { get; }

    private void Open()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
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

    /// <summary>Chatter a maintainer may want (events received, states read): in <see cref="Recent"/>, and in the file
    /// only when the log was opened for it.</summary>
    public void Debug(string message) => Write(Level.Debug, message);

    /// <inheritdoc cref="Debug(string)"/>
    public void Debug(LogMessage message) => Write(Level.Debug, message.ToStringAndClear());

    public void Info(string message) => Write(Level.Info, message);

    public void Info(LogMessage message) => Write(Level.Info, message.ToStringAndClear());

    public void Warning(string message) => Write(Level.Warning, message);

    public void Warning(LogMessage message) => Write(Level.Warning, message.ToStringAndClear());

    public void Error(string message) => Write(Level.Error, message);

    public void Error(LogMessage message) => Write(Level.Error, message.ToStringAndClear());

    private enum Level
    {
        Debug,
        Info,
        Warning,
        Error,
    }

    private static string Name(Level level) => level switch
    {
        Level.Debug => "debug",
        Level.Info => "info",
        Level.Warning => "warn",
        _ => "error",
    };

    private void Write(Level level, string message)
    {
        if (!LogText.IsClean(message, LogText.MaxMessageLength))
        {
            message = LogText.Value(message, LogText.MaxMessageLength);
        }
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Name(level)}] {message}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > 500)
            {
                _recent.RemoveAt(0);
            }
            if (level >= Level.Info || _fileDebug)
            {
                WriteToFile(line);
            }
            if (_console && level >= Level.Warning)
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

    private void WriteToFile(string line)
    {
        var bytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        if (_path is not null && !_disposed && _fileBytes + bytes > FileCap && _fileBytes > 0)
        {
            Rotate();
        }
        if (_file is null)
        {
            if (_path is not null)
            {
                Drop();
            }
            return;
        }
        try
        {
            _file.WriteLine(line);
            _fileBytes += bytes;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            Drop();
        }
    }

    private void Rotate()
    {
        CloseFile();
        // A file that cannot be moved (held by another program on a system that does not allow it) stays; the log
        // then goes on in it and tries again at the next line.
        RotatedFiles.Shift(_path!, KeptFiles);
        Open();
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // The last buffered line could not be written; it is already counted as dropped.
        }
        _file = null;
    }

    private void Drop()
    {
        Interlocked.Increment(ref _dropped);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseFile();
        }
    }
}

/// <summary>Moves <c>name</c> to <c>name.1</c>, <c>name.1</c> to <c>name.2</c> and so on, keeping
/// <c>kept</c> files in all (the oldest beyond is deleted); what cannot be moved stays where it is.</summary>
public static class RotatedFiles
{
    /// <summary>Shifts the files down; true when <paramref name="path"/> itself was moved away.</summary>
    public static bool Shift(string path, int kept)
    {
        try
        {
            if (kept <= 1)
            {
                File.Delete(path);
                return true;
            }
            File.Delete($"{path}.{kept - 1}");
            for (var i = kept - 2; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}"))
                {
                    File.Move($"{path}.{i}", $"{path}.{i + 1}");
                }
            }
            File.Move(path, $"{path}.1");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
