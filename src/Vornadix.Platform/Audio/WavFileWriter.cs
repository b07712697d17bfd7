using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Vornadix.Platform.Audio;

/// <summary>
/// Writes interleaved float samples to a 16-bit PCM RIFF/WAVE file as they are made. The caller's thread only copies
/// samples into one of a few second-long blocks; a thread of its own writes full blocks to disk, so recording a run
/// puts no file I/O on the game loop. Memory is bounded: when the disk falls behind by every block, the caller waits
/// for one. A file stops growing at <see cref="MaxSeconds"/> (the format's sizes are 32-bit). <see cref="Dispose"/>
/// writes what is left and the final sizes.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    /// <summary>Longest recording kept, seconds; later samples are counted in <see cref="DroppedFrames"/>.</summary>
    public const int MaxSeconds = 3600;

    private const int HeaderSize = 44;
    private const int Blocks = 8;

    private readonly FileStream _file;
    private readonly BlockingCollection<(byte[] Bytes, int Count)> _full = new(Blocks);
    private readonly BlockingCollection<byte[]> _free = new(Blocks);
    private readonly Thread _writer;
    private readonly long _maxFrames;
    private byte[] _block;
    private int _used;
    private long _frames;
    private Exception? _failure;
    private bool _disposed;

    /// <summary>Creates (or replaces) <paramref name="path"/> for <paramref name="channels"/> channels at
    /// <paramref name="sampleRate"/>. Throws what opening the file throws.</summary>
    public WavFileWriter(string path, int sampleRate, int channels = 2)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A recording has one or two channels.");
        }
        SampleRate = sampleRate;
        Channels = channels;
        _maxFrames = (long)MaxSeconds * sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(Header(0));
        var blockBytes = sampleRate * channels * 2;
        for (var i = 0; i < Blocks - 1; i++)
        {
            _free.Add(new byte[blockBytes]);
        }
        _block = new byte[blockBytes];
        _writer = new Thread(WriteBlocks) { IsBackground = true, Name = "WAV writer" };
        _writer.Start();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames taken so far (written or waiting to be).</summary>
    public long Frames => _frames;

    /// <summary>Frames past <see cref="MaxSeconds"/> that were left out.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Adds samples (interleaved, -1..1; beyond is clipped, NaN is silence).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_failure is { } failure)
        {
            throw new IOException("The recording could not be written.", failure);
        }
        var frames = samples.Length / Channels;
        var room = (int)Math.Min(frames, Math.Max(0, _maxFrames - _frames));
        DroppedFrames += frames - room;
        var count = room * Channels;
        for (var i = 0; i < count; i++)
        {
            var s = samples[i];
            var clipped = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_block.AsSpan(_used), (short)MathF.Round(clipped * short.MaxValue));
            _used += 2;
            if (_used == _block.Length)
            {
                _full.Add((_block, _used));
                _block = _free.Take();
                _used = 0;
            }
        }
        _frames += room;
    }

    private void WriteBlocks()
    {
        foreach (var (bytes, count) in _full.GetConsumingEnumerable())
        {
            try
            {
                if (_failure is null)
                {
                    _file.Write(bytes, 0, count);
                }
            }
            catch (IOException ex)
            {
                _failure = ex;
            }
            catch (UnauthorizedAccessException ex)
            {
                _failure = ex;
            }
            _free.Add(bytes);
        }
    }

    private byte[] Header(long frames)
    {
        var dataSize = (int)Math.Min(int.MaxValue - HeaderSize, frames * Channels * 2);
        var bytes = new byte[HeaderSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        return bytes;
    }

    /// <summary>Writes the rest and the header's sizes, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_used > 0)
        {
            _full.Add((_block, _used));
        }
        _full.CompleteAdding();
        _writer.Join();
        try
        {
            if (_failure is null)
            {
                _file.Position = 0;
                _file.Write(Header(_frames));
                _file.Flush(true);
            }
        }
        finally
        {
            _file.Dispose();
            _full.Dispose();
            _free.Dispose();
        }
        if (_failure is { } failure)
        {
            throw new IOException("The recording could not be written.", failure);
        }
    }
}
