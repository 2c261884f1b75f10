using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Scene 1: the room, its backgrounds, the camera with the scene controller, the toolbar, and three figures standing.</summary>
public static class SandboxScene
{
    public const int Index = 1;

    /// <summary>Where the camera starts, and its half-height.</summary>
    public static readonly Vector3 CameraStart = new(0f, 0f, -10f);
    public const float StartHalfHeight = 7.5f;

    public static Scene Build(GameHost host, bool withFigures = true)
    {
        var content = GameContent.shared;
        var scene = new Scene("Sandbox", Index, host.services);

        var room = Room.Build();
        var bgs = new GameObject[3];
        var backdrop = new GameObject("Backgrounds");
        for (int i = 0; i < 3; i++)
        {
            var bg = backdrop.CreateChild($"bg{i + 1}");
            bg.AddComponent(new SpriteRenderer { sprite = content.backgrounds[i], sortingLayerName = "Background" });
            // The scene's own choice, kept when the stored value is out of range.
            bg.SetActive(i == 0);
            bgs[i] = bg;
        }

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas { referenceResolution = SandboxInterface.Reference, matchWidthOrHeight = 1f });
        var ui = SandboxInterface.Build(canvasObject, content);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = CameraStart;
        cam.AddComponent(new Camera { orthographicSize = StartHalfHeight, backgroundColor = Color.Rgb(16, 16, 18) });
        var spawnVoice = cam.AddComponent<AudioSource>();
        spawnVoice.clip = content.sounds.swish;
        // The room's state, its camera rig, its clocks and its interface: the scene's services.
        var state = scene.AddService(new RoomState(scene));
        var rig = scene.AddService(new CameraRig());
        var clocks = scene.AddService(new RoomClocks());
        scene.AddService(content.figureAssets);
        var look = new InterfaceAssets(content.lighterSwitch[0], content.lighterSwitch[1], content.lighterSwitch[0], content.lighterSwitch[1],
            new Material("rope", Color.Rgb(222, 196, 150)), content.sounds.swish);
        var face = scene.AddService(new RoomInterface(look)
        {
            bgs = bgs,
            bgButton = ui.bgButton,
            zoomI = ui.zoomI,
            zoomO = ui.zoomO,
            invList = ui.invList,
            invLines = ui.invLines,
            invBG = ui.invBG,
            xButton = ui.xButton,
            chestButton = ui.chestButton,
            busButton = ui.busButton,
            upaljacButton = ui.upaljacButton,
            headButton = ui.headButton,
            audioSource = spawnVoice,
        });
        var d = new display(state, rig, clocks, face);
        cam.AddComponent(d);
        cam.AddComponent<admob>();
        cam.AddComponent<AppLovin>();
        var desk = cam.AddComponent<DesktopControls>();
        ui.home.GetComponent<Button>()!.SetHandler(desk, nameof(DesktopControls.onHomeClick));
        cam.AddComponent<UndoHistory>();
        cam.AddComponent<TimeControls>();
        cam.AddComponent<SaveControls>();
        canvasObject.AddComponent<HoverTips>();
        cam.AddComponent<ItemsWatch>();
        var keys = canvasObject.AddComponent<KeyList>();
        var settingsPanel = canvasObject.AddComponent<SettingsPanel>();
        canvasObject.AddComponent<ObjectMenu>();
        var browser = canvasObject.AddComponent<RoomBrowser>();
        DeskInterface.Build(canvasObject, content, cam, keys, settingsPanel);
        var replayCanvas = ReplayInterface.Build(scene, cam, canvasObject, content);
        // The item list and the question before leaving cover the desk's row too.
        foreach (var front in new[] { "invBG", "invList", "invLine1", "invLine2", "xButton", "itemsPanel", "leavePrompt" })
        {
            canvasObject.transform.children.FirstOrDefault(c => c.gameObject.name == front)?.SetAsLastSibling();
        }
        SettingsInterface.Build(canvasObject, content, settingsPanel);
        AdsInterface.Build(canvasObject, content);
        KeyListInterface.Build(canvasObject, content, keys);
        RoomShelfInterface.Build(canvasObject, content, browser);

        scene.AddObject(cam);
        scene.AddObject(backdrop);
        scene.AddObject(room);
        scene.AddObject(canvasObject);
        scene.AddObject(replayCanvas);

        if (withFigures)
        {
            for (int i = 0; i < 3; i++)
            {
                scene.Instantiate(content.figureTemplates[i], new Vector3(-6f + 6f * i, Room.FloorTop + Figures.OriginAboveFeet, 0f));
            }
        }
        return scene;
    }
}
