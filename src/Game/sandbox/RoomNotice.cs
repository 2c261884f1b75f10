using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A short message low on the floor of the sandbox, gone after a few seconds: a warning (the
/// room is full, a file that would not load) in red, news (the room saved, an action undone) in
/// the interface's dark.
/// </summary>
public sealed class RoomNotice : Behaviour
{
    /// <summary>Real seconds a message stays.</summary>
    public const float Shown = 3f;

    public Text? label;
    public float left;

    public static readonly Color Warning = Color.Rgb(120, 28, 28, 230), News = Color.Rgb(20, 24, 34, 225);

    public static readonly Vector2 Size = new(1400, 70);

    public static void Show(Scene scene, string message, bool warning = true)
    {
        var canvas = scene.interfaceCanvases.Count > 0 ? scene.interfaceCanvases[0].gameObject : null;
        if (canvas == null) return;
        var notice = scene.Find("roomNotice")?.GetComponent<RoomNotice>();
        if (notice == null)
        {
            var o = new GameObject("roomNotice");
            o.transform.SetParent(canvas.transform, keepWorldPose: false);
            // Low on the floor, clear of the rows of buttons along the top and of the figures.
            o.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 0f), anchorMax = new Vector2(0.5f, 0f), pivot = new Vector2(0.5f, 0f), sizeDelta = Size, anchoredPosition = new Vector2(0, 36) });
            o.AddComponent(new Image { sprite = GameContent.shared.Panel(Size, 30), color = Warning, preserveAspect = false, raycastTarget = false });
            var text = o.CreateChild("text");
            text.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
            var label = text.AddComponent(new Text { fontSize = 32, color = Color.white });
            notice = o.AddComponent(new RoomNotice { label = label });
            scene.AddObject(o);
        }
        notice.gameObject.SetActive(true);
        var backing = notice.GetComponent<Image>();
        if (backing != null) backing.color = warning ? Warning : News;
        if (notice.label != null) notice.label.text = message;
        notice.left = Shown;
    }

    public override void Update()
    {
        left -= scene.time.unscaledDeltaTime;
        if (left <= 0f) gameObject.SetActive(false);
    }
}
