using System.Globalization;
using Vornadix.Platform.Application;

namespace Vornadix.Platform.Preferences;

/// <summary>
/// The persistent preferences store: a map from case-sensitive keys to 32-bit ints, 32-bit floats and texts, kept
/// in one JSON file (<see cref="FileName"/>) in the data directory. Writes are visible at once in memory and reach
/// the file on <see cref="Save"/>, when the engine loses focus, suspends or quits, and by a periodic auto-save
/// that writes on a background worker. Every write goes to a temporary file that is synced and then renamed over
/// the old one, so a crash leaves either the old or the new file. A lock file keeps a second running game on the
/// same directory read-only (<see cref="HeldByAnotherGame"/>). I/O problems are logged once and never thrown; the
/// values stay in memory and <see cref="SaveProblem"/> says why they are not on disk. An entry of the file the store
/// cannot take is set aside on its own into a <c>prefs.json.corrupt-*</c> file beside it. Several values that
/// belong together reach disk in one write inside <see cref="BeginBatch"/>. Gets and sets are meant for the game
/// thread.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>Name of the store's file in the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Most a preferences file may hold; a bigger one (or a device, a pipe) is not read and not saved over.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Name of the lock file held open while a store may write.</summary>
    public const string LockFileName = "prefs.lock";


    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly AppLog? _log;
    private readonly string? _directory;
    private readonly FileStream? _lock;
    private readonly object _fileGate = new();

    // Change counters: _version moves on every change (game thread); _writtenVersion is the newest version known
    // to be on disk (set by whichever thread wrote it, under _fileGate). A snapshot older than what is on disk is
    // never written, which keeps the file's history in order when a background write and a Save() race.
    private long _version;
    private long _writtenVersion;
    private double _autoSaveDueAt = double.NaN;
    private bool _writeFailing;
    private volatile string? _saveProblem;
    private bool _disposed;
    private int _batchDepth;
    private bool _batchSaveWanted;

    // Keys whose value came from the file and was not set since; only those can be "of the wrong type" on a get.
    private readonly HashSet<string> _fromDisk = new(StringComparer.Ordinal);

    /// <summary>A store that lives in memory only: it never reads or writes a file. For tests and tools.</summary>
    public PreferencesStore()
    {
        IsReadOnly = true;
    }

    private PreferencesStore(string directory, AppLog log, FileStream? lockHandle, bool readOnly)
    {
        _directory = directory;
        _log = log;
        _lock = lockHandle;
        IsReadOnly = readOnly;
        FilePath = Path.Combine(directory, FileName);
        _target = new DurableFile.Target(FilePath);
        _fileBytes = new System.Buffers.ArrayBufferWriter<byte>(16 * 1024);
        _json = PreferencesFile.CreateWriter(_fileBytes);
    }

    // Kept from one write to the next (under _fileGate) so that a save the game asks for in a running level
    // allocates nothing on Linux (elsewhere the runtime's file handle).
    private readonly DurableFile.Target? _target;
    private readonly System.Buffers.ArrayBufferWriter<byte>? _fileBytes;
    private readonly System.Text.Json.Utf8JsonWriter? _json;
    private KeyValuePair<string, PrefValue>[] _saveSnapshot = [];

    /// <summary>Full path of the store's file; null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when this store never writes its file (another instance holds the lock, the file could not be
    /// read safely, it was opened read-only, or it is memory-only). Writes still work in memory.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when another running game holds this data directory's lock: this store reads its file but
    /// never writes it while that game runs.</summary>
    public bool HeldByAnotherGame { get; private set; }

    /// <summary>Why the newest write did not reach disk (the operating system's message), or null once a write
    /// succeeded and while nothing failed. Readable from any thread.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>True while some change is not yet on disk.</summary>
    public bool IsDirty => _version != Volatile.Read(ref _writtenVersion);

    /// <summary>Real time a change may wait before the periodic auto-save writes it. Ten seconds unless set.</summary>
    public TimeSpan AutoSaveInterval { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Test seam: runs on the background worker just before it writes an auto-save snapshot.</summary>
    internal Action? BackgroundWriteStarting { get; set; }

    /// <summary>Completes once the auto-save in progress (if any) is on disk or has failed. For tests.</summary>
    internal Task BackgroundWrite => Task.Run(WaitForBackground);

    // The auto-save's writer: one thread per store, started with the store's first change and fed one snapshot at a
    // time through a buffer kept from one write to the next, so an auto-save in a running level allocates nothing on
    // the game thread. The game thread fills the buffer only while the writer is idle.
    private readonly object _writerGate = new();
    private Thread? _writer;
    private bool _writePending;
    private bool _writerBusy;
    private bool _stopWriter;
    private KeyValuePair<string, PrefValue>[] _backgroundSnapshot = [];
    private int _backgroundCount;
    private long _backgroundVersion;

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/> (created if missing), taking the lock. Called once by the
    /// engine at start. When another running game holds the lock the store opens read-only. A file that does not
    /// parse is renamed to <c>prefs.json.corrupt-YYYYMMDD-HHMMSS</c> (UTC) and the store starts empty. Never throws
    /// for I/O problems.
    /// </summary>
    public static PreferencesStore Open(string dataDirectory, AppLog log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var directory = Path.GetFullPath(dataDirectory);
        FileStream? lockHandle = null;
        var readOnly = false;
        var heldElsewhere = false;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(directory);
            lockHandle = new FileStream(Path.Combine(directory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (Directory.Exists(directory) && File.Exists(Path.Combine(directory, LockFileName)))
        {
            readOnly = true;
            heldElsewhere = true;
            log.Warning($"Preferences in {directory} are in use by another running game; this one keeps its changes in memory and will not save them.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            problem = ex.Message;
            log.Warning($"Preferences in {directory} cannot be locked ({ex.Message}); changes are kept in memory and will not be saved.");
        }
        var store = new PreferencesStore(directory, log, lockHandle, readOnly) { HeldByAnotherGame = heldElsewhere, _saveProblem = problem };
        if (!readOnly)
        {
            store.DeleteTemp();
        }
        store.Load(setAsideIfCorrupt: !readOnly);
        // Room for what was loaded and what a session adds, so that the first save (a level's finish) does not
        // grow the game thread's copy.
        store._saveSnapshot = new KeyValuePair<string, PrefValue>[store._values.Count + 64];
        // Likewise the values themselves: a key first written at a finish (the next level unlocked) must not grow them.
        store._values.EnsureCapacity(store._values.Count + 64);
        return store;
    }

    /// <summary>Loads the store in <paramref name="dataDirectory"/> without taking the lock; it never writes,
    /// cleans or renames anything. For tools and tests that inspect what is on disk.</summary>
    public static PreferencesStore OpenReadOnly(string dataDirectory, AppLog log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(Path.GetFullPath(dataDirectory), log, null, true);
        store.Load(setAsideIfCorrupt: false);
        return store;
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type. A value from the file of another type is set aside (see the class summary).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && Expect(key, v, PrefValueKind.Int) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && Expect(key, v, PrefValueKind.Float) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && Expect(key, v, PrefValueKind.Text) ? v.Text! : defaultValue;

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _fromDisk.Remove(key);
        if (_values.Remove(key))
        {
            _version++;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _fromDisk.Clear();
        if (_values.Count > 0)
        {
            _values.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Writes every change to disk now and returns once it is there (or has failed and been logged). Waits for a
    /// background write in progress. Does nothing when nothing changed or the store is read-only.
    /// </summary>
    public void Save()
    {
        if (_batchDepth > 0)
        {
            _batchSaveWanted = true;
            return;
        }
        if (IsReadOnly || _disposed || !IsDirty)
        {
            return;
        }
        var version = _version;
        // The game thread's own copy, reused: only this thread fills it, and the write below finishes before
        // Save returns.
        if (_saveSnapshot.Length < _values.Count)
        {
            _saveSnapshot = new KeyValuePair<string, PrefValue>[_values.Count + 32];
        }
        var count = CopyValues(_saveSnapshot);
        lock (_fileGate)
        {
            WriteLocked(_saveSnapshot, count, version);
        }
        Array.Clear(_saveSnapshot, 0, count);
    }

    /// <summary>
    /// Starts a group of changes that reach disk together: every <see cref="Save"/> until the returned scope is
    /// disposed is held back, and disposing it saves once when any was asked for. A crash therefore leaves either
    /// none or all of the group on disk (a first completion's coins and unlocked level, for instance). Scopes nest;
    /// the outermost one saves. Game thread only.
    /// </summary>
    public PreferencesBatch BeginBatch()
    {
        if (_batchDepth == _openBatches.Length)
        {
            Array.Resize(ref _openBatches, _openBatches.Length * 2);
        }
        var serial = ++_batchSerial;
        _openBatches[_batchDepth++] = serial;
        return new PreferencesBatch(this, _batchDepth, serial);
    }

    // The serial of the open batch at each depth, so ending a batch twice (or after it was ended with an outer one) is
    // told apart from ending the batch that now sits at its depth.
    private long[] _openBatches = new long[8];
    private long _batchSerial;

    /// <summary>Ends the batch opened at <paramref name="depth"/> (and any opened inside it and still open). Ending an
    /// ended batch does nothing.</summary>
    internal void EndBatch(int depth, long serial)
    {
        if (depth < 1 || depth > _batchDepth || _openBatches[depth - 1] != serial)
        {
            return;
        }
        _batchDepth = depth - 1;
        if (_batchDepth == 0 && _batchSaveWanted)
        {
            _batchSaveWanted = false;
            Save();
        }
    }

    /// <summary>Saves when something changed. The engine calls it on focus loss, suspend and quit.</summary>
    internal void SaveIfDirty() => Save();

    /// <summary>
    /// Called every frame with the real time in seconds. Once a change has waited <see cref="AutoSaveInterval"/>,
    /// copies the values on this thread into a kept buffer and has the store's writer thread write them. Allocates
    /// nothing, save for starting the writer with the store's first change.
    /// </summary>
    internal void AutoSaveTick(double realtimeSeconds)
    {
        if (IsReadOnly || _disposed || !IsDirty || _batchDepth > 0)
        {
            _autoSaveDueAt = double.NaN;
            return;
        }
        if (double.IsNaN(_autoSaveDueAt))
        {
            _autoSaveDueAt = realtimeSeconds + AutoSaveInterval.TotalSeconds;
            StartWriter();
            return;
        }
        // A write still running keeps the due time; the next frame after it ends starts the next one.
        if (realtimeSeconds < _autoSaveDueAt || Volatile.Read(ref _writerBusy))
        {
            return;
        }
        _autoSaveDueAt = double.NaN;
        StartBackgroundWrite();
    }

    private void StartBackgroundWrite()
    {
        StartWriter();
        // The writer is idle (checked by the caller), so it does not read the buffer now.
        if (_backgroundSnapshot.Length < _values.Count)
        {
            _backgroundSnapshot = new KeyValuePair<string, PrefValue>[_values.Count + 32];
        }
        var count = CopyValues(_backgroundSnapshot);
        lock (_writerGate)
        {
            (_backgroundCount, _backgroundVersion) = (count, _version);
            _writePending = true;
            _writerBusy = true;
            Monitor.PulseAll(_writerGate);
        }
    }

    /// <summary>Starts the writer thread once, with room for the store's values and some more.</summary>
    private void StartWriter()
    {
        if (_writer is not null)
        {
            return;
        }
        _backgroundSnapshot = new KeyValuePair<string, PrefValue>[_values.Count + 64];
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preferences writer" };
        _writer.Start();
    }

    private void WriteLoop()
    {
        while (true)
        {
            int count;
            long version;
            lock (_writerGate)
            {
                while (!_writePending && !_stopWriter)
                {
                    Monitor.Wait(_writerGate);
                }
                if (!_writePending)
                {
                    return;
                }
                (count, version) = (_backgroundCount, _backgroundVersion);
                _writePending = false;
            }
            try
            {
                BackgroundWriteStarting?.Invoke();
                lock (_fileGate)
                {
                    WriteLocked(_backgroundSnapshot, count, version);
                }
            }
#pragma warning disable CA1031 // The writer serves the store for its whole life: a failed write is logged, the next one is tried.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _log?.Error("Preferences background save failed: " + ex.Message);
            }
            finally
            {
                Array.Clear(_backgroundSnapshot, 0, count);
                lock (_writerGate)
                {
                    _writerBusy = false;
                    Monitor.PulseAll(_writerGate);
                }
            }
        }
    }

    /// <summary>Waits for a background write, saves what is left and releases the lock. Values stay readable.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        WaitForBackground();
        lock (_writerGate)
        {
            _stopWriter = true;
            Monitor.PulseAll(_writerGate);
        }
        // A batch still open (its owner failed half-way) must not keep what is in memory off the disk at the end.
        _batchDepth = 0;
        Save();
        _disposed = true;
        _json?.Dispose();
        _lock?.Dispose();
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _fromDisk.Remove(key);
        _values[key] = value;
        _version++;
    }

    private int CopyValues(KeyValuePair<string, PrefValue>[] into)
    {
        var i = 0;
        foreach (var pair in _values)
        {
            into[i++] = pair;
        }
        return i;
    }

    private void WaitForBackground()
    {
        lock (_writerGate)
        {
            while (_writerBusy)
            {
                Monitor.Wait(_writerGate);
            }
        }
    }

    private void WriteLocked(KeyValuePair<string, PrefValue>[] snapshot, int count, long version)
    {
        if (version <= Volatile.Read(ref _writtenVersion))
        {
            return;
        }
        try
        {
            // Only a store with a file gets here, and it made these at construction.
            _fileBytes!.ResetWrittenCount();
            _json!.Reset(_fileBytes);
            PreferencesFile.Write(_json, snapshot, count);
            // The whole file is already in memory and goes down in one write to a new temporary file, synced, then
            // renamed over the old one. The save the game asks for at a level's finish runs on the game thread, and
            // on Linux this makes nothing new there (elsewhere the runtime's file handle).
            _target!.Write(_fileBytes.WrittenSpan);
            Volatile.Write(ref _writtenVersion, version);
            _saveProblem = null;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log?.Info("Preferences saved again after an earlier failure.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveProblem = ex.Message;
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log?.Warning($"Preferences could not be saved ({ex.Message}); changes are kept in memory and retried.");
            }
        }
    }

    private void DeleteTemp()
    {
        try
        {
            File.Delete(_target!.TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temp file that cannot go is harmless: it is never read and the next save truncates it.
        }
    }

    private void Load(bool setAsideIfCorrupt)
    {
        var path = FilePath!;
        byte[] data;
        try
        {
            data = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would lose it, so leave it alone for this run.
            IsReadOnly = true;
            _saveProblem = $"{FileName} could not be read ({ex.Message})";
            _log!.Warning($"Preferences file {path} could not be read ({ex.Message}); starting with defaults and not saving.");
            return;
        }
        var rejected = new List<KeyValuePair<string, string>>();
        if (PreferencesFile.TryParse(data, _values, rejected, out var problem))
        {
            _fromDisk.UnionWith(_values.Keys);
            if (rejected.Count > 0)
            {
                SetEntriesAside(rejected, "cannot be read");
            }
            return;
        }
        if (!setAsideIfCorrupt)
        {
            _log!.Warning($"Preferences file {path} is unreadable ({problem}); starting with defaults.");
            return;
        }
        var backup = SetAside(path);
        if (backup is null)
        {
            IsReadOnly = true;
            _saveProblem = $"{FileName} is unreadable and could not be kept aside";
            _log!.Warning($"Preferences file {path} is unreadable ({problem}) and could not be set aside; starting with defaults and not saving.");
        }
        else
        {
            _log!.Warning($"Preferences file {path} is unreadable ({problem}); kept as {Path.GetFileName(backup)}, starting with defaults.");
        }
    }

    /// <summary>
    /// A value read from the file is asked for as another type than it holds (a hand-edited or foreign file): rather
    /// than reading the default and later overwriting the value unseen, the entry is set aside like an unreadable
    /// one and the key reads as missing from now on.
    /// </summary>
    private bool Expect(string key, PrefValue value, PrefValueKind kind)
    {
        if (value.Kind == kind)
        {
            return true;
        }
        if (_fromDisk.Remove(key))
        {
            _values.Remove(key);
            _version++;
            SetEntriesAside([new(key, PreferencesFile.RawEntry(value))],
                $"holds {value.Kind.ToString().ToLowerInvariant()} where {kind.ToString().ToLowerInvariant()} is read");
        }
        return false;
    }

    /// <summary>Writes entries the store will not use to a new backup file beside the store's file (unless this
    /// store never writes) and logs one line naming them. The store's file loses them at its next save.</summary>
    private void SetEntriesAside(List<KeyValuePair<string, string>> entries, string why)
    {
        var names = string.Join(", ", entries.ConvertAll(e => "'" + e.Key + "'"));
        var path = FilePath!;
        if (IsReadOnly)
        {
            _log!.Warning($"Preferences file {path}: {names} {why}; ignored for this run.");
            return;
        }
        _version++;
        var backup = WriteBackup(path, entries);
        _log!.Warning(backup is null
            ? $"Preferences file {path}: {names} {why} and could not be kept aside; left out, the rest of the progress is kept."
            : $"Preferences file {path}: {names} {why}; kept in {Path.GetFileName(backup)}, the rest of the progress is kept.");
    }

    private static string? WriteBackup(string path, List<KeyValuePair<string, string>> entries)
    {
        foreach (var candidate in BackupNames(path))
        {
            try
            {
                using var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                PreferencesFile.WriteRaw(stream, entries);
                stream.Flush(flushToDisk: true);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken; try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static IEnumerable<string> BackupNames(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        for (var n = 0; n < 1000; n++)
        {
            yield return n == 0 ? baseName : $"{baseName}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
    }

    private static string? SetAside(string path)
    {
        foreach (var candidate in BackupNames(path))
        {
            if (File.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken in the meantime; try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
