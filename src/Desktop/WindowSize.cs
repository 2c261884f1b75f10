using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// The window's size: the one it opens at, the last windowed size kept in the settings between
/// runs, and the fullscreen toggle that comes back to that size.
/// </summary>
public sealed class WindowSize
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumWidth = 320, MinimumHeight = 200;
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight";

    /// <summary>Frames after a toggle in which size changes are the toggle's own, not the player's.</summary>
    private const int SettleFrames = 10;

    private readonly SettingsStore _settings;
    private int _width, _height, _x, _y;
    private bool _changedByPlayer;
    private int _settle;

    public WindowSize(SettingsStore settings, int width, int height)
    {
        _settings = settings;
        _width = width;
        _height = height;
    }

    public bool fullscreen { get; private set; }

    /// <summary>The size asked for on the command line, else the one kept from the last run, else the default.</summary>
    public static (int width, int height) Initial(SettingsStore settings, (int width, int height)? requested)
    {
        if (requested is { } r) return r;
        int w = settings.GetInt(WidthKey, DefaultWidth), h = settings.GetInt(HeightKey, DefaultHeight);
        if (w < MinimumWidth || h < MinimumHeight || w > 16384 || h > 16384) return (DefaultWidth, DefaultHeight);
        return (w, h);
    }

    /// <summary>Shrinks a window that opened larger than its monitor.</summary>
    public void FitMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0 || (_width <= mw && _height <= mh)) return;
        _width = Math.Max(MinimumWidth, Math.Min(_width, mw));
        _height = Math.Max(MinimumHeight, Math.Min(_height, mh));
        Raylib.SetWindowSize(_width, _height);
    }

    /// <summary>Called once a frame: notes a size the player gave the window.</summary>
    public void Track()
    {
        if (_settle > 0)
        {
            _settle--;
            return;
        }
        if (fullscreen || !Raylib.IsWindowResized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        _changedByPlayer = true;
    }

    /// <summary>Fills the monitor with a borderless window, or comes back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!fullscreen)
        {
            var p = Raylib.GetWindowPosition();
            _x = (int)p.X;
            _y = (int)p.Y;
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
            fullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_width, _height);
            Raylib.SetWindowPosition(_x, _y);
            fullscreen = false;
        }
        _settle = SettleFrames;
    }

    /// <summary>Keeps the windowed size for the next run, when the player changed it.</summary>
    public void Save()
    {
        if (!_changedByPlayer) return;
        _settings.SetInt(WidthKey, _width);
        _settings.SetInt(HeightKey, _height);
    }
}
