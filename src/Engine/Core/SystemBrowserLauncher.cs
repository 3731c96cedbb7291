using System.Diagnostics;

namespace Emberhunt.Engine.Core;

/// <summary>Opens an address in the system browser. The address is passed as one argument, never through a shell.</summary>
public sealed class SystemBrowserLauncher : IUrlLauncher
{
    private readonly string _opener;
    public SystemBrowserLauncher(string? opener = null) =>
        _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public void Launch(string url)
    {
        var psi = new ProcessStartInfo(_opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
