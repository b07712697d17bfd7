using System.Diagnostics;

namespace Vornadix.Bench;

/// <summary>
/// Starts the built desktop game under xvfb-run with its hidden --bench-render option on the demo yard and shipped
/// levels 1, 20 and 40 (the autopilot driving) and relays what it prints: the whole frame's p50 / p95 / p99 at
/// 1280x720, draw calls and triangles per frame, and the game's frames against an independent plain raylib program
/// (with and without the UI), interleaved by round, with the load average. Skips with a message where xvfb-run or the
/// built game is missing.
/// </summary>
internal static class RenderBench
{
    public static void Run(int frames = 600)
    {
        Console.WriteLine("== render (Xvfb, 1280x720)");
        var xvfb = GameLocator.FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            Console.WriteLine("  skipped: xvfb-run is not installed");
            return;
        }
        var dll = GameLocator.FindGame();
        if (dll is null)
        {
            Console.WriteLine("  skipped: build src/Vornadix.Desktop first (no Vornadix.Desktop.dll found)");
            return;
        }
        string[][] runs =
        [
            ["--scene", "demo"],
            ["--level", "1", "--autoplay", "--ads", "none"],
            ["--level", "20", "--autoplay", "--ads", "none"],
            ["--level", "40", "--autoplay", "--ads", "none"],
        ];
        foreach (var run in runs)
        {
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--bench-render", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(Path.GetTempPath(), $"vornadix-bench-{Environment.ProcessId}"), .. run])
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("render bench", StringComparison.Ordinal) || line.StartsWith("  ", StringComparison.Ordinal))
                {
                    Console.WriteLine(line);
                }
            }
            if (p.ExitCode != 0)
            {
                Console.WriteLine($"  failed with exit code {p.ExitCode}: {err.Result}");
            }
        }
    }
}
