using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The menu on an object: a right click on it (pressed and let go without moving; a drag still
/// pans) opens a small list of what can be done to it at the cursor. A choice does it and closes
/// the menu; Esc, a click anywhere else or a right click elsewhere closes it.
/// Sits on the sandbox's canvas.
/// </summary>
public sealed class ObjectMenu : Behaviour
{
    /// <summary>A right press that moves farther than this many pixels is a pan, not a click.</summary>
    public const float ClickSlop = 6f;

    public static readonly Vector2 EntrySize = new(380, 66);
    public const float Pad = 10f, FontSize = 32f;

    /// <summary>The object whose menu is open, or null.</summary>
    public GameObject? target { get; private set; }

    /// <summary>The menu's panel while it is open.</summary>
    public GameObject? panel { get; private set; }

    public bool open => panel.Exists() && target.Exists() && !target!.leaving;

    /// <summary>The last thing the menu could not do, for scripts; empty when all went well.</summary>
    public string lastProblem { get; private set; } = "";

    private bool _wasDown;
    private Vector2 _downAt;
    private bool _moved;

    public static ObjectMenu? Of(Scene scene) => scene.Find("Canvas")?.GetComponent<ObjectMenu>();

    public override void Update()
    {
        if (panel.Exists() && !open) Close();
        bool down = Input.menuButton;
        var at = Input.pointerPosition;
        if (down && !_wasDown)
        {
            _downAt = at;
            _moved = false;
        }
        else if (down && Vector2.Distance(at, _downAt) > ClickSlop)
        {
            _moved = true;
        }
        if (!down && _wasDown && !_moved) RightClick(_downAt);
        _wasDown = down;

        // A left press anywhere but on the menu closes it; one on an entry is that entry's.
        if (open && Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && !Contains(Input.GetTouch(0).position)) Close();
    }

    private bool Contains(Vector2 screen) => panel.Exists() && panel!.GetComponent<RectTransform>()!.screenRect.Contains(screen);

    private void RightClick(Vector2 screen)
    {
        if (Contains(screen)) return;
        Close();
        var hit = scene.pointerTarget;
        if (hit == null || hit.GetComponent<RectTransform>() != null) return;
        var root = RoomEdits.RootOf(hit);
        if (RoomEdits.Keepable(root)) OpenAt(root, screen);
    }

    /// <summary>Opens the object's menu with its top left corner at a screen point (kept within the window).</summary>
    public void OpenAt(GameObject root, Vector2 screen)
    {
        Close();
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !RoomEdits.Keepable(root)) return;
        var entries = ObjectActions.Entries(root);
        var size = new Vector2(EntrySize.X + 2 * Pad, entries.Count * EntrySize.Y + 2 * Pad);
        float scale = MathF.Max(0.01f, canvas.scaleFactor);
        var screenSize = scene.screenSize;
        // Opens down and to the right of the cursor, or the other way where the window ends.
        var pivot = new Vector2(screen.X + size.X * scale > screenSize.X ? 1 : 0, screen.Y - size.Y * scale < 0 ? 0 : 1);
        var content = GameContent.shared;
        var p = new GameObject("objectMenu");
        p.transform.SetParent(transform, keepWorldPose: false);
        p.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = pivot, sizeDelta = size, anchoredPosition = screen / scale });
        p.AddComponent(new Image { sprite = content.Panel(size, 18), color = Overlays.CardColor, preserveAspect = false });
        for (int i = 0; i < entries.Count; i++)
        {
            var (id, label) = entries[i];
            var e = p.CreateChild($"menu.{id}");
            e.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1), sizeDelta = EntrySize - new Vector2(0, 6), anchoredPosition = new Vector2(0, -Pad - i * EntrySize.Y) });
            e.AddComponent(new Image { sprite = content.Panel(EntrySize, 14), color = Color.Rgb(255, 255, 255, 22), preserveAspect = false });
            var t = e.CreateChild("label");
            t.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-36, 0) });
            t.AddComponent(new Text { text = label, fontSize = FontSize, color = Color.white, alignment = TextAlign.Left });
            e.AddComponent(new MenuEntry { menu = this, id = id });
            e.AddComponent<Button>().SetHandler(e.GetComponent<MenuEntry>()!, nameof(MenuEntry.onEntryClick));
        }
        scene.AddObject(p);
        p.transform.SetAsLastSibling();
        target = root;
        panel = p;
        scene.LayoutInterface();
    }

    /// <summary>Does an entry of the open menu, then closes it.</summary>
    public void Choose(string id)
    {
        var root = target;
        Close();
        if (!root.Exists() || root!.leaving) return;
        lastProblem = ObjectActions.Do(scene, root, id) ?? "";
        if (lastProblem.Length > 0) RoomNotice.Show(scene, $"Could not {id}: {lastProblem}", warning: true);
    }

    public void Close()
    {
        if (panel.Exists()) scene.Destroy(panel!);
        panel = null;
        target = null;
    }
}

/// <summary>One entry of the object menu.</summary>
public sealed class MenuEntry : Behaviour
{
    public ObjectMenu? menu;
    public string id = "";

    public void onEntryClick() => menu?.Choose(id);
}
