using System.Globalization;

namespace Vornadix.Stunts;

/// <summary>One jump: seconds in the air, half turns about each of the car's axes (a flip forward when
/// <paramref name="FrontFlip"/>), and the points it is worth.</summary>
public readonly record struct StuntJump(float AirSeconds, int FlipHalves, bool FrontFlip, int RollHalves, int SpinHalves, int Points)
{
    /// <summary>Room enough for any call-out <see cref="TryWriteCallout"/> writes.</summary>
    public const int CalloutChars = 96;

    /// <summary>The call-out, a line each: "AIR 1.8 s", then the turns ("BARREL ROLL", "BACKFLIP", "360 SPIN", ...)
    /// and the points ("+680"); written without making a string.</summary>
    public bool TryWriteCallout(Span<char> into, out int written)
    {
        written = 0;
        var c = CultureInfo.InvariantCulture;
        // In tenths as whole numbers: formatting a float with a pattern is not free of allocation on its first use.
        var tenths = (int)MathF.Round(Math.Clamp(AirSeconds, 0f, 9999f) * 10f);
        if (!into.TryWrite(c, $"AIR {tenths / 10}.{tenths % 10} s", out var n))
        {
            return false;
        }
        written = n;
        if (RollHalves > 0 && !Line(into, ref written, Roll(RollHalves)))
        {
            return false;
        }
        if (FlipHalves > 0 && !Line(into, ref written, Flip(FlipHalves, FrontFlip)))
        {
            return false;
        }
        if (SpinHalves > 0)
        {
            if (written + 16 > into.Length)
            {
                return false;
            }
            into[written++] = '\n';
            into[written..].TryWrite(c, $"{SpinHalves * 180} SPIN", out n);
            written += n;
        }
        if (written + 16 > into.Length)
        {
            return false;
        }
        into[written++] = '\n';
        into[written..].TryWrite(c, $"+{Points}", out n);
        written += n;
        return true;
    }

    /// <summary>The call-out as a string (tests and logs).</summary>
    public string Callout()
    {
        Span<char> chars = stackalloc char[CalloutChars];
        return TryWriteCallout(chars, out var n) ? new string(chars[..n]) : "";
    }

    private static string Roll(int halves) => halves switch
    {
        1 => "HALF ROLL",
        2 => "BARREL ROLL",
        3 => "BARREL ROLL AND A HALF",
        4 => "DOUBLE BARREL ROLL",
        _ => "ROLL MANIA",
    };

    private static string Flip(int halves, bool front) => halves switch
    {
        1 => "HALF FLIP",
        2 => front ? "FRONT FLIP" : "BACKFLIP",
        3 => "FLIP AND A HALF",
        4 => front ? "DOUBLE FRONT FLIP" : "DOUBLE BACKFLIP",
        _ => "FLIP MANIA",
    };

    private static bool Line(Span<char> into, ref int written, string text)
    {
        if (written + 1 + text.Length > into.Length)
        {
            return false;
        }
        into[written++] = '\n';
        text.AsSpan().CopyTo(into[written..]);
        written += text.Length;
        return true;
    }
}
