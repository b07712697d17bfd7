using System.Text.RegularExpressions;

namespace Vornadix.Tests;

/// <summary>The source tree reads the way a newcomer expects: a file's namespace is its folder, and the engine's
/// words stay our own.</summary>
public sealed partial class SourceLayoutTests
{
    private static readonly string Root = FindRoot();

    // Words of another engine's API that our engine replaced (Add/Get, Active/Show/Hide, OnTouchBegin, OnHitBegin,
    // CallLater, PushKind, RayHit, SceneLoader, UiBox, ScrollView, Control, MeshDrawer, ...); none may come back. The
    // pattern spells them in pieces so that this file does not itself hold the words it looks for.
    [GeneratedRegex(@"\b((Add|Get)Component|Set(Active)|On(Trigger|Collision)(Enter|Exit)|(Invoke)Repeating|Cancel(Invoke)"
        + @"|Force(Mode)|Raycast(Hit)|Scene(Manager)|Rect(Transform|Mask)|Content(SizeFitter)|(Canvas|Toggle)(Group)"
        + @"|(Grid|Horizontal|Vertical)?Layout(Group)|Scroll(Rect)|Select(able)|Mesh(Renderer|Filter))\b", RegexOptions.CultureInvariant)]
    private static partial Regex BorrowedWord();

    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var project in Projects())
        {
            var rootNamespace = RootNamespace(project);
            var projectDir = Path.GetDirectoryName(project)!;
            foreach (var file in SourceFiles(projectDir))
            {
                var relative = Path.GetRelativePath(projectDir, Path.GetDirectoryName(file)!);
                var expected = relative == "." ? rootNamespace : rootNamespace + "." + relative.Replace(Path.DirectorySeparatorChar, '.');
                var declared = NamespaceLine().Match(File.ReadAllText(file));
                if (!declared.Success)
                {
                    // Only an entry point written as top-level statements has no namespace.
                    if (Path.GetFileName(file) != "Program.cs")
                    {
                        wrong.Add($"{Path.GetRelativePath(Root, file)}: no namespace (expected {expected})");
                    }
                    continue;
                }
                if (declared.Groups[1].Value != expected)
                {
                    wrong.Add($"{Path.GetRelativePath(Root, file)}: {declared.Groups[1].Value} (expected {expected})");
                }
            }
        }
        Assert.True(wrong.Count == 0, "Namespaces that are not their folder:\n" + string.Join('\n', wrong));
    }

    [Fact]
    public void The_engine_and_the_game_speak_none_of_the_borrowed_words()
    {
        var found = new List<string>();
        foreach (var project in Projects())
        {
            foreach (var file in SourceFiles(Path.GetDirectoryName(project)!))
            {
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var hit = BorrowedWord().Match(lines[i]);
                    if (!hit.Success)
                    {
                        hit = DeferredCallByOldName().Match(lines[i]);
                    }
                    if (hit.Success)
                    {
                        found.Add($"{Path.GetRelativePath(Root, file)}:{i + 1}: {hit.Value}");
                    }
                }
            }
        }
        Assert.True(found.Count == 0, "Borrowed words in the source:\n" + string.Join('\n', found));
    }

    private static IEnumerable<string> Projects() =>
        new[] { "src", "tests", "bench" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(Root, d), "*.csproj", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal);

    private static IEnumerable<string> SourceFiles(string projectDir) =>
        Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(projectDir, f)))
            .Order(StringComparer.Ordinal);

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string RootNamespace(string project)
    {
        var declared = RootNamespaceElement().Match(File.ReadAllText(project));
        return declared.Success ? declared.Groups[1].Value : Path.GetFileNameWithoutExtension(project);
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Vornadix.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No Vornadix.slnx above '{AppContext.BaseDirectory}'.");
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"<RootNamespace>\s*([\w.]+)\s*</RootNamespace>", RegexOptions.CultureInvariant)]
    private static partial Regex RootNamespaceElement();

    // The old deferred call by name: Invoke with a method name and a delay; a delegate's own Invoke is the runtime's.
    [GeneratedRegex(@"(?<![\w.?])Invoke\((nameof\(|"")", RegexOptions.CultureInvariant)]
    private static partial Regex DeferredCallByOldName();
}
