using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// The game in a window. Each frame: input is fed (keys through the router, which keeps the
/// console's from the game), a scenario (if any) runs its lines, the host runs one frame, sound
/// loops are kept going, and the scene is drawn with the console and debug views on top (and
/// saved, when asked).
/// </summary>
public sealed class WindowProgram : IDisposable
{
    public const string Title = "Stick Sandbox";

    /// <summary>Without a scenario, --screenshot is taken after this much time has run.</summary>
    private const float ScreenshotDelay = 1f;

    private readonly Options _options;
    private readonly GameHost _host;
    private readonly ScenarioRunner? _runner;
    private readonly RaylibAudioSink? _sound;
    private readonly AudioOut? _offline;
    private readonly WindowSize _window;
    private readonly InputFeeder _input = new();
    private readonly SceneRenderer _renderer = new();
    private readonly RoomPictures _pictures = new();
    private readonly KeyboardRouter _keys;
    private readonly ConsoleView _console = new();
    private readonly DebugOverlay _overlay = new();
    private Vector2 _size;
    private double _drawMs;

    private WindowProgram(Options options, Scenario? scenario, int seed, SettingsStore settings, WindowSize window)
    {
        _options = options;
        _window = window;
        var recording = options.audioOut != null ? AudioOut.Create(options.audioOut) : null;
        _sound = RaylibAudioSink.TryOpen(new Mixer(seed), recording);
        if (_sound == null)
        {
            if (options.verbose) Console.Error.WriteLine("Sandbox: no sound device; playing silently");
            // With no device the mixer still runs on the game's clock when what it plays is wanted in a file.
            if (recording != null) _offline = new AudioOut(recording, seed);
        }
        StartupLog.Mark("sound device");
        _host = SandboxGame.CreateHost(seed, settings, _sound ?? _offline?.sink ?? (IAudioSink)new SilentSink());
        _offline?.sink.Follow(_host.audio);
        _host.app.browser = new SystemBrowser();
        _host.app.roomPictures = _pictures;
        _host.app.recentActions = () => _host.scene?.Service<ActionLog>()?.Recent();
        _host.app.http = new HttpFetcher();
        _host.app.fullscreen = scenario == null && settings.GetInt(FullscreenKey, 0) == 1;
        if (scenario == null)
        {
            // Scripts neither read nor overwrite the room a player left.
            _host.app.dataDirectory = RoomFile.DataDirectory();
            RoomFile.CleanStrays(_host.app.dataDirectory);
            _host.sceneLeaving = SandboxGame.KeepRoom;
        }
        if (options.platform is { } pretend) _host.app.platform = pretend;
        _size = RenderSize(new Vector2(WindowSize.DefaultWidth, WindowSize.DefaultHeight));
        _host.screenSize = _size;
        _host.LoadScene(scenario != null ? SandboxGame.scenarioScene : SandboxGame.firstScene);
        if (scenario != null) _runner = new ScenarioRunner(scenario, _host, Console.Out, hasWindow: true);
        _keys = new KeyboardRouter(_host);
        if (options.debugViews) _keys.showOverlay = _keys.showColliders = true;
        foreach (var command in options.consoleCommands)
        {
            _keys.console.Open();
            _keys.console.Run(command);
        }
    }

