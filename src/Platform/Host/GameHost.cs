namespace Sandbox.Platform;

/// <summary>
/// Runs scenes. The window program and the headless host both drive one of these: they feed
/// input, call <see cref="Frame"/>, and (the window) draw <see cref="scene"/> afterwards.
/// </summary>
public sealed class GameHost
{
    private readonly Func<int, GameHost, Scene> _sceneBuilder;
    private int? _requestedScene;

    /// <param name="sceneBuilder">Builds scene n from content, given this host (for its services).</param>
    public GameHost(Func<int, GameHost, Scene> sceneBuilder, int seed, SettingsStore settings, IAudioSink? sink = null)
    {
        _sceneBuilder = sceneBuilder;
        input = new TouchInput();
        random = new GameRandom(seed);
        audio = new AudioSystem(sink);
        this.settings = settings;
        app = new AppServices(this);
        services = new SceneServices(input, random, audio, settings, app, faults);
    }

    public TouchInput input { get; }
    public GameRandom random { get; }
    public AudioSystem audio { get; }
    public SettingsStore settings { get; }
    public AppServices app { get; }

    /// <summary>Behaviour calls that threw, in every scene of the run.</summary>
    public BehaviourFaults faults { get; } = new();
    public SceneServices services { get; }

    /// <summary>The scene now running, or null before the first load.</summary>
    public Scene? scene { get; private set; }

    public bool quitRequested { get; private set; }

    /// <summary>Window size in pixels, handed to each scene.</summary>
    public System.Numerics.Vector2 screenSize { get; set; } = new(1280, 720);

    /// <summary>Told of the scene that is about to be dropped: for another scene, or because the program ends.</summary>
    public Action<Scene>? sceneLeaving { get; set; }

    /// <summary>The program is ending: the running scene is told it is left.</summary>
    public void Leave()
    {
        if (scene != null) sceneLeaving?.Invoke(scene);
    }

    /// <summary>Builds scene n now, dropping the old one.</summary>
    public Scene LoadScene(int index)
    {
        if (scene != null) sceneLeaving?.Invoke(scene);
        audio.sink.StopAll();
        input.textEntryActive = false;
        input.modeHasKeys = false;
        StartupLog.Mark("scene asked for");
        scene = _sceneBuilder(index, this);
        StartupLog.Mark("scene built");
        scene.screenSize = screenSize;
        scene.LayoutInterface();
        StartupLog.Mark("scene laid out");
        return scene;
    }

    internal void RequestScene(int index) => _requestedScene = index;

    internal void RequestQuit() => quitRequested = true;

    /// <summary>One frame of the running scene; a scene load asked for during it happens after it.</summary>
    public void Frame(float realDeltaTime)
    {
        if (scene == null) throw new InvalidOperationException("Load a scene first.");
        scene.screenSize = screenSize;
        scene.Tick(realDeltaTime);
        StartupLog.Once("first frame");
        if (_requestedScene is int next)
        {
            _requestedScene = null;
            LoadScene(next);
        }
    }
}
