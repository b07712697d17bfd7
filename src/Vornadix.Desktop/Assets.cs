namespace Vornadix.Desktop;

/// <summary>Files the window needs, next to the executable under assets/.</summary>
internal static class Assets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string LitVertexShader => Path.Combine(Root, "shaders", "lit.vs");

    public static string LitFragmentShader => Path.Combine(Root, "shaders", "lit.fs");

    public static string LitInstancedVertexShader => Path.Combine(Root, "shaders", "lit_instanced.vs");

    public static string OutlineFragmentShader => Path.Combine(Root, "shaders", "outline.fs");

    public static string FontRegular => Path.Combine(Root, "fonts", "DejaVuSans.ttf");

    public static string FontBold => Path.Combine(Root, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The game's content folder (levels, settings, pictures).</summary>
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder of level files, which every run reads.</summary>
    public static string Levels => Vornadix.Courses.CourseLibrary.DefaultDirectory;

    // A shader is a few kilobytes and a font a few hundred: anything far beyond is not the game's file.
    private const long MaxShaderBytes = 1 << 20;
    private const long MaxFontBytes = 64L << 20;

    /// <summary>What is missing or damaged in the game's own files (the level folder; with a window also the shaders
    /// and fonts it cannot draw without), naming the file, or null. The optional files (the instanced and outline
    /// shaders) have a fallback and are not asked for.</summary>
    public static string? Problem(bool window)
    {
        if (!Directory.Exists(Levels))
        {
            return $"the game's level folder is missing: {Levels} (the game's files are incomplete; unpack or build it again)";
        }
        if (!window)
        {
            return null;
        }
        foreach (var (file, max) in (ReadOnlySpan<(string, long)>)[
            (LitVertexShader, MaxShaderBytes), (LitFragmentShader, MaxShaderBytes), (FontRegular, MaxFontBytes), (FontBold, MaxFontBytes)])
        {
            if (FileProblem(file, max) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    private static string? FileProblem(string file, long maxBytes)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(file);
            if (!info.Exists)
            {
                return $"a required file is missing: {file}";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"a required file cannot be read: {file} ({ex.Message})";
        }
        if (info.LinkTarget is null && (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            return $"a required file is not a regular file: {file}";
        }
        if (info.Length == 0 || info.Length > maxBytes)
        {
            return $"a required file is damaged: {file} ({info.Length} bytes)";
        }
        return null;
    }
}
