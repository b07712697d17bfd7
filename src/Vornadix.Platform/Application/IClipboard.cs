namespace Vornadix.Platform.Application;

/// <summary>The system clipboard's text. The desktop host supplies the real one; without a window the text is kept in
/// memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or the empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in this process only (headless runs and tests).</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
