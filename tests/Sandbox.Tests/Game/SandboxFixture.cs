using System.Numerics;
using System.Runtime.ExceptionServices;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The real sandbox scene in the headless host, stepped at a fixed frame time.</summary>
internal sealed class SandboxFixture
{
    public const float Frame = 1f / 60f;

    public SandboxFixture(bool withFigures = false, SettingsStore? settings = null, int seed = 1)
    {
        host = NewHost(withFigures, settings, seed);
        // The scene would catch a behaviour that throws and play on: here the fault stops the frame
        // and fails the test where it happened.
        host.faults.log = null;
        host.faults.reported += fault => ExceptionDispatchInfo.Capture(fault.exception).Throw();
        host.LoadScene(SandboxScene.Index);
    }

    /// <summary>A host that builds the sandbox scene, not loaded yet: a scenario run loads it itself.</summary>
    public static GameHost NewHost(bool withFigures = false, SettingsStore? settings = null, int seed = 1) =>
        new((_, h) => SandboxScene.Build(h, withFigures), seed, settings ?? new SettingsStore());

    public GameHost host { get; }
    public Scene scene => host.scene!;
    public display display => scene.Controller()!;
    public Camera camera => scene.mainCamera!;
    public UndoHistory History => scene.mainCamera!.GetComponent<UndoHistory>()!;

    public void Run(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) host.Frame(dt);
    }

    /// <summary>Runs frames until that much game time has passed.</summary>
    public void RunGameSeconds(float seconds, float dt = Frame)
    {
        float end = scene.time.time + seconds;
        int guard = 0;
        while (scene.time.time < end - 1e-5f && guard++ < 1_000_000) host.Frame(dt);
    }

    public stick Spawn(string template, float x, float? y = null)
    {
        var t = GameContent.shared.FindTemplate(template)!;
        return scene.Instantiate(t, new Vector3(x, y ?? Room.FloorTop + Figures.OriginAboveFeet, 0)).GetComponent<stick>()!;
    }

    /// <summary>A room with one figure of that template standing on the floor at x, past its first frame.</summary>
    public static (SandboxFixture f, stick s) WithFigure(string template = "Stick", float x = 0f)
    {
        var f = new SandboxFixture();
        var s = f.Spawn(template, x);
        f.Run();
        return (f, s);
    }

    /// <summary>A copy of a template at a point and angle.</summary>
    public GameObject Put(string template, Vector2 at, float angle = 0f) =>
        scene.Instantiate(GameContent.shared.FindTemplate(template)!, new Vector3(at, 0), angle);

    /// <summary>The objects of that name still in the room.</summary>
    public List<GameObject> Live(string name) => scene.objects.Where(o => o.name == name && o.exists).ToList();

    /// <summary>How many times a clip has been played.</summary>
    public int Played(string clip) => host.audio.played.items.Count(n => n == clip);

    /// <summary>A sandbox that believes it runs on a phone, with our stand-in advert networks loading as given, past its first frame.</summary>
    public static SandboxFixture OnPhone(RuntimePlatform platform = RuntimePlatform.Android, StandInLoads first = StandInLoads.Ready, StandInLoads second = StandInLoads.Ready)
    {
        var f = new SandboxFixture();
        f.host.app.platform = platform;
        f.FirstNetwork.loads = first;
        f.SecondNetwork.loads = second;
        f.Run();
        return f;
    }

    public StandInFirstNetwork FirstNetwork => (StandInFirstNetwork)host.app.ads.first;
    public StandInSecondNetwork SecondNetwork => (StandInSecondNetwork)host.app.ads.second;

    /// <summary>Opens the page of a template's inventory cell and scrolls it until the cell shows.</summary>
    public GameObject ShowCell(string template)
    {
        var cell = scene.Find($"cell.{template}")!;
        int page = cell.GetComponent<createInstance>()!.category;
        scene.Find($"page{page}")!.GetComponent<Button>()!.Click();
        Run();
        for (int i = 0; i < 60 && !cell.activeInHierarchy; i++)
        {
            scene.Find($"scrollDown{page}")!.GetComponent<Button>()!.Click();
            Run();
        }
        return cell;
    }

    public void TouchScreen(bool down, Vector2 screen) => host.input.Feed(down, screen, present: true);

    /// <summary>Puts the finger down at a screen pixel for that many frames, lifts it there, and runs a frame.</summary>
    public void TapScreen(Vector2 screen, int heldFrames = 1)
    {
        TouchScreen(true, screen);
        Run(heldFrames);
        TouchScreen(false, screen);
        Run();
    }

    public Vector2 ScreenCentreOf(GameObject element) => element.GetComponent<RectTransform>()!.screenRect.center;
}

