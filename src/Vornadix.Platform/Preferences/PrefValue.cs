/*
 * Holds a preference as a tagged value: the Of overloads set a kind and its matching field, and
 * equality reads just the field that kind selects.
 */
namespace Vornadix.Platform.Preferences;

/// <summary>One stored preference: its type and value. Floats compare by bits so -0 and NaN count as changes.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    /// <summary>
    /// Private so that Of keeps the unused fields at 0 or null; default bypasses it and gives an
    /// Int of 0.
    /// </summary>
    private PrefValue(PrefValueKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PrefValueKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static PrefValue Of(int value) => new(PrefValueKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefValueKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefValueKind.Text, 0, 0f, value);

    /// <summary>
    /// Kinds are compared first, so Int 1 and Float 1 differ.
    /// </summary>
    public bool Equals(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefValueKind.Int => Int == other.Int,
        PrefValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    /// <summary>
    /// Unused fields are constant per kind, so values that are equal hash alike.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), Text);
}
