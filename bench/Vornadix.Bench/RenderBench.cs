using System.Diagnostics;

namespace Vornadix.Bench;

/// <summary>
/// Starts the built desktop game under xvfb-run with its hidden --bench-render option and relays what it prints:
/// the demo scene's uncapped frames per second at 1280x720 next to a bare raylib loop drawing the same meshes, and
/// the ratio. Skips with a message where xvfb-run or the built game is missing.
/// </summary>
internal static class RenderBench
{
    public static void Run(int frames = 300)
    {
        Console.WriteLine("== render (Xvfb, 1280x720)");
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            Console.WriteLine("  skipped: xvfb-run is not installed");
            return;
        }
        var dll = FindGame();
        if (dll is null)
        {
            Console.WriteLine("  skipped: build src/Vornadix.Desktop first (no Vornadix.Desktop.dll found)");
            return;
        }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--bench-render", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--scene", "demo", "--data-dir", Path.Combine(Path.GetTempPath(), "vornadix-bench")])
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.Write(output);
        if (p.ExitCode != 0)
        {
            Console.WriteLine($"  failed with exit code {p.ExitCode}: {err.Result}");
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }
        return null;
    }

    private static string? FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Vornadix.slnx")))
            {
                continue;
            }
            foreach (var config in (string[])[here.Parent?.Name ?? "Release", "Release", "Debug"])
            {
                var dll = Path.Combine(d.FullName, "src", "Vornadix.Desktop", "bin", config, framework, "Vornadix.Desktop.dll");
                if (File.Exists(dll))
                {
                    return dll;
                }
            }
            return null;
        }
        return null;
    }
}
