/*
 * Exercises the static SaveData accessors and the CoinPurse arithmetic against a real preferences
 * store in a temporary folder. The constructor opens the store and hands it to SaveData.Prefs;
 * tests then change values through SaveData and, where persistence matters, open a second,
 * read-only store on the same folder to see what reached disk. SaveData's state is static and
 * outlives a test, so it is reset both before and after each one.
 */
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

namespace Vornadix.Tests.SavedState;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps tests that
/// share these statics from changing them under one another.
/// </summary>
[Collection("GameStatics")]
public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case an empty
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-savedata-" + Guid.NewGuid().ToString("N"));
    private readonly AppLog _log = AppLog.InMemory();
    private readonly PreferencesStore _store;

    public SaveDataTests()
    {
        _store = PreferencesStore.Open(_dir, _log);
        SaveData.Prefs = _store;
        SaveData.ResetStatics();
    }

    /// <summary>
    /// SaveData lets go of the store before it is disposed, and the folder is deleted only after
    /// the store and log have closed.
    /// </summary>
    public void Dispose()
    {
        SaveData.Prefs = null;
        SaveData.ResetStatics();
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string PrefsFile => Path.Combine(_dir, PreferencesStore.FileName);

    /// <summary>What a fresh reader finds on disk right now.</summary>
    private PreferencesStore OnDisk() => PreferencesStore.OpenReadOnly(_dir, AppLog.InMemory());

    // balance, reward, balance after
    [Theory]
    [InlineData(200, 55L, 255)]
    [InlineData(int.MaxValue - 10, 500L, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue * 2L, int.MaxValue)]
    [InlineData(-2_147_483_000, 500L, 0)]
    [InlineData(100, -50L, 100)]
    public void A_reward_saturates_at_the_limit_and_never_leaves_the_balance_below_zero(int balance, long reward, int after) =>
        Assert.Equal(after, CoinPurse.Add(balance, reward));

    // balance, price, paid, balance after
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(500, -100, false, 500)]
    [InlineData(-1, 0, false, -1)]
    public void A_purchase_happens_only_when_the_balance_covers_a_real_price(int balance, int price, bool paid, int after)
    {
        // A refused purchase still fills the out value, with the balance unchanged: 499 against a
        // price of 500 leaves 499. A negative price is refused too, so a purchase cannot add
        // coins.
        Assert.Equal(paid, CoinPurse.TrySpend(balance, price, out var left));
        Assert.Equal(after, left);
    }

    [Fact]
    public void Setters_inside_Together_reach_disk_in_one_save()
    {
        using (SaveData.Together())
        {
            SaveData.level = 3;
            SaveData.AddCoins(75);
            // This reader is disposed at the end of the inner block, before the group itself ends
            // and saves.
            using var between = OnDisk();
            Assert.False(between.HasKey(PrefKeys.LevelsUnlocked) || between.HasKey(PrefKeys.Coins), "a setter saved inside the group");
        }
        using var disk = OnDisk();
        // 275 is the default balance of 200 plus the 75 added.
        Assert.Equal((3, 275), (disk.GetInt(PrefKeys.LevelsUnlocked), disk.GetInt(PrefKeys.Coins)));
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_without_writing_anything()
    {
        Assert.Equal(200, SaveData.Coins);
        Assert.Equal(0, SaveData.level);
        Assert.Equal(0, SaveData.Vehicle_Selected);
        Assert.Equal(1, SaveData.VEHICLE);
        Assert.Equal(PrefKeys.Audible, _store.GetFloat(PrefKeys.Sounds));
        Assert.Equal(PrefKeys.Audible, _store.GetFloat(PrefKeys.Musics));

        // Reading a default must not store it: the key stays absent, the store stays clean and no
        // file appears.
        Assert.False(_store.HasKey(PrefKeys.Coins));
        Assert.False(_store.IsDirty);
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void The_first_coin_change_writes_the_key_and_is_on_disk_when_the_set_returns()
    {
        // The read half yields the default 200, so the set stores 255 although no balance was
        // saved before.
        SaveData.Coins += 55;

        Assert.True(_store.HasKey(PrefKeys.Coins));
        using var disk = OnDisk();
        Assert.Equal(255, disk.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the setter to call and the key it must write.
    /// </summary>
    public static TheoryData<string, Action<int>, string> Accessors => new()
    {
        { "level", v => SaveData.level = v, PrefKeys.LevelsUnlocked },
        { "Coins", v => SaveData.Coins = v, PrefKeys.Coins },
        { "Vehicle_Selected", v => SaveData.Vehicle_Selected = v, PrefKeys.DefaultVehicle },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Each_accessor_set_writes_its_key_and_flushes(string name, Action<int> set, string key)
    {
        set(-7);
        // No default read in these tests is -7, so finding it proves the write. It also shows that
        // the Coins setter stores a negative value as given, where CoinPurse.Add would stop at
        // zero.
        using var disk = OnDisk();
        Assert.True(disk.GetInt(key) == -7, $"{name} did not reach '{key}' on disk");
    }

    [Fact]
    public void A_plain_store_write_is_not_on_disk_until_the_store_persists_it()
    {
        SaveData.Coins = 250;
        // This write comes after the Coins setter has already saved, so it stays in memory until
        // Save is called.
        _store.SetInt(PrefKeys.Control, 2);
        using (var disk = OnDisk())
        {
            Assert.Equal(250, disk.GetInt(PrefKeys.Coins));
            Assert.False(disk.HasKey(PrefKeys.Control));
        }

        _store.Save();
        using var after = OnDisk();
        Assert.Equal(2, after.GetInt(PrefKeys.Control));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Car_zero_is_always_unlocked_whatever_is_stored(int stored)
    {
        // Both 0, which would mean locked for another car, and 7 must read as 1.
        _store.SetInt("vehicle0", stored);
        SaveData.Vehicle_index = 0;
        Assert.Equal(1, SaveData.VEHICLE);
    }

    [Fact]
    public void Car_zero_reads_as_unlocked_without_a_store()
    {
        // Coins throws when there is no store, so VEHICLE has to answer for index 0 without
        // needing one.
        SaveData.Prefs = null;
        SaveData.Vehicle_index = 0;
        Assert.Equal(1, SaveData.VEHICLE);
    }

    [Fact]
    public void VEHICLE_reads_and_writes_the_key_of_the_current_car_index()
    {
        SaveData.Vehicle_index = 3;
        Assert.Equal(0, SaveData.VEHICLE);
        SaveData.VEHICLE = 1;
        SaveData.Vehicle_index = 0;
        // The write for car zero is stored as given, 5 on disk, even though reading it back
        // through VEHICLE gives 1.
        SaveData.VEHICLE = 5;

        using var disk = OnDisk();
        Assert.Equal((1, 5, false), (disk.GetInt("vehicle3"), disk.GetInt("vehicle0"), disk.HasKey("vehicle4")));
        SaveData.Vehicle_index = 3;
        Assert.Equal(1, SaveData.VEHICLE);
    }

    /// <summary>
    /// Level and car are set to nonzero values first, so a RESET that cleared them too would be
    /// noticed.
    /// </summary>
    [Fact]
    public void RESET_clears_the_six_flags_and_keeps_the_level_and_car()
    {
        SaveData._current_level_selected = 4;
        SaveData.Vehicle_index = 2;
        SaveData.is_loading = true;
        SaveData.is_pause_ad = true;
        SaveData.is_fail_ad = true;
        SaveData.is_complete_ad = true;
        SaveData.is_game_completed = true;
        SaveData.is_game_failed = true;

        SaveData.RESET();

        Assert.False(SaveData.is_loading || SaveData.is_pause_ad || SaveData.is_fail_ad || SaveData.is_complete_ad
            || SaveData.is_game_completed || SaveData.is_game_failed);
        Assert.Equal((4, 2), (SaveData._current_level_selected, SaveData.Vehicle_index));
    }

    [Fact]
    public void ResetStatics_returns_the_run_state_to_its_start_values()
    {
        SaveData._current_level_selected = 9;
        SaveData.Vehicle_index = 5;
        SaveData.is_game_failed = true;

        SaveData.ResetStatics();

        Assert.Equal((0, 0, false), (SaveData._current_level_selected, SaveData.Vehicle_index, SaveData.is_game_failed));
        // The store reference survives ResetStatics; only the run state goes back to its start
        // values.
        Assert.Same(_store, SaveData.Prefs);
    }

    [Fact]
    public void Using_saved_values_before_a_store_is_set_fails_with_a_clear_error()
    {
        SaveData.Prefs = null;
        var error = Assert.Throws<InvalidOperationException>(() => SaveData.Coins);
        Assert.Contains("SaveData.Prefs", error.Message, StringComparison.Ordinal);
        // Setters must fail as well as getters, otherwise a change made without a store would be
        // lost silently.
        Assert.Throws<InvalidOperationException>(() => SaveData.level = 1);
        Assert.False(SaveData.HasPrefs);
    }
}
