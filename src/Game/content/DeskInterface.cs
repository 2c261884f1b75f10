using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The desktop's own buttons, a second row under the toolbar in its style: pause, one step, slow
/// motion; undo, redo; save, load; settings and the key list. And the clock shown while the
/// game is paused or slowed.
/// </summary>
public static class DeskInterface
{
    public const float Size = 76f, Gap = 12f, GroupGap = 28f;
    public const float RowTop = -SandboxInterface.Margin - SandboxInterface.ButtonSize - 18f;

    public static void Build(GameObject canvas, GameContent content, GameObject camera, KeyList keys, SettingsPanel settings)
    {
        var time = camera.GetComponent<TimeControls>()!;
        var files = camera.GetComponent<SaveControls>()!;
        var groups = new (string name, Sprite icon, Behaviour target, string handler)[][]
        {
            new[]
            {
                ("pauseButton", DeskIcons.Pause(), (Behaviour)time, nameof(TimeControls.onPauseClick)),
                ("stepButton", DeskIcons.Step(), time, nameof(TimeControls.onStepClick)),
                ("slowButton", DeskIcons.Slow()[0], time, nameof(TimeControls.onSlowClick)),
            },
            new[]
            {
                ("undoButton", DeskIcons.Turn(redo: false), (Behaviour)files, nameof(SaveControls.onUndoClick)),
                ("redoButton", DeskIcons.Turn(redo: true), files, nameof(SaveControls.onRedoClick)),
            },
            new[]
            {
                ("saveButton", DeskIcons.Tray(save: true), (Behaviour)files, nameof(SaveControls.onSaveClick)),
                ("loadButton", DeskIcons.Tray(save: false), files, nameof(SaveControls.onLoadClick)),
            },
            new[]
            {
                ("settingsButton", DeskIcons.Gear(), (Behaviour)settings, nameof(SettingsPanel.onSettingsClick)),
                ("keysButton", DeskIcons.Question(), keys, nameof(KeyList.onKeyListClick)),
            },
        };
        Row(canvas, content, RowTop - Size / 2, groups);
        time.pauseIcon = canvas.transform.children.First(c => c.gameObject.name == "pauseButton").GetChild(0).gameObject.GetComponent<Image>();
        time.slowIcon = canvas.transform.children.First(c => c.gameObject.name == "slowButton").GetChild(0).gameObject.GetComponent<Image>();
        time.pauseSprites = new[] { DeskIcons.Pause(), DeskIcons.Resume() };
        time.slowSprites = DeskIcons.Slow();

        var clock = canvas.CreateChild("clockIndicator");
        var size = new Vector2(330, 70);
        clock.AddComponent(new RectTransform { anchorMin = new Vector2(1, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(1, 1), sizeDelta = size, anchoredPosition = new Vector2(-SandboxInterface.Margin, RowTop - Size - 16) });
        clock.AddComponent(new Image { sprite = content.Panel(size, 35), color = Color.Rgb(200, 120, 30, 235), preserveAspect = false, raycastTarget = false });
        var face = clock.CreateChild("icon");
        face.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), sizeDelta = new Vector2(54, 54), anchoredPosition = new Vector2(40, 0) });
        face.AddComponent(new Image { sprite = DeskIcons.Clock(), raycastTarget = false });
        var label = clock.CreateChild("label");
        label.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-80, 0), anchoredPosition = new Vector2(34, 0) });
        time.indicatorText = label.AddComponent(new Text { text = "Paused", fontSize = 34, color = Icons.Ink });
        clock.SetActive(false);
        time.indicator = clock;
        MuteSign(canvas, content, RowTop - Size - 16 - size.Y - 12);

    }

    /// <summary>The sign shown while the sound is off, at the right edge with its top at this height.</summary>
    public static void MuteSign(GameObject canvas, GameContent content, float top)
    {
        var sign = canvas.CreateChild("muteSign");
        var size = new Vector2(70, 70);
        sign.AddComponent(new RectTransform { anchorMin = new Vector2(1, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(1, 1), sizeDelta = size, anchoredPosition = new Vector2(-SandboxInterface.Margin, top) });
        sign.AddComponent(new Image { sprite = content.Panel(size, 20), color = Color.Rgb(120, 28, 28, 225), preserveAspect = false, raycastTarget = false });
        var icon = sign.CreateChild("icon");
        icon.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-12, -12) });
        icon.AddComponent(new Image { sprite = DeskIcons.Muted(), raycastTarget = false });
        sign.SetActive(false);
        canvas.AddComponent(new MuteSign { sign = sign });
    }

    /// <summary>
    /// Groups of buttons in a row along the top right, their middles at this height, laid out from
    /// the right edge like the toolbar: the last button of the last group nearest the edge.
    /// </summary>
    public static void Row(GameObject canvas, GameContent content, float y, (string name, Sprite icon, Behaviour target, string handler)[][] groups)
    {
        float x = -SandboxInterface.Margin - Size / 2;
        for (int g = groups.Length - 1; g >= 0; g--)
        {
            for (int i = groups[g].Length - 1; i >= 0; i--)
            {
                var (name, icon, target, handler) = groups[g][i];
                var b = Button(canvas, name, icon, content, Size);
                var rt = b.GetComponent<RectTransform>()!;
                rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
                rt.anchoredPosition = new Vector2(x, y);
                b.GetComponent<Button>()!.SetHandler(target, handler);
                x -= Size + Gap;
            }
            x -= GroupGap - Gap;
        }
    }

    /// <summary>A rounded plate of this size and colour with a label across it, at this place in its parent; the caller adds the button.</summary>
    public static GameObject LabelPlate(GameObject parent, string name, string label, float fontSize, Vector2 size, float radius, Color plate, Vector2 at, GameContent content)
    {
        var b = parent.CreateChild(name);
        b.AddComponent(new RectTransform { sizeDelta = size, anchoredPosition = at });
        b.AddComponent(new Image { sprite = content.Panel(size, radius), color = plate, preserveAspect = false });
        var t = b.CreateChild("label");
        t.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        t.AddComponent(new Text { text = label, fontSize = fontSize, color = Icons.Ink });
        return b;
    }

    /// <summary>A plate with an icon and a button, in the toolbar's look unless given a plate colour and the icon's inset from the plate's edges.</summary>
    public static GameObject Button(GameObject parent, string name, Sprite icon, GameContent content, float size, Color? plate = null, float? inset = null)
    {
        var b = parent.CreateChild(name);
        b.AddComponent(new RectTransform { sizeDelta = new Vector2(size, size) });
        b.AddComponent(new Image { sprite = content.buttonPlate, color = plate ?? Icons.Plate, preserveAspect = false });
        var glyph = b.CreateChild("icon");
        float edge = inset ?? size * 0.16f;
        glyph.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-edge, -edge) });
        glyph.AddComponent(new Image { sprite = icon, raycastTarget = false });
        b.AddComponent<Button>();
        return b;
    }
}
