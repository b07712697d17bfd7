using System.Globalization;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// The driving read-outs' numbers, formatted into their texts' own buffers, so a value that changes every frame (the
/// speed, the running time) is shown without building a string.
/// </summary>
internal static class HudStrings
{
    /// <summary>The largest whole number <see cref="ShowWhole"/> shows.</summary>
    public const int MaxWhole = 999;

    /// <summary>The longest time the timer shows, in hundredths: 99:59.99.</summary>
    public const int MaxHundredths = (100 * 6000) - 1;

    /// <summary>Room for the longest read-out ("99:", "59.99", "999").</summary>
    public const int ReadoutChars = 8;

    /// <summary>A time in whole hundredths, as the clock rounds it (see <see cref="RunClock.Format"/>); negative or
    /// not a number is 0.</summary>
    public static int Hundredths(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(MathF.Round(seconds * 100f), MaxHundredths) : 0;

    /// <summary>Shows <paramref name="value"/> as digits, held to 0..<see cref="MaxWhole"/>.</summary>
    public static void ShowWhole(Text text, int value)
    {
        Span<char> chars = stackalloc char[ReadoutChars];
        Math.Clamp(value, 0, MaxWhole).TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
        text.SetChars(chars[..n]);
    }

    /// <summary>Shows the minutes of a time in hundredths with their colon: "1:".</summary>
    public static void ShowMinutes(Text text, int hundredths)
    {
        Span<char> chars = stackalloc char[ReadoutChars];
        (Math.Clamp(hundredths, 0, MaxHundredths) / 6000).TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
        chars[n++] = ':';
        text.SetChars(chars[..n]);
    }

    /// <summary>Shows the seconds and hundredths of a time in hundredths: "07.45".</summary>
    public static void ShowSeconds(Text text, int hundredths)
    {
        var h = Math.Clamp(hundredths, 0, MaxHundredths) % 6000;
        Span<char> chars = stackalloc char[5];
        (chars[0], chars[1], chars[2], chars[3], chars[4]) =
            ((char)('0' + (h / 1000)), (char)('0' + (h / 100 % 10)), '.', (char)('0' + (h / 10 % 10)), (char)('0' + (h % 10)));
        text.SetChars(chars);
    }

    /// <summary>Makes room in a read-out's buffer while the scene loads, not in the frame GO shows the read-outs.</summary>
    public static void Prepare(Text text) => text.ReserveChars(ReadoutChars);
}
