namespace Vornadix.Platform.UI;

/// <summary>
/// A text label. <see cref="Value"/> may carry rich-text tags (see <see cref="RichText"/>); the parsed runs are
/// cached and only rebuilt when the value or the base style changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<RichTextRun> _runs = [];
    private string _value = "";
    private bool _dirty = true;
    private float _fontSize = 24f;
    private bool _richText = true;
    private bool _bold;
    private bool _italic;
    private Color _parsedColor;

    /// <summary>The string shown, as set by code.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _dirty = true;
                Version++;
            }
        }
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
    /// contain line breaks.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            if (_dirty || _parsedColor != Color)
            {
                Reparse();
            }
            return _runs;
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
            return string.Concat(runs.Select(r => r.Text));
        }
    }

    private void Reparse()
    {
        _runs.Clear();
        _parsedColor = Color;
        var defaults = new RichTextRun("", _fontSize, Color, _bold, _italic);
        if (_richText)
        {
            UI.RichText.Parse(_value, defaults, _runs);
        }
        else if (_value.Length > 0)
        {
            _runs.Add(defaults.WithText(_value));
        }
        _dirty = false;
    }
}