    public static int Run(Options options, Scenario? scenario, int seed)
    {
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"Sandbox: cannot open a window: {problem}. --headless runs without one.");
            return 1;
        }
        // The content is made beside the window's and the sound device's start; the first scene waits for what is left.
        _ = Task.Run(() => GameContent.shared);
        var settings = new SettingsStore(SettingsStore.DefaultPath());
        // Scripts leave the player's folder alone: their reports go to the terminal.
        var crashes = new CrashScreen(scenario == null ? RoomFile.DataDirectory() : null);
        // Sound is filled on the device's own thread, where an error would end the program at once.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) crashes.Report(error, "the game stopped on an error outside its frame");
        };
        var (width, height) = WindowSize.Initial(settings, options.size);
        RaylibLog.Install(options.verbose);
        // No multisampling: sprites come from the atlas already smoothed, four samples a pixel, and
        // screenshots at three zooms look the same without it, while a software renderer spends
        // more on resolving it than on the whole rest of a frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        StartupLog.Mark("before window");
        Raylib.InitWindow(width, height, Title);
        StartupLog.Mark("window open");
        SetIcon();
        StartupLog.Mark("icon set");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Sandbox: could not open a window; --headless runs without one");
            return 1;
        }
        try
        {
            // The game decides what Esc does.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.MinimumWidth, WindowSize.MinimumHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // Vsync paces the loop; this only keeps it from spinning where vsync is not honoured.
            Raylib.SetTargetFPS(Math.Max(60, refresh) * 2);
            var window = new WindowSize(settings, width, height);
            if (options.size == null) window.FitMonitor();
            using var program = new WindowProgram(options, scenario, seed, settings, window);
            crashes.app = program._host.app;
            program._crashes = crashes;
            return program.Loop();
        }
        catch (Exception e) when (e is not OptionsError and not ScenarioError)
        {
            var report = crashes.Report(e, "the game stopped on an error");
            if (scenario == null) CrashScreen.Show(report);
            return 70;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private bool _windowWasFullscreen;
    private float _volume = -1f;

    /// <summary>
    /// Fullscreen and volume as the game and the player set them: F11 and the settings panel both
    /// change fullscreen, which is kept for the next run; the master volume goes to the mixer.
    /// </summary>
    private void FollowSettings()
    {
        var app = _host.app;
        if (_window.fullscreen != _windowWasFullscreen) app.fullscreen = _window.fullscreen;
        else if (app.fullscreen != _window.fullscreen) _window.ToggleFullscreen();
        if (_window.fullscreen != _windowWasFullscreen && _runner == null) _host.settings.SetInt(FullscreenKey, _window.fullscreen ? 1 : 0);
        _windowWasFullscreen = _window.fullscreen;
        float v = _host.audio.effectiveVolume;
        if (_sound != null && v != _volume)
        {
            _sound.mixer.volume = v;
            _volume = v;
        }
    }

    public const string FullscreenKey = "fullscreen";

    private static unsafe void SetIcon()
    {
        if (!Raylib.IsWindowReady()) return;
        const int size = 64;
        var pixels = AppIcon.Pixels(AppIcon.Draw(), size);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private int Loop()
    {
        float elapsed = 0;
        int frames = 0;
        NativeMemoryTrim.Start();
        try
        {
            while (!Raylib.WindowShouldClose() && !_host.quitRequested)
            {
                _window.Track();
                _size = RenderSize(_size);
                _host.screenSize = _size;
                _input.wheelTaken = _keys.console.isOpen && OverConsole();
                if (_input.wheelTaken) _console.Scroll(Raylib.GetMouseWheelMove());
                _input.Feed(_keys, _host.input, _size, pointer: _runner == null);
                // Every tap counts, even two in one frame (which cancel out).
                if (_input.TakeFullscreenPresses() % 2 == 1) _window.ToggleFullscreen();
                FollowSettings();

                if (_runner != null)
                {
                    _runner.BeforeFrame();
                    if (_runner.finished) return Finish();
                }
                float dt = _runner?.frameTime ?? Raylib.GetFrameTime();
                _keys.BeginFrame();
                try
                {
                    _host.Frame(dt);
                }
                catch (Exception e) when (e is not ScenarioError)
                {
                    if (_runner != null) throw _runner.FrameFailed(e);
                    // Without a script there is no line to blame: say what failed and play on.
                    ReportOnce(e);
                }
                _overlay.Record(_host.scene, _drawMs, _keys.showOverlay);
                elapsed += dt;
                frames++;

                bool last = _runner == null && (_options.frames is int n ? frames >= n : _options.screenshot != null && elapsed >= ScreenshotDelay);
                bool saved = true;
                string? failed = null;
                Raylib.BeginDrawing();
                _pictures.TakeNow(_renderer, _host.scene, _size);
                DrawAll();
                StartupLog.Once("first frame drawn");
                if (_runner?.pendingScreenshot is string path)
                {
                    if (!Screenshot.Save(path, makeFolder: false, out string problem)) failed = problem;
                    _runner.ScreenshotTaken();
                }
                if (last && _options.screenshot != null) saved = SaveOption();
                Raylib.EndDrawing();
                if (frames == 1)
                {
                    StartupLog.Mark("first frame shown");
                    GameContent.shared.MakeAllAhead();
                }
                if (failed != null) throw _runner!.ScreenshotFailed(failed);
                _runner?.AfterFrame(dt);
                if (last) return saved ? 0 : 1;
            }
            if (_runner == null) _host.Leave();
            return 0;
        }
        catch (ScenarioError e)
        {
            Console.Error.WriteLine(e.Message);
            return e.exitCode;
        }
        finally
        {
            _window.Save();
        }
    }

    private readonly HashSet<string> _reported = new();
    private CrashScreen? _crashes;

    private void ReportOnce(Exception e)
    {
        // A fault that repeats every frame would otherwise walk its stack every frame after the cap.
        if (_reported.Count >= 20) return;
        string text = ScenarioRunner.Describe(e);
        if (!_reported.Add(text)) return;
        Console.Error.WriteLine($"Sandbox: the game failed in a frame and plays on: {text}");
        // The first such fault of a run is kept in a report too, as a player sees no terminal.
        if (_reported.Count == 1) _crashes?.Report(e, "the game failed in a frame and played on");
    }

    private bool SaveOption()
    {
        if (Screenshot.Save(_options.screenshot!, makeFolder: true, out string problem)) return true;
        Console.Error.WriteLine($"Sandbox: {problem}");
        return false;
    }

    /// <summary>The scenario is over: the window shows where it ended, is saved if asked, and the program ends.</summary>
    private int Finish()
    {
        bool saved = true;
        Raylib.BeginDrawing();
        DrawAll();
        StartupLog.Mark("drawn at the end");
        if (_options.screenshot != null) saved = SaveOption();
        StartupLog.Mark("screenshot");
        Raylib.EndDrawing();
        StartupLog.Mark("shown at the end");
        return saved ? 0 : 1;
    }

    private bool OverConsole()
    {
        if (!Raylib.IsCursorOnScreen()) return false;
        float y = Raylib.GetMousePosition().Y * _size.Y / Math.Max(1, Raylib.GetScreenHeight());
        return y >= ConsoleView.Top(_size.Y);
    }

    /// <summary>The scene, then the views the keyboard turned on; the time it takes is shown in the overlay.</summary>
    private void DrawAll()
    {
        long start = Stopwatch.GetTimestamp();
        _renderer.showColliders = _keys.showColliders;
        _renderer.Draw(_host.scene, _size);
        if (_keys.showOverlay) _overlay.Draw(_size, sandbox: _host.scene?.Controller() != null);
        if (_keys.console.isOpen) _console.Draw(_keys.console, _size);
        Rlgl.DrawRenderBatchActive();
        _drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The drawing surface in pixels; a minimised window keeps the last real size.</summary>
    private static Vector2 RenderSize(Vector2 previous)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w > 0 && h > 0 ? new Vector2(w, h) : previous;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _console.Dispose();
        _overlay.Dispose();
        _sound?.Dispose();
        _offline?.Dispose();
    }
}
