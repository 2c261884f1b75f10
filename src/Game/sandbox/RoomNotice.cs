using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A short message across the top of the sandbox (the room is full...), gone after a few seconds.</summary>
public sealed class RoomNotice : Behaviour
{
    /// <summary>Real seconds a message stays.</summary>
    public const float Shown = 3f;

    public Text? label;
    public float left;

    public static void Show(Scene scene, string message)
    {
        var canvas = scene.interfaceCanvases.Count > 0 ? scene.interfaceCanvases[0].gameObject : null;
        if (canvas == null) return;
        var notice = scene.Find("roomNotice")?.GetComponent<RoomNotice>();
        if (notice == null)
        {
            var o = new GameObject("roomNotice");
            o.transform.SetParent(canvas.transform, keepWorldPose: false);
            o.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1f), anchorMax = new Vector2(0.5f, 1f), pivot = new Vector2(0.5f, 1f), sizeDelta = new Vector2(1400, 70), anchoredPosition = new Vector2(0, -150) });
            o.AddComponent(new Image { sprite = GameContent.shared.Panel(new Vector2(1400, 70), 20), color = Color.Rgb(120, 28, 28, 230), preserveAspect = false, raycastTarget = false });
            var text = o.CreateChild("text");
            text.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
            var label = text.AddComponent(new Text { fontSize = 32, color = Color.white });
            notice = o.AddComponent(new RoomNotice { label = label });
            scene.AddObject(o);
        }
        notice.gameObject.SetActive(true);
        if (notice.label != null) notice.label.text = message;
        notice.left = Shown;
    }

    public override void Update()
    {
        left -= scene.time.unscaledDeltaTime;
        if (left <= 0f) gameObject.SetActive(false);
    }
}
