using System.Globalization;

namespace Vornadix.SavedState;

/// <summary>
/// Every preferences key the game stores, with its default on read. Built keys append a number in plain decimal
/// digits with no leading zeros or separator ("vehicle" + 3 is "vehicle3", "1" + 12 is "112"), whatever the
/// player's regional settings.
/// </summary>
public static class PrefKeys
{
    /// <summary>Highest level completed (int); levels 1 to this + 1 are playable.</summary>
    public const string LevelsUnlocked = "LevelsUnlocked";

    /// <summary>Coin balance (int).</summary>
    public const string Coins = "coins";

    /// <summary>Index of the car the player drives (int).</summary>
    public const string DefaultVehicle = "default_vehicle";

    /// <summary>Driving controls (int): 0 on-screen buttons, 1 steering wheel, 2 tilt.</summary>
    public const string Control = "control";

    /// <summary>Sound-effects level in decibels (float): <see cref="Audible"/> or <see cref="Muted"/>.</summary>
    public const string Sounds = "sounds";

    /// <summary>Music level in decibels (float): <see cref="Audible"/> or <see cref="Muted"/>.</summary>
    public const string Musics = "musics";

    /// <summary>1 once the player went to the store page from the gameplay rate panel (int).</summary>
    public const string Rate = "rate";

    /// <summary>1 once the one-time rating reward was paid (int).</summary>
    public const string RewardRate = "rewardRate";

    /// <summary>1 once the one-time sharing reward was paid (int).</summary>
    public const string Share = "share";

    /// <summary>Index of the chosen in-game camera (int).</summary>
    public const string Cam = "CAM";

    /// <summary>Index of the body colour in the paint component's list (int).</summary>
    public const string CarColor = "CarColor";

    /// <summary>When the one-day reward can be collected again (text, round-trip "O" format); absent means now.</summary>
    public const string SavedDate = "SavedDate";

    /// <summary>When the daily calendar's last day was claimed (text, round-trip "O" format with the UTC offset).</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>The calendar day claimed last, 1 to 8; 0 when none in this cycle (int).</summary>
    public const string LastReward = "LastReward";

    /// <summary>The calendar clock's offset in whole hours, gained by adverts and the debug controls (int).</summary>
    public const string DebugTime = "DebugTime";

    /// <summary>Rewarded adverts watched towards unlocking the next calendar day, 0 to 2 (int).</summary>
    public const string DailyRewardAdverts = "2DailyReward";

    /// <summary>1 (the default) when the ghost of the best run drives beside the car, 0 when it is off (int).</summary>
    public const string GhostCar = "ghostCar";

    public const string VehiclePrefix = "vehicle";
    public const string BestTimePrefix = "bestTime";
    public const string LevelBonusPrefix = "levelBonus";
    public const string BestStuntPrefix = "bestStunt";
    public const string BestStuntCoursePrefix = "bestStuntCourse";
    public const string ColorSuffix = "_Color";
    public const string WheelRadiusSuffix = "wheelRadius";
    public const string SpringLengthSuffix = "springLength";
    public const string SpringStrengthSuffix = "springStrength";
    public const string WheelOffsetSuffix = "wheelOfset";

    public const int DefaultLevelsUnlocked = 0;

    /// <summary>A new player starts with this many coins.</summary>
    public const int DefaultCoins = 200;

    public const int DefaultVehicleIndex = 0;

    /// <summary>Mixer level in decibels for sound on.</summary>
    public const float Audible = 0f;

    /// <summary>Mixer level in decibels for sound off.</summary>
    public const float Muted = -80f;

    /// <summary>A prefix followed by a number in plain invariant decimal digits.</summary>
    public static string Numbered(string prefix, int number)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if ((uint)number >= CachedNumbers)
        {
            return prefix + number.ToString(CultureInfo.InvariantCulture);
        }
        // Made once per key and kept: a level's keys (its best time, its bonus) are asked for again at its finish.
        var row = NumberedKeys.GetOrAdd(prefix, static _ => new string?[CachedNumbers]);
        return Volatile.Read(ref row[number]) ?? (row[number] = prefix + number.ToString(CultureInfo.InvariantCulture));
    }

    private const int CachedNumbers = 256;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?[]> NumberedKeys = new(StringComparer.Ordinal);

    /// <summary>"vehicle" + car index: 1 when the car is unlocked (int).</summary>
    public static string Vehicle(int carIndex) => Numbered(VehiclePrefix, carIndex);

    /// <summary>"1", "2" or "3" + car index: rewarded adverts watched towards unlocking that car (int).</summary>
    public static string AdsWatched(int adsNeeded, int carIndex) =>
        Numbered(adsNeeded.ToString(CultureInfo.InvariantCulture), carIndex);

    /// <summary>"levelBonus" + level number: 1 once that level's bonus was collected (int).</summary>
    public static string LevelBonus(int levelNumber) => Numbered(LevelBonusPrefix, levelNumber);

    /// <summary>"bestTime" + level number: the fastest finished run of that level, seconds from GO (float).</summary>
    public static string BestTime(int levelNumber) => Numbered(BestTimePrefix, levelNumber);

    /// <summary>"bestStunt" + level number: the most stunt points one finished run of that level kept (float, whole points).</summary>
    public static string BestStunt(int levelNumber) => Numbered(BestStuntPrefix, levelNumber);

    /// <summary>"bestStuntCourse" + level number: the fingerprint of the course version that best stunt score was driven
    /// on (text).</summary>
    public static string BestStuntCourse(int levelNumber) => Numbered(BestStuntCoursePrefix, levelNumber);

    /// <summary>Object name + "_Color": body colour index of the car on that scene object (int).</summary>
    public static string CarColorOf(string objectName) => objectName + ColorSuffix;

    /// <summary>Tuning key prefix + "wheelRadius" (normalised float).</summary>
    public static string WheelRadius(string tuningKey) => tuningKey + WheelRadiusSuffix;

    /// <summary>Tuning key prefix + "springLength" (normalised float).</summary>
    public static string SpringLength(string tuningKey) => tuningKey + SpringLengthSuffix;

    /// <summary>Tuning key prefix + "springStrength" (normalised float).</summary>
    public static string SpringStrength(string tuningKey) => tuningKey + SpringStrengthSuffix;

    /// <summary>Tuning key prefix + "wheelOfset" (normalised float).</summary>
    public static string WheelOffset(string tuningKey) => tuningKey + WheelOffsetSuffix;
}
