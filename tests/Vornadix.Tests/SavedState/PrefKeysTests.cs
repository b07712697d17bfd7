/*
 * Checks the exact text of the preference keys that PrefKeys builds, since saved progress is found
 * again only under the same string. One test compares a table of built keys with literals; the
 * other builds numbered keys under a changed current culture.
 */
using System.Globalization;
using Vornadix.SavedState;

namespace Vornadix.Tests.SavedState;

public sealed class PrefKeysTests
{
    /// <summary>
    /// AdsWatched joins its two numbers with no separator, so 1 and 12 give "112".
    /// </summary>
    public static TheoryData<string, string> BuiltKeys => new()
    {
        { PrefKeys.Vehicle(3), "vehicle3" },
        { PrefKeys.Vehicle(11), "vehicle11" },
        { PrefKeys.AdsWatched(1, 12), "112" },
        { PrefKeys.AdsWatched(3, 6), "36" },
        { PrefKeys.LevelBonus(10), "levelBonus10" },
        { PrefKeys.CarColorOf("Truck"), "Truck_Color" },
        { PrefKeys.WheelRadius("car2"), "car2wheelRadius" },
        { PrefKeys.SpringLength("car2"), "car2springLength" },
        { PrefKeys.SpringStrength("car2"), "car2springStrength" },
        { PrefKeys.WheelOffset("car2"), "car2wheelOfset" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void Built_keys_append_plain_decimal_digits_or_the_suffix(string built, string expected) =>
        Assert.Equal(expected, built);

    [Fact]
    public void Numbered_keys_ignore_the_players_regional_settings()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture with its own minus sign shows whether the number went through the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE") { NumberFormat = { NegativeSign = "\u2212" } };
            // Formatting through the current culture would put U+2212 before the 1, a different
            // key from the ASCII hyphen expected here.
            Assert.Equal("vehicle-1", PrefKeys.Vehicle(-1));
            Assert.Equal("levelBonus1000", PrefKeys.LevelBonus(1000));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
