using System.Diagnostics;

namespace Sandbox.Platform;

public enum RuntimePlatform { Android, IPhonePlayer, Other }

/// <summary>What the game may ask of the program around it: the platform, scenes, the browser.</summary>
public sealed class AppServices
{
    private readonly GameHost _host;

    internal AppServices(GameHost host) { _host = host; }

    /// <summary>The platform the game believes it runs on; the desktop is Other unless told to pretend.</summary>
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Other;

    /// <summary>Frames per second asked for; -1 leaves it to the program. Default -1.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Loads a scene by number at the end of this frame.</summary>
    public void LoadScene(int index) => _host.RequestScene(index);

    /// <summary>Ends the program at the end of this frame.</summary>
    public void Quit() => _host.RequestQuit();

    /// <summary>Addresses opened so far; the headless host only records them.</summary>
    public List<string> openedUrls { get; } = new();

    /// <summary>Opens an http or https address in the system browser, without a shell. Other addresses are refused.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        openedUrls.Add(uri.AbsoluteUri);
        if (!_host.opensBrowser) return true;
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
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
