using System.Globalization;

namespace Vornadix.Scenes.Gameplay;

/// <summary>
/// Every string the driving read-outs show, made once per process, so a value that changes every frame (the speed,
/// the running time) is shown without building a string each time.
/// </summary>
internal static class HudStrings
{
    /// <summary>The largest whole number <see cref="Whole"/> has a string for.</summary>
    public const int MaxWhole = 999;

    /// <summary>The longest time the timer shows, in hundredths: 99:59.99.</summary>
    public const int MaxHundredths = (100 * 6000) - 1;

    private static readonly Lazy<string[]> Wholes = new(() => Make(MaxWhole + 1, i => i.ToString(CultureInfo.InvariantCulture)));

    private static readonly Lazy<string[]> MinuteParts = new(() => Make(100, m => m.ToString(CultureInfo.InvariantCulture) + ":"));

    private static readonly Lazy<string[]> SecondParts = new(() => Make(6000, h => $"{h / 100:00}.{h % 100:00}"));

    /// <summary><paramref name="value"/> as digits, held to 0..<see cref="MaxWhole"/>.</summary>
    public static string Whole(int value) => Wholes.Value[Math.Clamp(value, 0, MaxWhole)];

    /// <summary>A time in whole hundredths, as the clock rounds it (see <see cref="RunClock.Format"/>); negative or
    /// not a number is 0.</summary>
    public static int Hundredths(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(MathF.Round(seconds * 100f), MaxHundredths) : 0;

    /// <summary>The minutes of a time in hundredths with their colon: "1:".</summary>
    public static string Minutes(int hundredths) => MinuteParts.Value[Math.Clamp(hundredths, 0, MaxHundredths) / 6000];

    /// <summary>The seconds and hundredths of a time in hundredths: "07.45".</summary>
    public static string Seconds(int hundredths) => SecondParts.Value[Math.Clamp(hundredths, 0, MaxHundredths) % 6000];

    /// <summary>Makes sure every table is built (the HUD calls this while the level loads).</summary>
    public static void Warm() => _ = (Wholes.Value, MinuteParts.Value, SecondParts.Value);

    private static string[] Make(int count, Func<int, string> make)
    {
        var all = new string[count];
        for (var i = 0; i < count; i++)
        {
            all[i] = make(i);
        }
        return all;
    }
}
