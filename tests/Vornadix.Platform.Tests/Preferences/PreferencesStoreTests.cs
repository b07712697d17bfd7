/*
 * Checks the preferences store against real files in a temporary directory: value round trips,
 * when a write reaches disk, and how damaged files, a second instance and failed saves are
 * handled. A test typically changes a store from Open, closes it or leaves it running, then reads
 * the result through a reopened store or the lock-free OnDisk. Open takes the write lock, so a
 * writable reopen has to follow the disposal of the earlier store. Time comes in only through the
 * number passed to AutoSaveTick, and background writes are awaited before their result is checked.
 */
using System.Text.Json;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>
/// xUnit runs the tests of one collection one after another, so other tests in this collection do
/// not run during the allocation measurement below.
/// </summary>
[Collection(nameof(AllocationMeasure))]
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each starts with its own directory and an
    /// empty log. The exact counts of log lines and backups below depend on that.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly AppLog _log = AppLog.InMemory();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private PreferencesStore Open() => PreferencesStore.Open(_dir.Path, _log);

    /// <summary>What a fresh reader sees on disk right now, without taking the lock.</summary>
    private PreferencesStore OnDisk() => PreferencesStore.OpenReadOnly(_dir.Path, AppLog.InMemory());

    /// <summary>
    /// The values stress the text form: -0f differs from 0f only in its sign bit, 16777217f is
    /// already rounded to 16777216f, float.Epsilon and 1e-38f are subnormal, and NaN and the
    /// infinities have no JSON number form.
    /// </summary>
    public static TheoryData<float> FloatEdges => new()
    {
        0f, -0f, 0.1f, -80f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(FloatEdges))]
    public void Float_round_trips_bit_exactly_through_a_reopen(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
            store.Save();
        }
        using var reopened = Open();
        // Bits are compared because 0f and -0f count as equal as floats. The default 42f is not
        // among the edge values, so a lost entry cannot pass as a good one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_round_trips_through_a_reopen(int value)
    {
        using (var store = Open())
        {
            store.SetInt("i", value);
            store.Save();
        }
        using var reopened = Open();
        // The default 12345 is none of the tested values, so a missing entry fails the test, even
        // for 0.
        Assert.Equal(value, reopened.GetInt("i", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-01-15T12:00:00.0000000+01:00")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("Grüße, 車, 🚗")]
    [InlineData("{\"type\": \"int\", \"value\": 1}")]
    public void Text_round_trips_through_a_reopen(string value)
    {
        using (var store = Open())
        {
            store.SetString("s", value);
            // The same text also serves as a key, so property names must be escaped as well as
            // values, and the empty string must work as a key.
            store.SetString(value, "as a key too");
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString("s", "missing"));
        Assert.Equal("as a key too", reopened.GetString(value));
    }

    [Fact]
    public void Text_with_a_lone_surrogate_is_saved_with_a_replacement_character()
    {
        using (var store = Open())
        {
            store.SetString("s", "a\uD800b");
            store.SetInt("other", 5);
            store.Save();
            Assert.False(store.IsDirty);
        }
        using var reopened = Open();
        Assert.Equal("a\uFFFDb", reopened.GetString("s"));
        Assert.Equal(5, reopened.GetInt("other"));
    }

    [Fact]
    public void Missing_keys_and_wrongly_typed_keys_read_as_the_default()
    {
        using var store = Open();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "x");

        // Without a default argument, a missing key reads as 0, 0f or the empty string.
        Assert.Equal((0, 0f, ""), (store.GetInt("nope"), store.GetFloat("nope"), store.GetString("nope")));
        Assert.Equal(200, store.GetInt("nope", 200));
        // Values are not converted between types: the float 2.5 does not read as 2, nor the int 3
        // as 3f or "3". The caller's default comes back instead.
        Assert.Equal(7, store.GetInt("f", 7));
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(0f, store.GetFloat("s"));
    }

    [Fact]
    public void A_set_with_another_type_replaces_the_value_and_its_type()
    {
        using (var store = Open())
        {
            store.SetInt("k", 4);
            store.SetString("k", "four");
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal("four", reopened.GetString("k"));
        // A key holds one value of one type, so the earlier int 4 is gone and the int read falls
        // back to 0.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_numbered_keys_are_distinct()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 1);
            store.SetInt("Coins", 2);
            store.SetInt("vehicle1", 10);
            store.SetInt("vehicle10", 100);
            store.SetInt("112", 3);
            store.SetInt("11", 4);
            store.Save();
        }
        using var reopened = Open();
        // Expected values follow the order of the keys. "COINS" was never set and must give 0,
        // which shows that lookup does not fall back to another casing.
        Assert.Equal([1, 2, 10, 100, 3, 4, 0],
            new[] { "coins", "Coins", "vehicle1", "vehicle10", "112", "11", "COINS" }.Select(k => reopened.GetInt(k)));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_remove_keys_and_persist()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("a");
            // Deleting a key that does not exist must be harmless.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
            store.Save();
        }
        // The first reopen shows that the single deletion was saved and left b and c alone; the
        // second, further down, shows the same for DeleteAll.
        using (var store = Open())
        {
            Assert.Equal((false, 2, 3), (store.HasKey("a"), store.GetInt("b"), store.GetInt("c")));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            store.Save();
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("b") || reopened.HasKey("c"));
    }

    [Fact]
    public void Writes_are_visible_at_once_but_reach_disk_only_when_saved()
    {
        using var store = Open();
        store.SetInt("control", 2);
        Assert.Equal(2, store.GetInt("control"));
        Assert.True(store.IsDirty);
        // Setting a value creates no file; the first save does.
        Assert.False(File.Exists(_dir.PrefsFile));

        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        using (var disk = OnDisk())
        {
            Assert.Equal(2, disk.GetInt("control"));
        }

        // A change after a save stays in memory again: the store now holds 1 while the file still
        // holds 2.
        store.SetInt("control", 1);
        using (var disk = OnDisk())
        {
            Assert.Equal(2, disk.GetInt("control"));
        }
    }

    [Fact]
    public void Setting_the_value_already_held_does_not_make_the_store_dirty()
    {
        using var store = Open();
        store.SetFloat("sounds", -0f);
        store.Save();
        // Only a real change marks the store dirty, and the comparison must see the sign of zero.
        // Writing -0f over -0f changes nothing, while 0f over -0f does, although the two are equal
        // under ==.
        store.SetFloat("sounds", -0f);
        Assert.False(store.IsDirty);
        store.SetFloat("sounds", 0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void The_file_is_readable_json_with_a_typed_entry_per_key()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 250);
            store.SetFloat("musics", -80f);
            store.SetString("SavedDate", "later");
            store.Save();
        }
        // A plain JSON parser reads the file here, not the store, so this pins the format itself:
        // property names, type words and native JSON numbers. Renaming "text", for example, would
        // pass the round-trip tests but fail here.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_dir.PrefsFile));
        var root = doc.RootElement;
        Assert.Equal("int", root.GetProperty("coins").GetProperty("type").GetString());
        Assert.Equal(250, root.GetProperty("coins").GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("musics").GetProperty("type").GetString());
        Assert.Equal(-80f, root.GetProperty("musics").GetProperty("value").GetSingle());
        Assert.Equal("text", root.GetProperty("SavedDate").GetProperty("type").GetString());
        Assert.Equal("later", root.GetProperty("SavedDate").GetProperty("value").GetString());
    }

    [Fact]
    public void Dispose_saves_pending_writes_and_releases_the_lock()
    {
        using (var store = Open())
        {
            // No Save follows, so the value can reach disk only through Dispose.
            store.SetInt("rate", 1);
        }
        using var second = Open();
        // A store opened while another holds the lock is read-only, so a writable second store
        // proves that the lock was released.
        Assert.False(second.IsReadOnly);
        Assert.Equal(1, second.GetInt("rate"));
    }

    [Fact]
    public async Task Auto_save_waits_for_the_interval_then_writes_without_blocking_the_caller()
    {
        using var store = Open();
        store.AutoSaveInterval = TimeSpan.FromSeconds(10);
        using var tickReturned = new ManualResetEventSlim();
        // Stays null until a background write starts, which lets the test tell "never ran" from
        // "ran too early" (false) and "ran after the tick returned" (true).
        bool? ranAfterTickReturned = null;
        // A write made inside AutoSaveTick would wait here in vain, since the caller can only signal afterwards.
        store.BackgroundWriteStarting = () => ranAfterTickReturned = tickReturned.Wait(WaitBound.Generous);

        store.AutoSaveTick(100.0);
        store.SetInt("coins", 300);
        store.AutoSaveTick(100.5);
        // The interval counts from the first tick that sees the change, at 100.5, so only 9.5 s
        // have passed here. Counting from the tick at 100.0 would make 10 s and save too early.
        // The tick at 110.6 is 10.1 s after the change was seen and starts the write.
        store.AutoSaveTick(110.0);
        await store.BackgroundWrite.WaitAsync(WaitBound.Generous);
        Assert.False(File.Exists(_dir.PrefsFile), "auto-save ran before the interval passed");
        Assert.Null(ranAfterTickReturned);

        store.AutoSaveTick(110.6);
        tickReturned.Set();
        await store.BackgroundWrite.WaitAsync(WaitBound.Generous);
        Assert.True(ranAfterTickReturned, "the auto-save wrote on the calling thread");
        Assert.False(store.IsDirty);
        using var disk = OnDisk();
        Assert.Equal(300, disk.GetInt("coins"));
    }

    [Fact]
    public async Task A_background_snapshot_never_overwrites_a_newer_save()
    {
        using var store = Open();
        store.AutoSaveInterval = TimeSpan.FromSeconds(1);
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        store.BackgroundWriteStarting = () =>
        {
            started.Set();
            release.Wait(WaitBound.Generous);
        };

        store.SetInt("coins", 1);
        // The first tick notes the change and the second, a full interval later, starts the
        // worker, which then blocks in the hook until released.
        store.AutoSaveTick(0.0);
        store.AutoSaveTick(1.0);
        Assert.True(started.Wait(WaitBound.Generous), "auto-save did not start");
        // The worker holds the old snapshot while the game thread moves on and flushes a newer one.
        store.SetInt("coins", 2);
        // This save must finish while the worker is still blocked, or the test could not go on to
        // release it.
        store.Save();
        release.Set();
        await store.BackgroundWrite.WaitAsync(WaitBound.Generous);

        using var disk = OnDisk();
        // Once released, the worker finds its snapshot with 1 outdated and must drop it; writing
        // it would put back the old count.
        Assert.Equal(2, disk.GetInt("coins"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// None of these parses as a JSON object, so there are no single entries to rescue and the
    /// whole file is set aside. "[1, 2, 3]" is valid JSON, but its root is an array.
    /// </summary>
    public static TheoryData<string, string> CorruptContents => new()
    {
        { "empty file", "" },
        { "truncated", "{\"coins\": {\"type\": \"int\", \"val" },
        { "not an object", "[1, 2, 3]" },
        { "binary junk", "\u0001\u0002garbage" },
    };

    /// <summary>Entries the store cannot take, each beside a good one: (what, the bad entry's JSON).</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "bare value entry", "250" },
        { "unknown type", "{\"type\": \"long\", \"value\": 250}" },
        { "int out of range", "{\"type\": \"int\", \"value\": 3000000000}" },
        { "int with a fraction", "{\"type\": \"int\", \"value\": 2.5}" },
        { "text holding a number", "{\"type\": \"text\", \"value\": 5}" },
        { "float out of range", "{\"type\": \"float\", \"value\": 1e39}" },
        { "float as unknown word", "{\"type\": \"float\", \"value\": \"lots\"}" },
        { "missing value", "{\"type\": \"int\"}" },
    };

    /// <summary>
    /// The range cases lie just past what the types hold: 3000000000 is above int.MaxValue
    /// (2147483647), and 1e39 is above float.MaxValue (about 3.4e38). They must be refused, not
    /// clamped or turned into infinity.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_entry_the_store_cannot_take_is_set_aside_on_its_own_and_the_rest_is_kept(string what, string bad)
    {
        // With three dollar signs only triple braces are filled in, so the JSON braces stay
        // literal. The bad entry sits between two good ones, to show that reading goes on after
        // it.
        File.WriteAllText(_dir.PrefsFile, $$$"""{"LevelsUnlocked": {"type": "int", "value": 7}, "coins": {{{bad}}}, "name": {"type": "text", "value": "x"}}""");

        using (var store = Open())
        {
            Assert.Equal((7, "x"), (store.GetInt("LevelsUnlocked"), store.GetString("name")));
            Assert.False(store.HasKey("coins"), what);
            var line = Assert.Single(_log.Recent);
            Assert.Contains("'coins'", line, StringComparison.Ordinal);
            store.Save();
        }

        // The backup holds the refused entry alone, with its JSON value unchanged, so nothing the
        // player had is lost.
        var backup = Assert.Single(_dir.CorruptBackups());
        using (var kept = JsonDocument.Parse(File.ReadAllText(backup)))
        {
            Assert.Equal(["coins"], kept.RootElement.EnumerateObject().Select(p => p.Name));
            using var original = JsonDocument.Parse(bad);
            Assert.True(JsonElement.DeepEquals(original.RootElement, kept.RootElement.GetProperty("coins")), what);
        }
        // The store's own file no longer holds it, so the next start logs nothing.
        _log.Dispose();
        // A fresh log is needed because the first one already holds the line about the bad entry.
        using var log = AppLog.InMemory();
        using var reopened = PreferencesStore.Open(_dir.Path, log);
        Assert.Equal(7, reopened.GetInt("LevelsUnlocked"));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_usual()
    {
        // EF BB BF is the UTF-8 byte order mark. It is not part of the JSON grammar, so it has to
        // be skipped before parsing, or a good file would be set aside as corrupt.
        File.WriteAllBytes(_dir.PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"coins\": {\"type\": \"int\", \"value\": 900}}"u8]);

        using var store = Open();
        Assert.Equal(900, store.GetInt("coins"));
        Assert.Empty(_log.Recent);
        Assert.Empty(_dir.CorruptBackups());
    }

    [Fact]
    public void A_stored_value_read_as_another_type_is_set_aside_once_and_then_reads_as_missing()
    {
        File.WriteAllText(_dir.PrefsFile, """{"coins": {"type": "float", "value": 250.5}, "LevelsUnlocked": {"type": "int", "value": 3}}""");

        using (var store = Open())
        {
            Assert.Equal(200, store.GetInt("coins", 200));
            // The first read moves the float to a backup and drops the key. The second then finds
            // it missing, so it adds neither a log line nor a backup.
            Assert.Equal(200, store.GetInt("coins", 200));
            Assert.False(store.HasKey("coins"));
            Assert.Contains("'coins'", Assert.Single(_log.Recent), StringComparison.Ordinal);
            // Dropping the key is itself a change that has to be saved. Disposing the store then
            // writes it together with the new 260.
            Assert.True(store.IsDirty);
            store.SetInt("coins", 260);
        }

        using var kept = JsonDocument.Parse(File.ReadAllText(Assert.Single(_dir.CorruptBackups())));
        Assert.Equal(250.5, kept.RootElement.GetProperty("coins").GetProperty("value").GetDouble());
        using var disk = OnDisk();
        Assert.Equal((260, 3), (disk.GetInt("coins"), disk.GetInt("LevelsUnlocked")));
    }

    [Fact]
    public void Saves_inside_a_batch_reach_disk_once_together_when_the_outermost_batch_ends()
    {
        using var store = Open();
        using (store.BeginBatch())
        {
            store.SetInt("LevelsUnlocked", 4);
            store.Save();
            using (store.BeginBatch())
            {
                store.SetInt("coins", 300);
                // Ending the inner batch must not write, since the outer one is still open.
                store.Save();
            }
            store.AutoSaveTick(0);
            // An auto-save is held back too, however long the interval has passed.
            store.AutoSaveTick(10_000);
            Assert.False(File.Exists(_dir.PrefsFile), "a save inside the batch reached disk");
        }
        // No Save follows the batch: ending the outermost one carries out the saves asked for
        // inside it.
        Assert.False(store.IsDirty);
        using var disk = OnDisk();
        Assert.Equal((4, 300), (disk.GetInt("LevelsUnlocked"), disk.GetInt("coins")));
    }

    [Fact]
    public void The_file_lists_its_keys_in_ordinal_order_whatever_order_they_were_set_in()
    {
        using (var store = Open())
        {
            foreach (var key in (string[])["level2", "Coins", "bestTime10", "bestTime9", "LevelsUnlocked"])
            {
                store.SetInt(key, 1);
            }
            store.Save();
        }
        using var file = JsonDocument.Parse(File.ReadAllText(_dir.PrefsFile));
        // Ordinal order compares character codes: capitals come before small letters, and
        // "bestTime10" before "bestTime9" because '1' is lower than '9'. A fixed order keeps the
        // file independent of the order of writes.
        Assert.Equal(["Coins", "LevelsUnlocked", "bestTime10", "bestTime9", "level2"], file.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_batch_ends_once_however_often_it_is_disposed_and_an_outer_one_ends_those_inside_it()
    {
        using var store = Open();
        var first = store.BeginBatch();
        first.Dispose();
        using (store.BeginBatch())
        {
            store.SetInt("coins", 10);
            store.Save();
            // The first batch again: already ended, it must not end the one now open.
            first.Dispose();
            Assert.False(File.Exists(_dir.PrefsFile), "a batch ended twice let a save through");
        }
        Assert.False(store.IsDirty);

        var outer = store.BeginBatch();
        var inner = store.BeginBatch();
        store.SetInt("coins", 20);
        store.Save();
        // Batches are ended out of order here. Ending the outer one also ends the inner one, so
        // the waiting save is written now and the later inner.Dispose has nothing left to end.
        outer.Dispose();
        Assert.False(store.IsDirty);
        inner.Dispose();
        using var disk = OnDisk();
        Assert.Equal(20, disk.GetInt("coins"));
    }

    [Fact]
    public async Task An_auto_save_allocates_nothing_on_the_calling_thread_once_the_store_has_changed()
    {
        using var store = Open();
        // One complete auto-save runs before the measurement, so that one-time setup is not
        // counted.
        store.SetInt("coins", 1);
        store.AutoSaveTick(0.0);
        store.AutoSaveTick(20.0);
        await store.BackgroundWrite.WaitAsync(WaitBound.Generous);

        store.SetInt("coins", 2);
        // The change is made before measuring, so only the two ticks count: one notes the change,
        // the other starts the write 20 s later. The default interval is in use, so it must not
        // exceed those 20 s.
        var bytes = AllocationMeasure.BytesOf(() =>
        {
            store.AutoSaveTick(30.0);
            store.AutoSaveTick(50.0);
        });

        await store.BackgroundWrite.WaitAsync(WaitBound.Generous);
        Assert.Equal(0, bytes);
        Assert.False(store.IsDirty);
        using var disk = OnDisk();
        Assert.Equal(2, disk.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_with_defaults(string what, string content)
    {
        File.WriteAllText(_dir.PrefsFile, content);

        using (var store = Open())
        {
            Assert.False(store.HasKey("coins"), what);
            Assert.False(store.HasKey("good"), what);
            Assert.Equal(200, store.GetInt("coins", 200));
            // One log line covers the whole file, and the store stays writable, so play can go on
            // and save from defaults.
            Assert.Single(_log.Recent);
            Assert.False(store.IsReadOnly);
            store.SetInt("coins", 10);
            store.Save();
        }

        var backup = Assert.Single(_dir.CorruptBackups());
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", backup);
        // The backup keeps the old content unchanged, so it can still be examined or repaired by
        // hand.
        Assert.Equal(content, File.ReadAllText(backup));
        using var reopened = Open();
        Assert.Equal(10, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_backup_name()
    {
        File.WriteAllText(_dir.PrefsFile, "first");
        Open().Dispose();
        File.WriteAllText(_dir.PrefsFile, "second");
        Open().Dispose();

        // The name's stamp has no part finer than a second, so two quick opens can ask for the
        // same name, and neither backup may overwrite the other. Sorting is needed because
        // directory listings promise no order.
        var contents = _dir.CorruptBackups().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_second_instance_reads_but_never_writes_while_the_first_keeps_saving()
    {
        using var first = Open();
        first.SetInt("coins", 500);
        first.Save();

        using var secondLog = AppLog.InMemory();
        // The block ends with Dispose, which would normally save pending writes, so the check
        // after it covers that path as well as Save, SaveIfDirty and the auto-save.
        using (var second = PreferencesStore.Open(_dir.Path, secondLog))
        {
            Assert.True(second.IsReadOnly);
            Assert.True(second.HeldByAnotherGame);
            Assert.False(first.HeldByAnotherGame);
            var line = Assert.Single(secondLog.Recent);
            Assert.Contains("another running game", line, StringComparison.Ordinal);
            Assert.Equal(500, second.GetInt("coins"));

            second.SetInt("coins", 1);
            // The second game still sees its own changes in memory; they are lost when it closes.
            Assert.Equal(1, second.GetInt("coins"));
            second.Save();
            second.AutoSaveTick(0);
            second.AutoSaveTick(1000);
            second.SaveIfDirty();
        }
        using (var disk = OnDisk())
        {
            Assert.Equal(500, disk.GetInt("coins"));
        }

        // The first store must still hold the lock and be able to write after the second one has
        // closed.
        first.SetInt("coins", 600);
        first.Save();
        using var after = OnDisk();
        Assert.Equal(600, after.GetInt("coins"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_removed_at_open()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 250);
            store.Save();
        }
        var temp = _dir.PrefsFile + ".tmp";
        // Cut-off JSON, such as an interrupted save leaves behind. The real file is still whole,
        // so the leftover is deleted without a backup or a log line.
        File.WriteAllText(temp, "{\"coins\": {\"type\": \"int\", \"va");

        using var reopened = Open();
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.False(File.Exists(temp));
        Assert.Empty(_dir.CorruptBackups());
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_opened_fails_the_save_with_the_reason_and_leaves_the_old_file()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        // A directory where the temporary file goes: opening it for writing fails before anything is written.
        var temp = _dir.PrefsFile + ".tmp";
        Directory.CreateDirectory(temp);
        store.SetInt("coins", 2);
        store.Save();

        // The failed save keeps the change pending, so a later save can retry it. The old file
        // still holds 1, because new content goes to the temporary file first.
        Assert.True(store.IsDirty);
        Assert.False(string.IsNullOrEmpty(store.SaveProblem));
        if (OperatingSystem.IsLinux())
        {
            // The system's own reason, from the C library's write path.
            Assert.Contains("directory", store.SaveProblem, StringComparison.OrdinalIgnoreCase);
        }
        using (var disk = OnDisk())
        {
            Assert.Equal(1, disk.GetInt("coins"));
        }

        Directory.Delete(temp);
        store.Save();
        // A successful save clears the reason back to null.
        Assert.Null(store.SaveProblem);
        using var after = OnDisk();
        Assert.Equal(2, after.GetInt("coins"));
    }

    [Fact]
    public void A_failing_save_keeps_values_in_memory_logs_once_and_recovers()
    {
        using var store = Open();
        // A directory where the file should go makes every rename fail without needing a full disk.
        Directory.CreateDirectory(_dir.PrefsFile);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        // The same failure a second time adds no log line, so repeated auto-saves cannot flood the
        // log.
        store.Save();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.True(store.IsDirty);
        Assert.Single(_log.Recent);
        Assert.False(string.IsNullOrEmpty(store.SaveProblem));

        Directory.Delete(_dir.PrefsFile);
        // With the obstacle gone, an ordinary save writes the latest value, 2, without it being
        // set again.
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        using var disk = OnDisk();
        Assert.Equal(2, disk.GetInt("coins"));
    }

    [Fact]
    public void A_memory_only_store_works_without_a_file()
    {
        // Without a directory there is no file to write, so the store counts as read-only. Save
        // and the tick must simply do nothing, while values stay readable in memory.
        using var store = new PreferencesStore();
        store.SetString("k", "v");
        store.Save();
        store.AutoSaveTick(1e9);
        Assert.Equal("v", store.GetString("k"));
        Assert.Null(store.FilePath);
        Assert.True(store.IsReadOnly);
    }
}
