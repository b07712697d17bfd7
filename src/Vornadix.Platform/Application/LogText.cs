using System.Runtime.CompilerServices;
using System.Text;

namespace Vornadix.Platform.Application;

/// <summary>
/// How outside text goes into the log: control characters (NUL, ESC, line breaks, ...) and the characters that turn
/// text around or break lines are written as escapes (<c>\n</c>, <c>\x1B</c>, <c>\u202E</c>), so a stored value can
/// neither split a log line nor drive the terminal; a value is cut to <see cref="MaxValueLength"/> characters, with
/// its full length said.
/// </summary>
public static class LogText
{
    /// <summary>The longest a value in a log line gets, after escaping.</summary>
    public const int MaxValueLength = 200;

    /// <summary>The longest a whole log line's message gets.</summary>
    public const int MaxMessageLength = 4000;

    /// <summary><paramref name="value"/> escaped and cut to <paramref name="limit"/> characters ("... (N characters)"
    /// follows a cut value).</summary>
    public static string Value(ReadOnlySpan<char> value, int limit = MaxValueLength)
    {
        var sb = new StringBuilder(Math.Min(value.Length, limit) + 24);
        Append(sb, value, limit);
        return sb.ToString();
    }

    internal static void Append(StringBuilder sb, ReadOnlySpan<char> value, int limit)
    {
        var start = sb.Length;
        for (var i = 0; i < value.Length; i++)
        {
            if (sb.Length - start >= limit)
            {
                sb.Append("... (").Append(value.Length).Append(" characters)");
                return;
            }
            var c = value[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case < '\u0100': sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
    }

    /// <summary>Whether <paramref name="text"/> goes into the log as it is.</summary>
    internal static bool IsClean(ReadOnlySpan<char> text, int limit)
    {
        if (text.Length > limit)
        {
            return false;
        }
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                return false;
            }
        }
        return true;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}

/// <summary>
/// The message of a log line written as an interpolated string: the literal parts are the game's own and go in as
/// written; every value put into it (a file name, a stored value, an address, an exception's message) is escaped and
/// cut as <see cref="LogText"/> says.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    private DefaultInterpolatedStringHandler _text;

    public LogMessage(int literalLength, int formattedCount)
    {
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted(string? value) => AppendValue(value);

    public void AppendFormatted(ReadOnlySpan<char> value) => AppendValue(value);

    public void AppendFormatted<T>(T value)
    {
        if (value is string s)
        {
            AppendValue(s);
        }
        else if (value is ISpanFormattable and (IConvertible or Enum))
        {
            // Numbers, dates, enums: short, and with no characters that need escaping.
            _text.AppendFormatted(value);
        }
        else
        {
            AppendValue(value?.ToString());
        }
    }

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable and (IConvertible or Enum))
        {
            _text.AppendFormatted(value, format);
        }
        else
        {
            AppendValue(value is IFormattable f ? f.ToString(format, null) : value?.ToString());
        }
    }

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(Clean(value), alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) =>
        _text.AppendFormatted(value is ISpanFormattable and (IConvertible or Enum) ? (object?)value : Clean(value), alignment, format);

    private static string Clean<T>(T value) => LogText.Value(value?.ToString());

    private void AppendValue(ReadOnlySpan<char> value)
    {
        if (LogText.IsClean(value, LogText.MaxValueLength))
        {
            _text.AppendFormatted(value);
        }
        else
        {
            _text.AppendLiteral(LogText.Value(value));
        }
    }

    /// <summary>The finished message (the handler cannot be used after).</summary>
    public string ToStringAndClear() => _text.ToStringAndClear();
}
