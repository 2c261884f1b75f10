/*
 * Hands a web address to the desktop's own opener program, chosen by operating system, and turns a
 * failure to start it into false.
 */
using System.Diagnostics;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>Opens addresses with the system's own opener, the address as one argument and no shell in between.</summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(Uri address)
    {
        if (!HttpFetcher.IsWebScheme(address)) return false;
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
            psi.ArgumentList.Add(address.AbsoluteUri);
            // Dispose frees only the handle held here; the opener runs on and its exit code is not
            // read, so true means it was launched, not that a page appeared.
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
