/*
 * Sets up the replay for a scene: the services that record and play, one ReplayControls on the
 * camera, and the widgets that drive it. Build is the entry and looks for the pause button on the
 * sandbox's canvas, so the desk row should be there first. The helpers then hang widgets on the
 * new canvas, name methods of ReplayControls as click handlers and store in its fields the objects
 * it works with later. The finished canvas is returned inactive, and adding it to the scene is
 * left to the caller.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The replay's interface: a button in the desk row's style that opens it, and a canvas of its
/// own over the room (above every other) with the view to pan, the timeline, the playback and
/// clip buttons, the export's progress and a line for messages.
/// </summary>
public static class ReplayInterface
{
    /// <summary>
    /// In canvas units. GroupGap comes on top of the Gap that follows each button, so groups stand
    /// 12 + 28 = 40 apart.
    /// </summary>
    public const float BarHeight = 210f, Margin = 20f, Button = 76f, Gap = 12f, GroupGap = 28f;

    /// <summary>Sorting order of the replay's canvas: over everything else.</summary>
    public const int CanvasOrder = 100;

    public static readonly Color BarColor = Color.Rgb(22, 26, 36, 225);
    public static readonly Color TrackColor = Color.Rgb(255, 255, 255, 60);
    public static readonly Color SpanColor = Color.Rgb(255, 200, 90, 170);
    public static readonly Color MarkColor = Color.Rgb(255, 200, 90);
    public static readonly Color LitPlate = Color.Rgb(70, 120, 200, 235);

    /// <summary>Adds the recorder and the replay to the scene, their behaviour to the camera, the replay button to the sandbox's canvas; returns the replay's canvas, to be added to the scene.</summary>
    public static GameObject Build(Scene scene, GameObject camera, GameObject sandboxCanvas, GameContent content)
    {
        var recorder = scene.AddService(new ReplayRecorder());
        var replay = scene.AddService(new Replay(recorder));
        scene.AddService(new ActionLog());
        var controls = camera.AddComponent<ReplayControls>();

        // The button sits left of the desk row, as a group of its own.
        var first = sandboxCanvas.transform.children.FirstOrDefault(c => c.gameObject.name == "pauseButton")?.gameObject.GetComponent<RectTransform>();
        var open = DeskInterface.Button(sandboxCanvas, "replayButton", ReplayIcons.Replay(), content, DeskInterface.Size);
        var ort = open.GetComponent<RectTransform>()!;
        ort.anchorMin = ort.anchorMax = new Vector2(1, 1);
        // With a pause button found, this one stands a button's size plus the group gap to its
        // left, which is right only while that button hangs from the same top right corner.
        // Without one, first is null and the button takes the corner itself, one margin in from
        // the right edge.
        ort.anchoredPosition = first != null
            ? first.anchoredPosition - new Vector2(DeskInterface.Size + DeskInterface.GroupGap, 0)
            : new Vector2(-SandboxInterface.Margin - DeskInterface.Size / 2, DeskInterface.RowTop - DeskInterface.Size / 2);
        open.GetComponent<Button>()!.SetHandler(controls, nameof(ReplayControls.onReplayClick));

        var canvas = new GameObject("ReplayCanvas");
        canvas.AddComponent(new Canvas { referenceResolution = SandboxInterface.Reference, matchWidthOrHeight = 1f, sortingOrder = CanvasOrder, minimumSize = new Vector2(1900, 1080) });
        replay.canvas = canvas;
        controls.canvas = canvas;

        // The whole window: presses on it pan the view, the wheel zooms.
        var view = canvas.CreateChild("replayView");
        view.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // Fully transparent, yet needed: the image gives the empty rectangle something for the
        // pointer to hit.
        view.AddComponent(new Image { color = Color.clear, preserveAspect = false });
        controls.view = view;

        var title = DeskInterface.LabelPlate(canvas, "replayTitle", "Replay   R or Esc: back to the room", 30, new Vector2(560, 64), 22, BarColor, Vector2.Zero, content);
        Place(title, new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, -Margin));
        title.GetComponent<Image>()!.raycastTarget = false;

        var bar = canvas.CreateChild("replayBar");
        // Stretched along the bottom edge: the negative width takes one margin off each side, so a
        // canvas 1900 wide gets a bar of 1860. The panel sprite is made for 1880 and stretches to
        // the width that results.
        bar.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(-2 * Margin, BarHeight), anchoredPosition = new Vector2(0, Margin) });
        bar.AddComponent(new Image { sprite = content.Panel(new Vector2(1880, BarHeight), 26), color = BarColor, preserveAspect = false });

        BuildTimeline(bar, controls, content);
        BuildButtons(bar, controls, content);
        BuildProgress(canvas, controls, content);

        // Shown once the player has moved the view: back to the camera as it was recorded.
        controls.followButton = DeskInterface.LabelPlate(canvas, "replayFollow", "Camera as recorded", 30, new Vector2(320, 64), 22, BarColor, Vector2.Zero, content);
        Place(controls.followButton, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin, -Margin));
        controls.followButton.AddComponent<Button>().SetHandler(controls, nameof(ReplayControls.onFollowClick));

        var message = canvas.CreateChild("replayMessage");
        // The bar's top edge is at 20 + 210 = 230, so 250 puts this line one margin above it. Its
        // width leaves 40 free on each side.
        message.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(-4 * Margin, 50), anchoredPosition = new Vector2(0, BarHeight + 2 * Margin) });
        controls.message = message.AddComponent(new Text { text = "", fontSize = 30, color = Icons.Ink, alignment = TextAlign.Left });

        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Draws both anchors together into one point, so that the position becomes a plain offset from
    /// that point to the object's pivot and the size comes from sizeDelta alone. It replaces
    /// whatever position the object was created with. The object must already have a RectTransform,
    /// or the first assignment throws.
    /// </summary>
    private static void Place(GameObject o, Vector2 anchor, Vector2 pivot, Vector2 at)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = at;
    }

    private static void BuildTimeline(GameObject bar, ReplayControls controls, GameContent content)
    {
        var line = bar.CreateChild("timeline");
        // Starts 40 in from the left and is 330 shorter than the bar, which leaves the right end
        // for the time: a bar of 1860 gives a line of 1530. The strip is 70 high with a
        // transparent image, so a press also counts above and below the thin track.
        line.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0, 1), sizeDelta = new Vector2(-330, 70), anchoredPosition = new Vector2(40, -14) });
        line.AddComponent(new Image { color = Color.clear, preserveAspect = false });
        controls.timeline = line.GetComponent<RectTransform>();

        var track = line.CreateChild("track");
        track.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(1, 0.5f), sizeDelta = new Vector2(0, 14) });
        // Takes no presses, like the span, marks and playhead below, so that the line itself
        // receives them wherever they fall.
        track.AddComponent(new Image { sprite = content.Panel(new Vector2(1500, 14), 7), color = TrackColor, preserveAspect = false, raycastTarget = false });

        var span = line.CreateChild("clipSpan");
        // Its width comes from the anchors alone, as fractions of the line. It starts as the whole
        // length; anchors of 0.25 and 0.5 on a line of 1530 would cover 382.5 to 765.
        controls.span = span.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(1, 0.5f), sizeDelta = new Vector2(0, 24) });
        span.AddComponent(new Image { sprite = content.square, color = SpanColor, preserveAspect = false, raycastTarget = false });

        controls.startMark = Mark(line, "startMark", content);
        controls.endMark = Mark(line, "endMark", content);

        var head = line.CreateChild("playhead");
        controls.playhead = head.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), sizeDelta = new Vector2(18, 60) });
        head.AddComponent(new Image { sprite = ReplayIcons.Playhead(), preserveAspect = false, raycastTarget = false });

        var time = bar.CreateChild("replayTime");
        time.AddComponent(new RectTransform { anchorMin = new Vector2(1, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(1, 1), sizeDelta = new Vector2(270, 70), anchoredPosition = new Vector2(-24, -14) });
        controls.timeText = time.AddComponent(new Text { text = "0.0 / 0.0 s", fontSize = 32, color = Icons.Ink, alignment = TextAlign.Right });
    }

    /// <summary>
    /// The mark starts hidden at the line's left end. Its RectTransform is returned because the
    /// controls need it to reach and place the mark.
    /// </summary>
    private static RectTransform Mark(GameObject line, string name, GameContent content)
    {
        var m = line.CreateChild(name);
        var rt = m.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), sizeDelta = new Vector2(8, 50) });
        m.AddComponent(new Image { sprite = content.square, color = MarkColor, preserveAspect = false, raycastTarget = false });
        m.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Lays the row from left to right with a running x that the two local functions share: each
    /// places its button at x, then moves x past it. The order of the calls is therefore the order
    /// on screen, and widening one label shifts all that come after it.
    /// </summary>
    private static void BuildButtons(GameObject bar, ReplayControls controls, GameContent content)
    {
        // The row's centre is 24 + 76 / 2 = 62 above the bar's bottom, so the buttons reach up to
        // 100 and stay clear of the timeline, whose lower edge is at 210 - 14 - 70 = 126.
        float x = 40, y = 24 + Button / 2;
        GameObject Icon(string name, Sprite icon, string handler)
        {
            var b = DeskInterface.Button(bar, name, icon, content, Button);
            Place(b, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x + Button / 2, y));
            b.GetComponent<Button>()!.SetHandler(controls, handler);
            x += Button + Gap;
            return b;
        }
        // Unlike a desk button, a plate gets its Button component here. The first label follows
        // three icons and a group gap, at x = 40 + 3 * 88 + 28 = 332; with a width of 90 its
        // centre is 377 and x moves on to 434.
        GameObject Label(string name, string label, float width, string handler)
        {
            var b = DeskInterface.LabelPlate(bar, name, label, 30, new Vector2(width, Button), 18, Icons.Plate, Vector2.Zero, content);
            Place(b, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x + width / 2, y));
            b.AddComponent<Button>().SetHandler(controls, handler);
            x += width + Gap;
            return b;
        }
        // Keeps the Image of the button's first child, so this relies on the icon being that
        // child.
        controls.playIcon = Icon("replayPlay", DeskIcons.Pause(), nameof(ReplayControls.onPlayClick)).transform.GetChild(0).gameObject.GetComponent<Image>();
        Icon("replayStepBack", ReplayIcons.StepBack(), nameof(ReplayControls.onStepBackClick));
        Icon("replayStep", DeskIcons.Step(), nameof(ReplayControls.onStepClick));
        x += GroupGap;
        // The elements are evaluated in order, which fixes both the places on screen and the
        // indexes: 0 for normal speed, 1 for half, 2 for a quarter.
        controls.speedPlates = new[]
        {
            Label("replaySpeed1", "1×", 90, nameof(ReplayControls.onSpeedNormalClick)).GetComponent<Image>()!,
            Label("replaySpeedHalf", "½×", 90, nameof(ReplayControls.onSpeedHalfClick)).GetComponent<Image>()!,
            Label("replaySpeedQuarter", "¼×", 90, nameof(ReplayControls.onSpeedQuarterClick)).GetComponent<Image>()!,
        };
        x += GroupGap;
        Label("replayMarkStart", "Start here", 170, nameof(ReplayControls.onMarkStartClick));
        Label("replayMarkEnd", "End here", 150, nameof(ReplayControls.onMarkEndClick));
        x += GroupGap;
        controls.widthText = Label("replayWidth", "480 px", 150, nameof(ReplayControls.onWidthClick)).transform.GetChild(0).gameObject.GetComponent<Text>();
        controls.gifButton = Label("replayGif", "GIF", 100, nameof(ReplayControls.onGifClick));
        controls.mp4Button = Label("replayMp4", "MP4", 100, nameof(ReplayControls.onMp4Click));
        controls.scenarioButton = Label("replayScenario", "Scenario", 160, nameof(ReplayControls.onScenarioClick));

        // Hung from the bar's right end instead of following x, so it keeps to that edge when the
        // bar's width changes.
        var back = DeskInterface.LabelPlate(bar, "replayClose", "Back to the room", 30, new Vector2(270, Button), 18, LitPlate, Vector2.Zero, content);
        Place(back, new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(-24, y));
        back.AddComponent<Button>().SetHandler(controls, nameof(ReplayControls.onCloseClick));
    }

    private static void BuildProgress(GameObject canvas, ReplayControls controls, GameContent content)
    {
        var size = new Vector2(760, 130);
        var panel = canvas.CreateChild("replayExport");
        panel.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), sizeDelta = size });
        panel.AddComponent(new Image { sprite = content.Panel(size, 24), color = BarColor, preserveAspect = false });
        var label = panel.CreateChild("label");
        label.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(-48, 56), anchoredPosition = new Vector2(0, -8) });
        controls.progressText = label.AddComponent(new Text { text = "", fontSize = 30, color = Icons.Ink, alignment = TextAlign.Left });
        var track = panel.CreateChild("track");
        // The track takes 24 to 524 of the panel's 760 units and the cancel plate 556 to 736,
        // which leaves 32 between them; widening either one uses that up.
        track.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(0, 0), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(500, 22), anchoredPosition = new Vector2(24, 38) });
        track.AddComponent(new Image { sprite = content.square, color = TrackColor, preserveAspect = false, raycastTarget = false });
        var fill = track.CreateChild("fill");
        // Anchored from 0 to 0, it starts with no width. Moving the right anchor alone fills the
        // track by that share: 0.4 would cover 200 of its 500 units.
        controls.progressFill = fill.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(0, 1), pivot = new Vector2(0, 0.5f), sizeDelta = Vector2.Zero });
        fill.AddComponent(new Image { sprite = content.square, color = MarkColor, preserveAspect = false, raycastTarget = false });
        var cancel = DeskInterface.LabelPlate(panel, "replayCancel", "Cancel", 30, new Vector2(180, 64), 18, Icons.Plate, Vector2.Zero, content);
        Place(cancel, new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(-24, 40));
        cancel.AddComponent<Button>().SetHandler(controls, nameof(ReplayControls.onCancelExportClick));
        controls.progress = panel;
        panel.SetActive(false);
    }
}
