using System.Diagnostics;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>Opens addresses with the system's own opener, the address as one argument and no shell in between.</summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(Uri address) => HttpFetcher.IsWebScheme(address) && Run(address.AbsoluteUri);

    /// <summary>The folder goes to the same opener as a file address, one argument, so its name is never read as a command.</summary>
    public bool OpenFolder(string folder) => Path.IsPathFullyQualified(folder) && Directory.Exists(folder) && Run(new Uri(folder).AbsoluteUri);

    private static bool Run(string what)
    {
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            psi.ArgumentList.Add(what);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
