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

    /// <summary>Toolbar buttons: size and spacing in reference units, from the top-left corner.</summary>
    public const float ButtonSize = 76f, ButtonGap = 12f, ToolbarMargin = 16f;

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
        var canvas = canvasObject.AddComponent(new Canvas { referenceResolution = new Vector2(1280, 720), matchWidthOrHeight = 0.5f });
        var zoomI = ToolbarButton(canvasObject, "zoomIn", 0, content.zoomInIcon, content);
        var zoomO = ToolbarButton(canvasObject, "zoomOut", 1, content.zoomOutIcon, content);
        var bgButton = ToolbarButton(canvasObject, "bgButton", 2, content.backgroundIcon, content);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = CameraStart;
        cam.AddComponent(new Camera { orthographicSize = StartHalfHeight, backgroundColor = Color.Rgb(16, 16, 18) });
        var spawnVoice = cam.AddComponent<AudioSource>();
        spawnVoice.clip = content.sounds.spawn;
        var d = new display
        {
            bgs = bgs,
            bgButton = bgButton,
            zoomI = zoomI,
            zoomO = zoomO,
            audioSource = spawnVoice,
            stickDead = new[] { content.sounds.cryA, content.sounds.cryB },
            stickOrg = content.figureTemplates,
            lineMaterial = new Material("rope", Color.Rgb(222, 196, 150)),
        };
        cam.AddComponent(d);

        scene.AddObject(cam);
        scene.AddObject(backdrop);
        scene.AddObject(room);
        scene.AddObject(canvasObject);
        _ = canvas;

        if (withFigures)
        {
            for (int i = 0; i < 3; i++)
            {
                scene.Instantiate(content.figureTemplates[i], new Vector3(-6f + 6f * i, Room.FloorTop + Figures.OriginAboveFeet, 0f));
            }
        }
        return scene;
    }

    private static GameObject ToolbarButton(GameObject canvas, string name, int slot, Sprite icon, GameContent content)
    {
        var b = canvas.CreateChild(name);
        var rt = b.AddComponent(new RectTransform { sizeDelta = new Vector2(ButtonSize, ButtonSize) });
        rt.Anchor(new Vector2(0f, 1f));
        rt.anchoredPosition = new Vector2(ToolbarMargin + slot * (ButtonSize + ButtonGap), -ToolbarMargin);
        b.AddComponent(new Image { sprite = content.buttonPlate, color = Icons.Plate });
        b.AddComponent<cameraButton>();
        var glyph = b.CreateChild("icon");
        var grt = glyph.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-14, -14) });
        _ = grt;
        glyph.AddComponent(new Image { sprite = icon, raycastTarget = false });
        return b;
    }
}
