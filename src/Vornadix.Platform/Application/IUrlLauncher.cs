using System.Diagnostics;

namespace Vornadix.Platform.Application;

/// <summary>Hands a checked http(s) address to something that opens it.</summary>
public interface IUrlLauncher
{
    void Open(Uri address);
}

/// <summary>Opens an address with the system's opener, passing it as one argument and never through a shell.</summary>
public sealed class SystemUrlLauncher(AppLog log) : IUrlLauncher
{
    public void Open(Uri address)
    {
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("explorer.exe")
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(address.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"Could not open {address.AbsoluteUri}: {ex.Message}");
        }
    }
}

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}
