using Raylib_cs;
using Vornadix.Platform.Application;

namespace Vornadix.Desktop;

/// <summary>The window system's clipboard, through the raylib window. Only valid while the window is open.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
