using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>
/// A text label. <see cref="Value"/> may carry rich-text tags (see <see cref="RichText"/>); the parsed runs are
/// cached and only rebuilt when the value or the base style changes.
/// <para>A text that changes often (a time, a count) is set with <see cref="SetChars"/> from characters formatted
/// into a span: they are copied into a buffer the text keeps, and the text is laid out and drawn from that buffer
/// (through <see cref="RunCount"/>, <see cref="GetRun"/> and <see cref="GetRunChars"/>) without a string being made.
/// Reading <see cref="Value"/> or <see cref="Runs"/> back makes the string then, once per change.</para>
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<RichTextRun> _runs = [];

    // The value as a string; null while it was set from characters and not yet read back as a string.
    private string? _value = "";

    // The characters of the last SetChars, in a buffer kept from one call to the next (grown, never shrunk).
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;

    // The one run of a value set from characters without markup: its text is the buffer, not the run's string.
    private bool _charRun;
    private bool _dirty = true;
    private float _fontSize = 24f;
    private bool _richText = true;
    private bool _bold;
    private bool _italic;
    private Color _parsedColor;

    /// <summary>The string shown, as set by code. A value set with <see cref="SetChars"/> is made into a string on
    /// the first read after the change.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (!Chars.SequenceEqual(value))
            {
                Changed();
            }
            else if (_fromChars)
            {
                // The same characters, now from a string: parsed from it again (the buffer may change later).
                _dirty = true;
            }
            // Kept, so reading them back costs nothing.
            _value = value;
            _fromChars = false;
        }
    }

    /// <summary>The characters shown, whichever way they were set.</summary>
    public ReadOnlySpan<char> Chars => _fromChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    /// <summary>Shows <paramref name="chars"/>: copied into the text's own buffer, so the caller may reuse its span
    /// at once. The same characters as now change nothing. Allocates only when the buffer has to grow (see
    /// <see cref="ReserveChars"/>); markup in the characters is read as with <see cref="Value"/>.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars))
        {
            return;
        }
        ReserveChars(chars.Length);
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _value = null;
        Changed();
    }

    /// <summary>Makes room for <paramref name="length"/> characters in the buffer <see cref="SetChars"/> copies
    /// into, so that setting texts up to that length later allocates nothing.</summary>
    public void ReserveChars(int length)
    {
        if (_chars.Length < length)
        {
            var grown = new char[Math.Max(length, Math.Max(16, _chars.Length * 2))];
            _chars.AsSpan(0, _charCount).CopyTo(grown);
            _chars = grown;
        }
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    /// <summary>Font size in canvas units (line height of an unscaled label).</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; _dirty = true; } }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether tags in <see cref="Value"/> are read as markup; when false they are shown literally.</summary>
    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _dirty = true; } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; _dirty = true; } }
    }

    public bool Italic
    {
        get => _italic;
        set { if (_italic != value) { _italic = value; _dirty = true; } }
    }

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the font (not below <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline colour drawn around the glyphs, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Drop-shadow colour, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Drop-shadow offset in canvas units, +Y down.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    /// <summary>Increments whenever <see cref="Value"/> changes (hosts cache text measurements by it).</summary>
    public int Version { get; private set; }

    /// <summary>The value split into styled runs; colours are the runs' own (before tint and alpha). A run's text may
    /// contain line breaks. Makes the string of a value set from characters (see <see cref="GetRunChars"/> for the
    /// way that does not).</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            if (_charRun)
            {
                _runs[0] = _runs[0].WithText(Value);
                _charRun = false;
            }
            return _runs;
        }
    }

    /// <summary>The number of styled runs (as <see cref="Runs"/> has them), without making any string.</summary>
    public int RunCount
    {
        get
        {
            EnsureParsed();
            return _runs.Count;
        }
    }

    /// <summary>The style of run <paramref name="index"/>; its <see cref="RichTextRun.Text"/> may be empty for a value
    /// set from characters: read the characters with <see cref="GetRunChars"/>.</summary>
    public RichTextRun GetRun(int index)
    {
        EnsureParsed();
        return _runs[index];
    }

    /// <summary>The characters of run <paramref name="index"/>, without making a string.</summary>
    public ReadOnlySpan<char> GetRunChars(int index)
    {
        EnsureParsed();
        return _charRun ? _chars.AsSpan(0, _charCount) : _runs[index].Text.AsSpan();
    }

    private void EnsureParsed()
    {
        if (_dirty || _parsedColor != Color)
        {
            Reparse();
        }
    }

    /// <summary>The value without markup.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            if (runs.Count == 1)
            {
                return runs[0].Text;
            }
            var sb = new System.Text.StringBuilder();
            for (var i = 0; i < runs.Count; i++)
            {
                sb.Append(runs[i].Text);
            }
            return sb.ToString();
        }
    }

    private void Reparse()
    {
        _runs.Clear();
        _charRun = false;
        _parsedColor = Color;
        var defaults = new RichTextRun("", _fontSize, Color, _bold, _italic);
        var chars = Chars;
        if (_fromChars && _value is null && chars.Length > 0 && (!_richText || !chars.Contains('<')))
        {
            // Plain characters: one run over the buffer, no string.
            _runs.Add(defaults);
            _charRun = true;
        }
        else if (_richText)
        {
            UI.RichText.Parse(Value, defaults, _runs);
        }
        else if (chars.Length > 0)
        {
            _runs.Add(defaults.WithText(Value));
        }
        _dirty = false;
    }
}
