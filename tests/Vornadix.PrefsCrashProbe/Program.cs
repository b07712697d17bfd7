using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Preferences;

// Saves the preferences store in a loop until killed. Every key holds the same counter, so a reader can tell a
// consistent file from a torn one. Each counter is printed only after its Save() returned.
// Usage: Vornadix.PrefsCrashProbe <data directory>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vornadix.PrefsCrashProbe <data directory>");
    return 64;
}

using var log = AppLog.InMemory();
using var store = PreferencesStore.Open(args[0], log);
if (store.IsReadOnly)
{
    Console.Error.WriteLine("store opened read-only: " + string.Join(" | ", log.Recent));
    return 2;
}

var stdout = Console.Out;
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
