namespace Sandbox.Platform;

public enum RuntimePlatform { Android, IPhonePlayer, Other }

/// <summary>Hands an http or https address to the system's browser, and a folder to its file manager.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);

    /// <summary>Shows a folder, given as a full path that exists, in the system's file manager.</summary>
    bool OpenFolder(string folder) => false;
}

/// <summary>Takes small pictures of the room for saved rooms, where the program draws one.</summary>
public interface IRoomPictures
{
    /// <summary>Writes a small picture of the room as the next frame draws it (without the interface) to a PNG file; a file there that is not a PNG is left alone.</summary>
    void Take(string pngPath);
}

/// <summary>What the game may ask of the program around it: the platform, scenes, the browser, the network, adverts.</summary>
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

    /// <summary>The window covers the screen; the program follows changes the game makes, and tells the game of its own (F11).</summary>
    public bool fullscreen { get; set; }

    /// <summary>The folder where the program keeps the last room between runs; null (tests, scripts) keeps nothing.</summary>
    public string? dataDirectory { get; set; }

    /// <summary>
    /// A folder of this run's own, for what a run without a data folder still writes (a save
    /// pressed in a script, a test or the benchmark), so that it never touches the player's
    /// files: made on first use under the system's temporary folder and removed when the
    /// program ends.
    /// </summary>
    public string scratchDirectory
    {
        get
        {
            if (_scratch != null) return _scratch;
            var made = Directory.CreateTempSubdirectory("stick-sandbox-").FullName;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(made, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            };
            return _scratch = made;
        }
    }

    private string? _scratch;

    /// <summary>Pictures of the room for saved rooms; null (the headless host) takes none.</summary>
    public IRoomPictures? roomPictures { get; set; }

    /// <summary>
    /// A scenario-like record of the player's last actions (what a crash report shows), or null:
    /// set by whatever keeps such a record.
    /// </summary>
    public Func<string?>? recentActions { get; set; }

    /// <summary>A saved room the next scene should open in place of its own, or null; the scene that opens it clears it.</summary>
    public string? roomToOpen { get; set; }

    /// <summary>Addresses opened so far; the headless host only records them.</summary>
    public List<string> openedUrls { get; } = new();

    /// <summary>The system's browser; null (the headless host) records addresses and opens nothing.</summary>
    public IUrlOpener? browser { get; set; }

    /// <summary>The network; a host with no client set has none, and every request fails at once.</summary>
    public IHttpClient http { get; set; } = new OfflineHttpClient();

    /// <summary>The advertising networks: our stand-ins unless the program brings real ones.</summary>
    public AdNetworks ads { get; set; } = AdNetworks.StandIns();

    /// <summary>Folders shown so far; the headless host only records them.</summary>
    public List<string> openedFolders { get; } = new();

    /// <summary>
    /// Shows a folder in the system's file manager: only a folder that exists now, by its full
    /// path, and not through a link; anything else is refused.
    /// </summary>
    public bool OpenFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || folder.IndexOfAny(new[] { '\0', '\n', '\r' }) >= 0 || !Path.IsPathFullyQualified(folder)) return false;
        string full = Path.GetFullPath(folder);
        if (FileKind.KindOfEntry(full) != PathKind.Folder) return false;
        openedFolders.Add(full);
        return browser == null || browser.OpenFolder(full);
    }

    /// <summary>Opens an http or https address in the system browser. Other addresses are refused.</summary>
    public bool OpenURL(string url)
    {
        if (!HttpFetcher.IsWebAddress(url, out var uri)) return false;
        openedUrls.Add(uri.AbsoluteUri);
        return browser == null || browser.Open(uri);
    }
}
