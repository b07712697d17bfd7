/*
 * Turns a marked-up string into styled runs in three passes over a token list. Tokenise cuts the
 * string into text and well-formed tags, Match pairs opening tags with closing ones, and Emit
 * copies the text out while keeping a stack of styles. A tag that gets no partner stays in the
 * list and is emitted as ordinary text, so no characters are lost. The passes must run in that
 * order, since Emit relies on the flags Match sets. Their working buffers are kept per thread and
 * reused between calls.
 */
using System.Globalization;
using System.Text;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>
/// Splits rich-text markup into styled runs. Understood tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=N&gt;</c> (canvas units) and <c>&lt;color=V&gt;</c> where V is a colour name, #RRGGBB or #RRGGBBAA
/// (quotes optional), each closed by its own closing tag and freely nested. A tag that is unknown, malformed, never
/// closed, or closed out of order is kept as literal text, as is a stray closing tag.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Hex(0xFF0000),
        ["green"] = Hex(0x008000),
        ["blue"] = Hex(0x0000FF),
        ["white"] = Hex(0xFFFFFF),
        ["black"] = Hex(0x000000),
        ["yellow"] = Hex(0xFFFF00),
        ["orange"] = Hex(0xFFA500),
        ["cyan"] = Hex(0x00FFFF),
        ["aqua"] = Hex(0x00FFFF),
        ["magenta"] = Hex(0xFF00FF),
        ["fuchsia"] = Hex(0xFF00FF),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["purple"] = Hex(0x800080),
        ["lime"] = Hex(0x00FF00),
        ["brown"] = Hex(0xA52A2A),
        ["navy"] = Hex(0x000080),
        ["teal"] = Hex(0x008080),
        ["olive"] = Hex(0x808000),
        ["maroon"] = Hex(0x800000),
        ["silver"] = Hex(0xC0C0C0),
        ["darkblue"] = Hex(0x0000A0),
        ["lightblue"] = Hex(0xADD8E6),
        ["pink"] = Hex(0xFFC0CB),
        ["gold"] = Hex(0xFFD700),
    };

    /// <summary>
    /// Thread-static buffers need no lock. They have no initialisers because one would run on a
    /// single thread only; Parse and Emit create them on first use in each thread.
    /// </summary>
    [ThreadStatic]
    private static List<Token>? t_tokens;

    [ThreadStatic]
    private static List<int>? t_stack;

    [ThreadStatic]
    private static StringBuilder? t_text;

    [ThreadStatic]
    private static RichTextRun[]? t_styles;

    private enum TagKind : byte
    {
        /// <summary>
        /// Must remain the zero value: ReadTag returns a default Token to refuse a tag, and
        /// Tokenise recognises that by this kind.
        /// </summary>
        None,
        Bold,
        Italic,
        Size,
        Color,
    }

    private struct Token
    {
        public bool IsTag;
        public bool Closing;
        public bool Matched;
        public TagKind Kind;
        /// <summary>
        /// Start and Length cover the tag's source including its angle brackets, so an unmatched
        /// tag can be copied back verbatim.
        /// </summary>
        public int Start;
        public int Length;
        public float Size;
        public Color Color;
    }

    /// <summary>Looks up a colour name (case-insensitive) or parses #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(string text, out Color color)
    {
        if (text.StartsWith('#'))
        {
            return Color.TryParseHex(text, out color);
        }
        return Names.TryGetValue(text, out color);
    }

    /// <summary>Appends the runs of <paramref name="markup"/> to <paramref name="into"/>, starting from the
    /// <paramref name="defaults"/> style (its text is ignored). Adjacent text in the same style forms one run; empty
    /// stretches give no run.</summary>
    public static void Parse(string markup, RichTextRun defaults, List<RichTextRun> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (string.IsNullOrEmpty(markup))
        {
            return;
        }
        // Without an opening bracket there can be no tag, so the whole string becomes one run and
        // the buffers stay untouched.
        if (!markup.Contains('<', StringComparison.Ordinal))
        {
            into.Add(defaults.WithText(markup));
            return;
        }
        var tokens = t_tokens ??= [];
        var stack = t_stack ??= [];
        var text = t_text ??= new StringBuilder();
        // The buffers may still hold the previous call's contents.
        tokens.Clear();
        stack.Clear();
        text.Clear();
        Tokenise(markup, tokens);
        Match(tokens, stack);
        Emit(markup, tokens, defaults, into, text);
    }

    private static void Tokenise(string s, List<Token> tokens)
    {
        var i = 0;
        var textStart = 0;
        while (i < s.Length)
        {
            if (s[i] != '<')
            {
                i++;
                continue;
            }
            var close = s.IndexOf('>', i + 1);
            if (close < 0)
            {
                // No closing bracket follows, so nothing further can be a tag; the rest is added
                // as text after the loop.
                break;
            }
            var tag = ReadTag(s.AsSpan(i + 1, close - i - 1));
            if (tag.Kind == TagKind.None)
            {
                // Moves on by one character rather than past the closing bracket, because a real
                // tag may begin inside the refused stretch: in "<<b>" the first bracket fails and
                // the second opens a bold tag.
                i++;
                continue;
            }
            if (i > textStart)
            {
                tokens.Add(new Token { Start = textStart, Length = i - textStart });
            }
            tag.Start = i;
            tag.Length = close - i + 1;
            tokens.Add(tag);
            i = close + 1;
            textStart = i;
        }
        if (s.Length > textStart)
        {
            tokens.Add(new Token { Start = textStart, Length = s.Length - textStart });
        }
    }

    private static Token ReadTag(ReadOnlySpan<char> body)
    {
        var closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var kind = name switch
        {
            _ when name.Equals("b", StringComparison.OrdinalIgnoreCase) => TagKind.Bold,
            _ when name.Equals("i", StringComparison.OrdinalIgnoreCase) => TagKind.Italic,
            _ when name.Equals("size", StringComparison.OrdinalIgnoreCase) => TagKind.Size,
            _ when name.Equals("color", StringComparison.OrdinalIgnoreCase) => TagKind.Color,
            _ => TagKind.None,
        };
        var token = new Token { IsTag = true, Closing = closing, Kind = kind };
        var takesValue = kind is TagKind.Size or TagKind.Color;
        // The comparison eq >= 0 binds before !=, so an opening tag is refused when it lacks a
        // needed value ("<size>") or has an unwanted one ("<b=1>"). A closing tag may not carry a
        // value at all.
        if (kind == TagKind.None || (closing && eq >= 0) || (!closing && takesValue != eq >= 0))
        {
            return default;
        }
        if (closing || !takesValue)
        {
            return token;
        }
        // Outer spaces go first, so that the quotes are at the ends when Unquote looks for them.
        var value = Unquote(body[(eq + 1)..].Trim());
        if (kind == TagKind.Size)
        {
            // The invariant culture makes "1.5" parse alike under every locale. The IsFinite test
            // also catches NaN, which passes the size <= 0 test.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f || !float.IsFinite(size))
            {
                return default;
            }
            token.Size = size;
            return token;
        }
        if (!TryParseColor(value.ToString(), out var color))
        {
            return default;
        }
        token.Color = color;
        return token;
    }

    /// <summary>
    /// Strips one pair of identical quotes; the length check keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && ((v[0] == '"' && v[^1] == '"') || (v[0] == '\'' && v[^1] == '\'')) ? v[1..^1] : v;

    /// <summary>
    /// Keeps the indices of open tags on a stack and lets a closing tag match only the innermost
    /// one. In "&lt;b&gt;x&lt;i&gt;y&lt;/b&gt;" the open italic tag is on top, so the closing bold
    /// tag finds no partner and all three tags stay literal.
    /// </summary>
    private static void Match(List<Token> tokens, List<int> stack)
    {
        // Token is a struct, so the flags are set through a span over the list's own storage; the
        // list must not grow or shrink while the span is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tokens);
        for (var i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            if (!t.IsTag)
            {
                continue;
            }
            if (!t.Closing)
            {
                stack.Add(i);
                continue;
            }
            if (stack.Count > 0 && span[stack[^1]].Kind == t.Kind)
            {
                span[stack[^1]].Matched = true;
                t.Matched = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }
    }

    private static void Emit(string s, List<Token> tokens, RichTextRun defaults, List<RichTextRun> into, StringBuilder text)
    {
        // Nesting cannot go deeper than the number of tokens, and slot 0 holds the default style,
        // hence the one extra.
        if (t_styles is null || t_styles.Length < tokens.Count + 1)
        {
            t_styles = new RichTextRun[Math.Max(tokens.Count + 1, 8)];
        }
        var styleStack = t_styles;
        // Runs the caller already had in the list lie before this index and are never merged with
        // new ones.
        var first = into.Count;
        var depth = 0;
        styleStack[0] = defaults.WithText("");
        foreach (var t in tokens)
        {
            if (!t.IsTag || !t.Matched)
            {
                text.Append(s, t.Start, t.Length);
                continue;
            }
            // Pending text belongs to the style before this tag, so it must be written out before
            // depth changes.
            Flush(text, styleStack[depth], into, first);
            if (t.Closing)
            {
                // Cannot drop below zero, since matched tags come in properly nested pairs.
                depth--;
                continue;
            }
            // Starts from the enclosing style, so bold inside a size tag keeps that size, and
            // closing the tag returns to the outer style.
            var style = styleStack[depth];
            style = t.Kind switch
            {
                TagKind.Bold => style with { Bold = true },
                TagKind.Italic => style with { Italic = true },
                TagKind.Size => style with { Size = t.Size },
                _ => style with { Color = t.Color },
            };
            styleStack[++depth] = style;
        }
        Flush(text, styleStack[depth], into, first);
    }

    private static void Flush(StringBuilder text, RichTextRun style, List<RichTextRun> into, int first)
    {
        if (text.Length == 0)
        {
            return;
        }
        var chunk = text.ToString();
        text.Clear();
        if (into.Count > first)
        {
            var last = into[^1];
            // Tags that enclose nothing would otherwise split the text: "a<b></b>c" flushes "a"
            // and "c" in the same style, and they are joined into one run.
            if (last.Size == style.Size && last.Color == style.Color && last.Bold == style.Bold && last.Italic == style.Italic)
            {
                into[^1] = last.WithText(last.Text + chunk);
                return;
            }
        }
        into.Add(style.WithText(chunk));
    }

    /// <summary>
    /// Takes the bytes from high to low, so 0xFFA500 gives 255, 165 and 0.
    /// </summary>
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
