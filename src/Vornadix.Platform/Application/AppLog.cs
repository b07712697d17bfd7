namespace Vornadix.Platform;

/// <summary>The application log: one line per entry to a file (and the console when asked). Thread-safe.</summary>
public sealed class AppLog : IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly List<string> _recent = [];

    public AppLog(string? filePath, bool console)
    {
        _console = console;
        if (filePath is null)
        {
            return;
        }
        try
        {
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _file = null;
        }
        catch (UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    /// <summary>A log that keeps lines in memory only.</summary>
    public static AppLog InMemory() => new(null, false);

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
            _file?.WriteLine(line);
            if (_console)
            {
                Console.Error.WriteLine(line);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }
}
