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

    /// <summary>The first required file that is missing, or null.</summary>
    public static string? FirstMissing()
    {
        foreach (var f in (string[])[LitVertexShader, LitFragmentShader, FontRegular, FontBold])
        {
            if (!File.Exists(f))
            {
                return f;
            }
        }
        return null;
    }
}
