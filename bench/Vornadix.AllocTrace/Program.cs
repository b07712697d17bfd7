/*
 * Turns one recorded trace into a text report of its allocation events. The first argument is the
 * trace path and the rest fill an Options object, which Print then reads. Print walks the events
 * once, in trace order, learning type names as they pass and narrowing the allocations by time
 * window and by stack text. What survives is either written straight away or summed into groups
 * that can only be printed after the walk, since their order depends on the final byte sums. A
 * closing line gives the count and bytes of everything that passed the filters.
 */
using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Vornadix.AllocTrace;

/// <summary>
/// Reads a trace of a run recorded with the runtime's object allocation events and their call stacks (see the
/// README's "Finding what allocates") and prints where the run allocated: every allocation from a given moment on,
/// oldest first, with the thread and the top of its call stack, or, with --group, the allocations grouped by type and
/// stack, largest first. A running level should show nothing between its first frames and its finish.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: Vornadix.AllocTrace TRACE.nettrace [--from MS] [--to MS] [--depth N] [--match TEXT] [--group] [--top N]";

    /// <summary>
    /// Exits with 0 after a full report, 1 when the trace is missing or cannot be read, and 2 with
    /// the usage text when the arguments are not understood.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var options = new Options { Path = args[0] };
        for (var i = 1; i < args.Length; i++)
        {
            // Null when the option is the last argument. The cases that need a value then do not
            // match, so a trailing "--from" falls to the default branch and prints the usage. The
            // extra i++ in those cases steps over the value, so it is not read as an option
            // itself.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--from" when value is not null:
                    options.FromMs = double.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--to" when value is not null:
                    options.ToMs = double.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--depth" when value is not null:
                    options.Depth = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--top" when value is not null:
                    options.Top = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--match" when value is not null:
                    options.Match = value;
                    i++;
                    break;
                case "--group":
                    options.Group = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (!File.Exists(options.Path))
        {
            Console.Error.WriteLine($"no such trace: {options.Path}");
            return 1;
        }
        try
        {
            Print(options);
        }
        catch (Exception ex) when (ex is FormatException or IOException or InvalidOperationException)
        {
            // A trace cut short (its run killed before the session closed) ends in a partial block.
            Console.Error.WriteLine($"the trace cannot be read to its end ({ex.Message}); record it again and let the run finish");
            return 1;
        }
        return 0;
    }

    private static void Print(Options options)
    {
        // The library first converts the recording to its own indexed file and returns that file's
        // path; call stacks are resolved through the log opened on it.
        var etlx = TraceLog.CreateFromEventPipeDataFile(options.Path);
        using var log = new TraceLog(etlx);
        // Type names come in bulk events ahead of the first allocation of each type.
        var names = new Dictionary<ulong, string>();
        var groups = new Dictionary<string, (int Count, long Bytes)>();
        long total = 0;
        var count = 0;
        foreach (var ev in log.Events)
        {
            // Handled before the time window is applied: a type may be named long before --from,
            // and its later allocations would otherwise print as "?".
            if (ev is GCBulkTypeTraceData types)
            {
                for (var i = 0; i < types.Count; i++)
                {
                    names[types.Values(i).TypeID] = types.Values(i).TypeName;
                }
                continue;
            }
            if (ev is not GCSampledObjectAllocationTraceData allocation)
            {
                continue;
            }
            // Milliseconds since the trace began, the unit of --from and --to. Both ends of the
            // window are inclusive.
            var at = ev.TimeStampRelativeMSec;
            if (at < options.FromMs || at > options.ToMs)
            {
                continue;
            }
            var frames = new List<string>();
            // Walks from the allocating method outwards to its callers and stops after Depth
            // frames, or sooner where the stack ends. An event without a stack leaves the list
            // empty.
            for (var frame = ev.CallStack(); frame is not null && frames.Count < options.Depth; frame = frame.Caller)
            {
                frames.Add(frame.CodeAddress.FullMethodName);
            }
            // Case-sensitive, and it sees only the frames kept above: text that occurs deeper than
            // --depth does not match, so a search further out needs a larger depth as well.
            if (options.Match is { } match && !frames.Exists(f => f.Contains(match, StringComparison.Ordinal)))
            {
                continue;
            }
            var type = names.GetValueOrDefault(allocation.TypeID, "?");
            var bytes = (long)allocation.TotalSizeForTypeSample;
            total += bytes;
            count++;
            if (options.Group)
            {
                // The key is also the text printed for the group. Because it holds only the kept
                // frames, a smaller --depth merges stacks that differ further out.
                var key = $"{type}\n      <- {string.Join("\n      <- ", frames)}";
                // A new key yields (0, 0), so two events of 24 bytes with the same key go to (1,
                // 24) and then (2, 48).
                var seen = groups.GetValueOrDefault(key);
                groups[key] = (seen.Count + 1, seen.Bytes + bytes);
            }
            else
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{at,10:0.0} ms {bytes,8} B {type} [thread {allocation.ThreadID}]\n      <- {string.Join("\n      <- ", frames)}"));
            }
        }
        if (options.Group)
        {
            // Top limits only the groups listed; the totals below still include those left out.
            foreach (var (key, seen) in groups.OrderByDescending(g => g.Value.Bytes).Take(options.Top))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seen.Count,6} x {seen.Bytes,9} B  {key}"));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} allocations, {total} bytes"));
    }

    private sealed class Options
    {
        public string Path { get; init; } = "";

        public double FromMs { get; set; }

        /// <summary>
        /// With FromMs at zero, this default lets the whole trace through.
        /// </summary>
        public double ToMs { get; set; } = double.MaxValue;

        public int Depth { get; set; } = 8;

        public int Top { get; set; } = 30;

        public string? Match { get; set; }

        public bool Group { get; set; }
    }
}
