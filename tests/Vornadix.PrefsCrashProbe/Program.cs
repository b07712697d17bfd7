using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

// A child process for the crash and signal tests.
//   counter DIR           saves the store in a loop until killed; every key holds the same counter, so a reader can
//                         tell a consistent file from a torn one. Each counter is printed after its Save() returned.
//   first-completion DIR  completes level after level through the game's saved values until killed: the unlocked
//                         level and the coins it paid go to disk together. Prints each level once it is saved.
//   signal DIR            runs an engine in real time with one settings change not yet saved, prints "ready" and
//                         quits through the engine when a quit signal arrives (exit 0).
// (A single argument is the data directory of the counter mode.)
if (args.Length == 1)
{
    args = ["counter", args[0]];
}
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Vornadix.PrefsCrashProbe counter|first-completion|signal <data directory>");
    return 64;
}
var mode = args[0];
var directory = args[1];
var stdout = Console.Out;

if (mode == "signal")
{
    var engine = new Engine(new EngineOptions { DataDirectory = directory, LogToConsole = false });
    using var signals = QuitSignals.Attach(engine);
    // Only the quit may save it: no auto-save during the test.
    engine.Prefs.AutoSaveInterval = TimeSpan.FromHours(1);
    engine.Prefs.SetInt("control", 2);
    stdout.WriteLine("ready");
    stdout.Flush();
    // A signal that never comes ends the probe on its own after a while (the test then sees exit 3).
    var deadline = DateTime.UtcNow.AddMinutes(2);
    while (!engine.QuitRequested && DateTime.UtcNow < deadline)
    {
        engine.Frame(1.0 / 60.0);
        Thread.Sleep(5);
    }
    engine.Log.Info($"Quitting on {signals.Received ?? "nothing"}.");
    engine.NotifyQuit();
    engine.Dispose();
    return signals.Received is null ? 3 : 0;
}

using var log = AppLog.InMemory();
using var store = PreferencesStore.Open(directory, log);
if (store.IsReadOnly)
{
    Console.Error.WriteLine("store opened read-only: " + string.Join(" | ", log.Recent));
    return 2;
}

if (mode == "first-completion")
{
    SaveData.Prefs = store;
    while (true)
    {
        var n = SaveData.level + 1;
        // As the level's win does it: unlock and pay in one save.
        using (SaveData.Together())
        {
            SaveData.level = n;
            SaveData.AddCoins(25 * n);
        }
        stdout.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        stdout.Flush();
    }
}

var counter = store.GetInt("counter");
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetInt("counterCopy", counter);
    store.SetFloat("counterFloat", counter);
    store.SetString("counterText", counter.ToString(CultureInfo.InvariantCulture));
    store.Save();
    stdout.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
