using System.Diagnostics;

namespace Vornadix.Desktop.Tests;

/// <summary>Starts the built game (Vornadix.Desktop.dll next to this test assembly) as a child process.</summary>
internal static class GameProcess
{
    /// <summary>The game's own build output (with its dependency manifest and native raylib): the same
    /// configuration and framework folder as this test assembly, found from the repository root above it.</summary>
    public static string GameDll
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = testDir.Name;
            var configuration = testDir.Parent?.Name ?? "Debug";
            for (var d = testDir; d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Vornadix.slnx")))
                {
                    var dll = Path.Combine(d.FullName, "src", "Vornadix.Desktop", "bin", configuration, framework, "Vornadix.Desktop.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                    throw new FileNotFoundException($"The built game was not found at '{dll}'.");
                }
            }
            throw new DirectoryNotFoundException($"No Vornadix.slnx above '{testDir.FullName}'.");
        }
    }

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>How long a test waits for the game to do what it waits for (to exit, to reach its menu): far longer
    /// than any run takes on a loaded machine, so only a game that never gets there fails on it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>Copies the built game into <paramref name="directory"/> (so a test can change its level files) and
    /// returns the copy's dll.</summary>
    public static string CopyGame(string directory)
    {
        var source = Path.GetDirectoryName(GameDll)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(directory, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(directory, Path.GetFileName(GameDll));
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> until it exits; under xvfb-run when
    /// <paramref name="withDisplay"/>, with <paramref name="environment"/>'s variables set (null removes one). Fails with the output if it has not exited after <see cref="Patience"/>.</summary>
    public static (int ExitCode, string StdOut, string StdErr) Run(IEnumerable<string> args, bool withDisplay, string? gameDll = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
        if (withDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed.");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {Patience.TotalMinutes:0} minutes. stderr: {stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
