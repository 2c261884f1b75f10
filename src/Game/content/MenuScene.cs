/*
 * Builds the whole menu in one call: camera, backdrop, room, three figures and a single canvas for
 * everything on top. The background setting, the window's shape and the kept room are each read
 * once here, so a later change to them does not by itself reach a scene already built. A button is
 * wired in two steps: a behaviour that holds the handlers, then a Button told which of its methods
 * to call. The canvas joins the scene only when all its children are in place.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Scene 0: the title over the room with a few figures standing, the play button and the mode switch.</summary>
public static class MenuScene
{
    public const int Index = 0;

    public static Scene Build(GameHost host)
    {
        var content = GameContent.shared;
        var scene = new Scene("Menu", Index, host.services);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, -1.2f, -10f);
        cam.AddComponent(new Camera { orthographicSize = 5.6f, backgroundColor = Color.Rgb(16, 16, 18) });
        cam.AddComponent<DesktopControls>();
        scene.AddObject(cam);

        // The setting counts from 1 and the array from 0, so 3 picks backgrounds[2]. A missing
        // setting reads as 1, and a stored value outside 1 to 3, say 7, falls back to the first
        // picture instead of running off the array.
        int bg = host.settings.GetInt("bg", 1);
        var backdrop = new GameObject("Background");
        backdrop.AddComponent(new SpriteRenderer { sprite = content.backgrounds[bg is >= 1 and <= 3 ? bg - 1 : 0], sortingLayerName = "Background" });
        scene.AddObject(backdrop);
        scene.AddObject(Room.Build());
        // The figures stand where a 16:9 window shows them; a narrower window draws them closer in, never so close that they touch.
        float narrow = Math.Clamp(host.screenSize.X / Math.Max(1f, host.screenSize.Y) / (16f / 9f), 0.4f, 1f);
        for (int i = 0; i < 3; i++)
        {
            // At 16:9 or wider, narrow is 1 and these places hold. At 4:3 it is 0.75, giving -6.3,
            // -4.2 and 2.55; the lower limit of 0.4 stops them at -3.36, -2.24 and 1.36. The
            // height is raised to at least 1 before dividing, so a window of zero height does no
            // harm.
            float x = narrow * (i switch { 0 => -8.4f, 1 => -5.6f, _ => 3.4f });
            // Needs at least three templates. A figure's origin lies above its feet, so that
            // distance is added to the floor's top to stand it on the floor.
            scene.Instantiate(content.figureTemplates[i], new Vector3(x, Room.FloorTop + Figures.OriginAboveFeet, 0f));
        }

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas { referenceResolution = SandboxInterface.Reference, matchWidthOrHeight = 1f, minimumSize = SandboxInterface.MinimumSize });
        var shade = canvasObject.CreateChild("shade");
        shade.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.45f), anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        shade.AddComponent(new Image { sprite = content.glow, color = new Color(0, 0, 0, 0.5f), preserveAspect = false, raycastTarget = false });

        var title = canvasObject.CreateChild("title");
        // Anchors and pivot are at the top, so y places the upper edge: the title takes 110 to 280
        // and the subtitle starts at 290. Change one and the other must follow.
        title.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, 170), anchoredPosition = new Vector2(0, -110) });
        title.AddComponent(new Text { text = "STICK SANDBOX", fontSize = 150, color = Color.Rgb(255, 250, 240) });
        var subtitle = canvasObject.CreateChild("subtitle");
        subtitle.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, 60), anchoredPosition = new Vector2(0, -290) });
        subtitle.AddComponent(new Text { text = "Drag, throw and test everything", fontSize = 44, color = Color.Rgb(210, 216, 230) });

        var play = canvasObject.CreateChild("PlayButton");
        play.AddComponent(new RectTransform { sizeDelta = new Vector2(360, 130), anchoredPosition = new Vector2(0, 60) });
        // The panel is made for the size in the RectTransform above; with preserveAspect off, a
        // different size would stretch its rounded corners.
        play.AddComponent(new Image { sprite = content.Panel(new Vector2(360, 130), 30), color = Color.Rgb(232, 84, 60), preserveAspect = false });
        var playIcon = play.CreateChild("icon");
        playIcon.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), sizeDelta = new Vector2(90, 90), anchoredPosition = new Vector2(78, 0) });
        playIcon.AddComponent(new Image { sprite = content.playIcon, raycastTarget = false });
        var playText = play.CreateChild("label");
        playText.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero, anchoredPosition = new Vector2(36, 0) });
        playText.AddComponent(new Text { text = "PLAY", fontSize = 70, color = Icons.Ink });
        var playButton = play.AddComponent<MenuButton>();
        play.AddComponent<Button>().SetHandler(playButton, nameof(MenuButton.OnClickPlay));

        if (SandboxGame.KeptRoom(host.app) != null)
        {
            var resume = DeskInterface.LabelPlate(canvasObject, "ContinueButton", "Back to my room", 42, new Vector2(360, 96), 26, Color.Rgb(52, 120, 200), new Vector2(0, -215), content);
            var resumeButton = resume.AddComponent<MenuButton>();
            resume.AddComponent<Button>().SetHandler(resumeButton, nameof(MenuButton.OnClickContinue));
        }

        var mode = canvasObject.CreateChild("ModeButton");
        mode.AddComponent(new RectTransform { sizeDelta = new Vector2(150, 76), anchoredPosition = new Vector2(70, -90) });
        mode.AddComponent(new Image { sprite = content.switchSprites[0] });
        // Gets its sprites before it is attached, so the component is never on the object without
        // them. The image above starts with the first of the same array.
        var modeButton = new MenuButton { sprites = content.switchSprites };
        mode.AddComponent(modeButton);
        mode.AddComponent<Button>().SetHandler(modeButton, nameof(MenuButton.OnClickMode));
        var modeLabel = canvasObject.CreateChild("modeLabel");
        modeLabel.AddComponent(new RectTransform { sizeDelta = new Vector2(200, 60), anchoredPosition = new Vector2(-120, -90) });
        modeLabel.AddComponent(new Text { text = "Mode", fontSize = 44, color = Color.Rgb(230, 234, 244), alignment = TextAlign.Right });

        NoticeInterface.Build(canvasObject, content);
        canvasObject.AddComponent<HoverTips>();
        var keys = canvasObject.AddComponent<KeyList>();
        var settingsPanel = canvasObject.AddComponent<SettingsPanel>();
        // The row takes both behaviours as click targets, so they are added before it; their
        // panels are built afterwards around the same instances.
        DeskInterface.Row(canvasObject, content, -SandboxInterface.Margin - DeskInterface.Size / 2, new[]
        {
            new (string, Sprite, Behaviour, string)[]
            {
                ("settingsButton", DeskIcons.Gear(), settingsPanel, nameof(SettingsPanel.onSettingsClick)),
                ("keysButton", DeskIcons.Question(), keys, nameof(KeyList.onKeyListClick)),
            },
        });
        DeskInterface.MuteSign(canvasObject, content, -SandboxInterface.Margin - DeskInterface.Size - 16);
        SettingsInterface.Build(canvasObject, content, settingsPanel);
        KeyListInterface.Build(canvasObject, content, keys);
        scene.AddObject(canvasObject);
        return scene;
    }
}
