using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vornadix.Platform.Preferences;

/// <summary>
/// The on-disk form of the store: one JSON object with an entry per key, <c>{"coins": {"type": "int", "value": 250}}</c>.
/// Types are "int", "float" and "text". Floats are written in their shortest round-trip form; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferencesFile
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string TextType = "text";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is for people to read, never embedded in HTML, so keep non-ASCII text as it is.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the entries, sorted by key so the file reads (and diffs) the same for the same contents.</summary>
    public static void Write(Stream stream, KeyValuePair<string, PrefValue>[] entries)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        Write(writer, entries, entries.Length);
    }

    /// <summary>
    /// Writes the first <paramref name="count"/> entries (sorted in place by key) through <paramref name="writer"/>,
    /// which the caller keeps and resets between files: a save in a running level then allocates no writer and no
    /// growing buffer.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, KeyValuePair<string, PrefValue>[] entries, int count)
    {
        // Through a kept comparison: sorting with a comparer object would make a delegate of it on every save.
        entries.AsSpan(0, count).Sort(ByKeyComparison);
        writer.WriteStartObject();
        for (var i = 0; i < count; i++)
        {
            var (key, value) = entries[i];
            writer.WriteStartObject(Writable(key));
            switch (value.Kind)
            {
                case PrefValueKind.Int:
                    writer.WriteString("type", IntType);
                    writer.WriteNumber("value", value.Int);
                    break;
                case PrefValueKind.Float:
                    writer.WriteString("type", FloatType);
                    WriteFloat(writer, value.Float);
                    break;
                default:
                    writer.WriteString("type", TextType);
                    writer.WriteString("value", Writable(value.Text ?? ""));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>A fresh writer with the file's options, for <see cref="Write(Utf8JsonWriter, KeyValuePair{string, PrefValue}[], int)"/>.</summary>
    public static Utf8JsonWriter CreateWriter(System.Buffers.IBufferWriter<byte> output) => new(output, WriterOptions);

    private static readonly Comparison<KeyValuePair<string, PrefValue>> ByKeyComparison = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    /// <summary>
    /// Parses a whole file into <paramref name="into"/>. A file that is not a JSON object is unreadable as a whole
    /// (false). An entry that is not an object with a known "type" and a "value" of that type (a number out of its
    /// type's range, a text where a number belongs) is left out of <paramref name="into"/> and added to
    /// <paramref name="rejected"/> with its raw JSON, so one bad entry never costs the rest of the progress. A UTF-8
    /// byte-order mark at the start is skipped.
    /// </summary>
    public static bool TryParse(byte[] data, Dictionary<string, PrefValue> into, List<KeyValuePair<string, string>> rejected, out string problem)
    {
        var bytes = data.AsMemory();
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (TryParseEntry(entry.Value, out var value))
                {
                    into[entry.Name] = value;
                }
                else
                {
                    into.Remove(entry.Name);
                    rejected.Add(new(entry.Name, entry.Value.GetRawText()));
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON: " + ex.Message;
            into.Clear();
            rejected.Clear();
            return false;
        }
    }

    /// <summary>Writes entries kept aside, each under its key with the raw JSON it had in the store's file.</summary>
    public static void WriteRaw(Stream stream, IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var (key, raw) in entries)
        {
            writer.WritePropertyName(Writable(key));
            writer.WriteRawValue(raw, skipInputValidation: true);
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The JSON one value has in the store's file.</summary>
    public static string RawEntry(PrefValue value)
    {
        using var stream = new MemoryStream();
        Write(stream, [new("v", value)]);
        using var doc = JsonDocument.Parse(stream.ToArray());
        return doc.RootElement.GetProperty("v").GetRawText();
    }

    private static bool TryParseEntry(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var raw))
        {
            return false;
        }
        switch (type.GetString())
        {
            case IntType when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = PrefValue.Of(i);
                return true;
            case FloatType when TryReadFloat(raw, out var f):
                value = PrefValue.Of(f);
                return true;
            case TextType when raw.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(raw.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsNaN(f))
        {
            writer.WriteString("value", "NaN");
        }
        else if (float.IsPositiveInfinity(f))
        {
            writer.WriteString("value", "Infinity");
        }
        else if (float.IsNegativeInfinity(f))
        {
            writer.WriteString("value", "-Infinity");
        }
        else
        {
            writer.WriteNumber("value", f);
        }
    }

    private static bool TryReadFloat(JsonElement raw, out float f)
    {
        if (raw.ValueKind == JsonValueKind.Number)
        {
            return raw.TryGetSingle(out f) && float.IsFinite(f);
        }
        f = raw.ValueKind != JsonValueKind.String ? 0f : raw.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return raw.ValueKind == JsonValueKind.String && (float.IsNaN(f) || float.IsInfinity(f));
    }

    /// <summary>
    /// Text with a lone surrogate half cannot be written as UTF-8; such a half becomes U+FFFD rather than making
    /// every later save fail.
    /// </summary>
    private static string Writable(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return string.Create(s.Length, s, static (span, src) =>
                {
                    src.AsSpan().CopyTo(span);
                    for (var j = 0; j < span.Length; j++)
                    {
                        if (char.IsHighSurrogate(span[j]) && j + 1 < span.Length && char.IsLowSurrogate(span[j + 1]))
                        {
                            j++;
                        }
                        else if (char.IsSurrogate(span[j]))
                        {
                            span[j] = '\uFFFD';
                        }
                    }
                });
            }
        }
        return s;
    }
}
