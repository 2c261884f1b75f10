using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A short message high in the sandbox under the toolbar, fading out after a few seconds: a
/// warning (the room is full, a file that would not load) in red, news (the room saved, an action
/// undone) in the interface's dark. Open cards and lists cover it.
/// </summary>
public sealed class RoomNotice : Behaviour
{
    /// <summary>Real seconds a message stays.</summary>
    public const float Shown = 3f;

    public Text? label;
    public float left;

    public static readonly Color Warning = Color.Rgb(120, 28, 28, 230), News = Color.Rgb(20, 24, 34, 225);

    /// <summary>Real seconds at the end of its time over which a message fades out.</summary>
    public const float Fade = 0.5f;

    /// <summary>The line's height, room for two lines of its text.</summary>
    public const float Height = 92f;

    /// <summary>Its left edge clear of the inventory panel, its right edge clear of the clock under the toolbar.</summary>
    public const float Left = 500f, Right = SandboxInterface.Margin + 330f + 24f;

    /// <summary>Its top, under the toolbar's second row, level with the clock.</summary>
    public const float Top = DeskInterface.RowTop - DeskInterface.Size - 16f;

    public static void Show(Scene scene, string message, bool warning = true)
    {
        var canvas = scene.interfaceCanvases.Count > 0 ? scene.interfaceCanvases[0].gameObject : null;
        if (canvas == null) return;
        var notice = scene.Find("roomNotice")?.GetComponent<RoomNotice>();
        if (notice == null)
        {
            var o = new GameObject("roomNotice");
            o.transform.SetParent(canvas.transform, keepWorldPose: false);
            // High in the room under the toolbar's rows, between the panel and the clock: never on
            // the floor where the figures stand.
            o.AddComponent(new RectTransform { anchorMin = new Vector2(0f, 1f), anchorMax = new Vector2(1f, 1f), pivot = new Vector2(0.5f, 1f), sizeDelta = new Vector2(-(Left + Right), Height), anchoredPosition = new Vector2((Left - Right) / 2f, Top) });
            o.AddComponent(new Image { sprite = GameContent.shared.Panel(new Vector2(1000, Height), 30), color = Warning, preserveAspect = false, raycastTarget = false });
            var text = o.CreateChild("text");
            text.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-40, 0) });
            var label = text.AddComponent(new Text { fontSize = 30, color = Color.white });
            notice = o.AddComponent(new RoomNotice { label = label });
            scene.AddObject(o);
            BelowTheCards(canvas.transform, o.transform);
        }
        notice.gameObject.SetActive(true);
        notice.backing = warning ? Warning : News;
        if (notice.label != null) notice.label.text = message;
        notice.left = Shown;
        notice.ShowFaded();
    }

    /// <summary>
    /// The cards, lists and questions that open over the room come after the desk's clock among the
    /// canvas's elements: they go after the message line again, so that they cover it.
    /// </summary>
    private static void BelowTheCards(Transform canvas, Transform line)
    {
        int clock = -1;
        for (int i = 0; i < canvas.childCount; i++)
        {
            if (canvas.GetChild(i).gameObject.name == "clockIndicator") clock = i;
        }
        if (clock < 0) return;
        var covers = new List<Transform>();
        for (int i = clock + 1; i < canvas.childCount; i++)
        {
            if (canvas.GetChild(i) != line) covers.Add(canvas.GetChild(i));
        }
        foreach (var c in covers) c.SetAsLastSibling();
    }

    /// <summary>The backing colour at full strength.</summary>
    public Color backing = Warning;

    /// <summary>How strongly the line shows now: 1, falling to 0 over its last half second.</summary>
    public float strength => Math.Clamp(left / Fade, 0f, 1f);

    private void ShowFaded()
    {
        float k = strength;
        var img = GetComponent<Image>();
        if (img != null) img.color = backing.WithAlpha(backing.a * k);
        if (label != null) label.color = Color.white.WithAlpha(k);
    }

    public override void Update()
    {
        left -= scene.time.unscaledDeltaTime;
        if (left <= 0f) gameObject.SetActive(false);
        else if (left < Fade) ShowFaded();
    }
}
