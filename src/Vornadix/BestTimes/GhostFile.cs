using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vornadix.BestTimes;

/// <summary>
/// The file form of a <see cref="GhostTrack"/>, little-endian: the 8-byte mark "VXGHOST" and 0, a 16-bit format
/// version, the level and the car (16 bits each), the tick length (32-bit float), the course fingerprint (64 hex
/// characters), the pose count (32 bits), the poses (16 bytes each), from version 2 the count of checkpoint times
/// (32 bits) and the times (32-bit floats, seconds), and the first 8 bytes of the SHA-256 of everything before them.
/// A version 1 file (no checkpoint times) still reads, with none. Anything else (another file, a short or damaged one, one over <see cref="MaxBytes"/>)
/// is refused with the reason; a file cut short is told apart so it can be kept aside.
/// </summary>
public static class GhostFile
{
    /// <summary>A ghost file larger than this is not read.</summary>
    public const long MaxBytes = 10L * 1024 * 1024;

    public const ushort Version = 2;

    /// <summary>The first version, without checkpoint times: still read.</summary>
    public const ushort FirstVersion = 1;

    private static ReadOnlySpan<byte> Mark => "VXGHOST\0"u8;

    private const int FingerprintLength = 64;
    private const int HeaderLength = 8 + 2 + 2 + 2 + 4 + FingerprintLength + 4;
    private const int PoseLength = 16;
    private const int SumLength = 8;

    /// <summary>The bytes of <paramref name="track"/>.</summary>
    public static byte[] Write(GhostTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var bytes = new byte[LengthFor(track.Count, track.SplitCount)];
        Write(track, bytes);
        return bytes;
    }

    /// <summary>The length of the file of a ghost of <paramref name="poses"/> poses and <paramref name="splits"/>
    /// checkpoint times.</summary>
    public static int LengthFor(int poses, int splits = 0) => HeaderLength + (poses * PoseLength) + 4 + (splits * 4) + SumLength;

    /// <summary>Writes the bytes of <paramref name="track"/> to the start of <paramref name="into"/>, which holds at
    /// least <see cref="LengthFor"/> of its counts, and returns how many were written.</summary>
    public static int Write(GhostTrack track, Span<byte> into)
    {
        ArgumentNullException.ThrowIfNull(track);
        var length = LengthFor(track.Count, track.SplitCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, length, nameof(into));
        var span = into[..length];
        Mark.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], checked((ushort)track.Level));
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], checked((ushort)track.Car));
        BinaryPrimitives.WriteSingleLittleEndian(span[14..], track.TickSeconds);
        var fingerprint = span.Slice(18, FingerprintLength);
        fingerprint.Fill((byte)'0');
        // ASCII, anything else as '?', byte by byte (written at the finish line: no encoder object made there).
        var print = track.Fingerprint.AsSpan(0, Math.Min(track.Fingerprint.Length, FingerprintLength));
        for (var i = 0; i < print.Length; i++)
        {
            fingerprint[i] = print[i] < 128 ? (byte)print[i] : (byte)'?';
        }
        BinaryPrimitives.WriteInt32LittleEndian(span[(18 + FingerprintLength)..], track.Count);
        var at = HeaderLength;
        for (var i = 0; i < track.Count; i++)
        {
            var (x, y, z, r) = track.Raw(i);
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], x);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], y);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], z);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 12)..], r);
            at += PoseLength;
        }
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], track.SplitCount);
        at += 4;
        for (var i = 0; i < track.SplitCount; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], track.Split(i));
            at += 4;
        }
        Sum(span[..at], span[at..]);
        return length;
    }

    /// <summary>Reads a ghost from <paramref name="bytes"/>; null with the reason when it is not a whole ghost of
    /// this game. <paramref name="truncated"/> says the file is one of ours that was cut short.</summary>
    public static GhostTrack? Read(ReadOnlySpan<byte> bytes, out string? problem, out bool truncated)
    {
        truncated = false;
        if (bytes.Length > MaxBytes)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it is {bytes.Length} bytes, over the {MaxBytes} a ghost may have");
            return null;
        }
        if (bytes.Length < Mark.Length || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            // A file cut inside the mark itself still starts like one of ours.
            truncated = bytes.Length > 0 && bytes.Length < Mark.Length && Mark.StartsWith(bytes);
            problem = truncated ? "it is cut short" : "it is not a ghost file";
            return null;
        }
        if (bytes.Length < HeaderLength)
        {
            truncated = true;
            problem = "it is cut short inside its header";
            return null;
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version != Version && version != FirstVersion)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it has format {version}, not {Version}");
            return null;
        }
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(18 + FingerprintLength)..]);
        if (count < 1 || count > GhostTrack.MaxTicks)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it says it holds {count} poses");
            return null;
        }
        var posesEnd = HeaderLength + ((long)count * PoseLength);
        var splits = 0;
        if (version >= 2)
        {
            if (bytes.Length < posesEnd + 4)
            {
                truncated = true;
                problem = string.Create(CultureInfo.InvariantCulture, $"it is cut short ({bytes.Length} bytes, its poses end at {posesEnd})");
                return null;
            }
            splits = BinaryPrimitives.ReadInt32LittleEndian(bytes[(int)posesEnd..]);
            if (splits < 0 || splits > GhostTrack.MaxSplits)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"it says it holds {splits} checkpoint times");
                return null;
            }
        }
        var expected = posesEnd + (version >= 2 ? 4 + (splits * 4L) : 0) + SumLength;
        if (bytes.Length < expected)
        {
            truncated = true;
            problem = string.Create(CultureInfo.InvariantCulture, $"it is cut short ({bytes.Length} of {expected} bytes)");
            return null;
        }
        if (bytes.Length > expected)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it has {bytes.Length - expected} bytes past its end");
            return null;
        }
        var body = (int)(expected - SumLength);
        Span<byte> sum = stackalloc byte[SumLength];
        Sum(bytes[..body], sum);
        if (!sum.SequenceEqual(bytes[body..]))
        {
            problem = "its check sum does not match (the file is damaged)";
            return null;
        }
        var tick = BinaryPrimitives.ReadSingleLittleEndian(bytes[14..]);
        if (!float.IsFinite(tick) || tick <= 0f || tick > 1f)
        {
            problem = "its tick length is not a time";
            return null;
        }
        var track = new GhostTrack(count)
        {
            Level = BinaryPrimitives.ReadUInt16LittleEndian(bytes[10..]),
            Car = BinaryPrimitives.ReadUInt16LittleEndian(bytes[12..]),
            TickSeconds = tick,
            Fingerprint = Encoding.ASCII.GetString(bytes.Slice(18, FingerprintLength)),
        };
        var at = HeaderLength;
        for (var i = 0; i < count; i++)
        {
            track.AddRaw(
                BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 8)..]),
                BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 12)..]));
            at += PoseLength;
        }
        if (splits > 0)
        {
            Span<float> times = stackalloc float[splits];
            at += 4;
            for (var i = 0; i < splits; i++)
            {
                times[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
                at += 4;
            }
            track.SetSplits(times);
        }
        problem = null;
        return track;
    }

    private static void Sum(ReadOnlySpan<byte> data, Span<byte> into)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(data, hash);
        hash[..SumLength].CopyTo(into);
    }
}
