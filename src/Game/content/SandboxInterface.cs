using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox's interface on a 1920 × 1080 canvas that follows the window's height: the
/// toolbar along the top right, the inventory panel down the left with its bin, and the
/// list overlay of every item.
/// </summary>
/// <remarks>
/// The inventory's cells, background and bin are placed around one anchor point, <see cref="PanelAnchor"/>
/// (from the top-left corner), so that the spawn lines of the scene controller (x −330, y −14 and
/// −433 in the cells' units) fall on the panel's right edge and under its last row.
/// </remarks>
public static class SandboxInterface
{
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>The least canvas the interface needs: the item list with a margin, and the full height.</summary>
    public static readonly Vector2 MinimumSize = new(1580, 1080);

    /// <summary>
    /// Neighbouring toolbar buttons are 96 + 16 = 112 apart, so the seven of them take 768 units
    /// plus the margin at the window's edge.
    /// </summary>
    public const float ButtonSize = 96f, ButtonGap = 16f, Margin = 24f;

    /// <summary>The point the inventory's elements are anchored to, from the canvas's top-left corner.</summary>
    public static readonly Vector2 PanelAnchor = new(800f, -250f);

    public const float CellSize = 100f;
    /// <summary>
    /// Columns and rows both step by 110, which leaves 10 between cells of 100. The cells span x
    /// −780 to −350 inside a panel from −790 to −330; the wider strip on the right holds the scroll
    /// bar. The last row ends at −428, just above the panel's bottom at −433.
    /// </summary>
    public static readonly float[] CellColumns = { -730f, -620f, -510f, -400f };
    public static readonly float[] CellRows = { 62f, -48f, -158f, -268f, -378f };
    public const float PanelCentreX = -560f, PanelWidth = 460f, PanelTop = 126f;

    public static readonly Color PanelColor = Color.Rgb(22, 26, 36, 215);
    public static readonly Color CellColor = Color.Rgb(255, 255, 255, 28);

    public sealed class Parts
    {
        public GameObject zoomI = null!, zoomO = null!, bgButton = null!, home = null!;
        public GameObject invList = null!, invBG = null!, xButton = null!;
        public GameObject[] invLines = null!;
        public GameObject inventory = null!, bin = null!;
        public GameObject chestButton = null!, busButton = null!, upaljacButton = null!, headButton = null!;
    }

    public static Parts Build(GameObject canvas, GameContent content)
    {
        var parts = new Parts();
        // A window narrower than this shape shows the whole interface smaller rather than cut off.
        if (canvas.GetComponent<Canvas>() is { } c) c.minimumSize = MinimumSize;
        int slot = 0;
        const int slots = 8;
        GameObject Tool(string name, Sprite icon, string handler, Action<cameraButton>? setup = null)
        {
            var b = IconButton(canvas, name, icon, content, ButtonSize);
            var rt = b.GetComponent<RectTransform>()!;
            rt.Anchor(new Vector2(1f, 1f));
            rt.anchoredPosition = new Vector2(-Margin - (slots - 1 - slot) * (ButtonSize + ButtonGap), -Margin);
            slot++;
            var cb = b.GetComponent<cameraButton>()!;
            setup?.Invoke(cb);
            b.GetComponent<Button>()!.SetHandler(cb, handler);
            return b;
        }

        // The whole room first, left of the zoom buttons, so the rest keep their places.
        var home = IconButton(canvas, "homeButton", content.homeIcon, content, ButtonSize);
        home.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f)).anchoredPosition = new Vector2(-Margin - (slots - 1) * (ButtonSize + ButtonGap), -Margin);
        slot++;
        parts.home = home;
        parts.zoomI = Tool("zoomIn", content.zoomInIcon, nameof(cameraButton.onZoomInClick));
        parts.zoomO = Tool("zoomOut", content.zoomOutIcon, nameof(cameraButton.onZoomOutClick));
        Tool("move", content.panIcons[0], nameof(cameraButton.onMoveClick), cb =>
        {
            cb.imageMove = cb.transform.GetChild(0).gameObject.GetComponent<Image>();
            cb.moveSprites = content.panIcons;
        });
        Tool("rope", content.ropeIcons[0], nameof(cameraButton.onRopeClick), cb =>
        {
            cb.img = cb.transform.GetChild(0).gameObject.GetComponent<Image>();
            cb.ropeSprites = content.ropeIcons;
        });
        Tool("deleteAll", content.deleteAllIcon, nameof(cameraButton.onDeleteAllClick));
        parts.bgButton = Tool("bgButton", content.backgroundIcon, nameof(cameraButton.OnClickBg));
        Tool("things", content.thingsIcon, nameof(cameraButton.OnClickThingsButton));

        BuildInventory(canvas, content, parts);
        BuildContextButtons(canvas, content, parts);
        BuildOverlay(canvas, content, parts);
        BuildLeavePrompt(canvas, content);
        return parts;
    }

    /// <summary>A square button: a plate with an icon on it, a <see cref="cameraButton"/> and a <see cref="Button"/>.</summary>
    private static GameObject IconButton(GameObject parent, string name, Sprite icon, GameContent content, float size)
    {
        // Callers fetch the RectTransform and the Button from the result without a null check, so
        // both must be on the plate by then. Position and click handler are left to the caller.
        var b = DeskInterface.Button(parent, name, icon, content, size);
        b.AddComponent<cameraButton>();
        return b;
    }

    /// <summary>
    /// Without an anchor the new RectTransform keeps its default ones. A given anchor is used as
    /// both minimum and maximum, so the rectangle does not stretch with its parent and the size is
    /// its actual size.
    /// </summary>
    private static RectTransform AtAnchor(GameObject o, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rt = o.AddComponent(new RectTransform { sizeDelta = size, anchoredPosition = position });
        if (anchor is { } a) rt.anchorMin = rt.anchorMax = a;
        return rt;
    }

    private static void BuildInventory(GameObject canvas, GameContent content, Parts parts)
    {
        var inventory = canvas.CreateChild("inventory");
        var irt = inventory.AddComponent(new RectTransform { sizeDelta = Vector2.Zero, anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0.5f, 0.5f) });
        irt.anchoredPosition = PanelAnchor;
        parts.inventory = inventory;

        var bg = inventory.CreateChild("inventoryBG");
        AtAnchor(bg, new Vector2(PanelCentreX, cameraButton.BgPage1Y), new Vector2(PanelWidth + 160, 320));
        bg.AddComponent(new Image { sprite = content.glow, color = new Color(0.55f, 0.8f, 1f, 0.16f), raycastTarget = false, preserveAspect = false });

        var pages = new GameObject[3];
        for (int p = 1; p <= 3; p++)
        {
            int shown = p;
            // The first page shows at the start; the others are made when first opened.
            var page = BuildPage(inventory, p, () => content.catalogue.Page(shown), content, whenShown: p != 1);
            page.SetActive(p == 1);
            pages[p - 1] = page;
        }

        var line = inventory.CreateChild("lineInventory");
        AtAnchor(line, new Vector2(-330f, (PanelTop - 433f) / 2), new Vector2(3f, PanelTop + 433f));
        line.AddComponent(new Image { sprite = content.square, color = new Color(1, 1, 1, 0.22f), raycastTarget = false, preserveAspect = false });

        var binObject = inventory.CreateChild("bin");
        AtAnchor(binObject, new Vector2(PanelCentreX, cameraButton.BinPage1Y), new Vector2(118, 118));
        binObject.AddComponent(new Image { sprite = content.buttonPlate, color = Color.Rgb(60, 28, 30, 220), preserveAspect = false });
        var binIcon = binObject.CreateChild("icon");
        binIcon.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-22, -22) });
        binIcon.AddComponent(new Image { sprite = content.binIcon, raycastTarget = false });
        binObject.AddComponent(new BoxCollider { isTrigger = true });
        binObject.AddComponent<RectCollider>();
        binObject.AddComponent<bin>();
        parts.bin = binObject;

        // The panel's own buttons: open/close and the three page tabs, in a row above the cells.
        GameObject PanelButton(string name, Sprite icon, string handler, float x)
        {
            var b = IconButton(inventory, name, icon, content, 84f);
            b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, 190f);
            var cb = b.GetComponent<cameraButton>()!;
            cb.inventoryBG = bg;
            cb.bin = binObject;
            cb.lineInventory = line;
            cb.invL1 = pages[0];
            cb.invL2 = pages[1];
            cb.invL3 = pages[2];
            b.GetComponent<Button>()!.SetHandler(cb, handler);
            return b;
        }
        var toggle = PanelButton("inventoryButton", content.chevron, nameof(cameraButton.onEnableInventoryClick), -741f);
        var tabs = new[]
        {
            PanelButton("page1", content.pageIcons[0], nameof(cameraButton.onInventory1Click), -613f),
            PanelButton("page2", content.pageIcons[1], nameof(cameraButton.onInventory2Click), -507f),
            PanelButton("page3", content.pageIcons[2], nameof(cameraButton.onInventory3Click), -401f),
        };
        inventory.AddComponent(new PageTabs { tabs = tabs.Select(t => t.GetComponent<Image>()!).ToArray(), toggle = toggle.GetComponent<Image>()!, line = line.GetComponent<RectTransform>(), lineTop = PanelTop });
    }

    /// <summary>One inventory page: its backdrop, a cell for every entry given, and its scroll controls.</summary>
    public static GameObject BuildPage(GameObject inventory, int p, IEnumerable<CatalogueEntry> entries, GameContent content) =>
        BuildPage(inventory, p, () => entries, content, whenShown: false);

    /// <summary>The same, its cells and controls made when it is first shown if asked: then so are the catalogue's entries it shows.</summary>
    private static GameObject BuildPage(GameObject inventory, int p, Func<IEnumerable<CatalogueEntry>> entries, GameContent content, bool whenShown)
    {
        var page = inventory.CreateChild($"invL{p}");
        AtAnchor(page, Vector2.Zero, Vector2.Zero);
        float bottom = p == 1 ? -14f : -433f;
        var back = page.CreateChild("backdrop");
        var backSize = new Vector2(PanelWidth, PanelTop - bottom);
        AtAnchor(back, new Vector2(PanelCentreX, (PanelTop + bottom) / 2), backSize);
        back.AddComponent(new Image { sprite = content.Panel(backSize, 22), color = PanelColor, preserveAspect = false });
        if (whenShown) page.AddComponent(new BuiltWhenShown { build = o => FillPage(o, p, entries(), content, bottom) });
        else FillPage(page, p, entries(), content, bottom);
        return page;
    }

    private static void FillPage(GameObject page, int p, IEnumerable<CatalogueEntry> entries, GameContent content, float bottom)
    {
        // Every entry gets a cell; rows below the page's last visible row wait there to be scrolled up.
        var grid = new ScrollGrid { columns = CellColumns.Length, rows = p == 1 ? 1 : CellRows.Length, rowHeight = CellRows[0] - CellRows[1] };
        int i = 0;
        foreach (var entry in entries)
        {
            var home = new Vector2(CellColumns[i % CellColumns.Length], CellRows[0] - (i / CellColumns.Length) * grid.rowHeight);
            grid.items.Add(Cell(page, entry, home, content));
            i++;
        }
        ScrollControls(page, grid, content, bottom);
        page.AddComponent(grid);
        grid.Arrange();
    }

    /// <summary>
    /// The page's scroll controls in the panel's look: two arrow buttons under the panel (the
    /// finger's way) and a thin bar inside its right edge that shows which rows are in view.
    /// </summary>
    private static void ScrollControls(GameObject page, ScrollGrid grid, GameContent content, float bottom)
    {
        ScrollBar(page, grid, content, -340f, CellRows[0] + CellSize / 2, bottom + 6f, 6f);
        // Named by page, so that scripts can click the arrows of the page shown.
        string n = page.name.Replace("invL", "");
        // The page's name supplies the number, so "invL2" gives "scrollUp2" and renaming the page
        // object would rename the arrows too. The two arrows lie side by side with 14 units
        // between them, and start 10 below the panel.
        grid.upButton = ScrollArrow(page, $"scrollUp{n}", grid, up: true, new Vector2(PanelCentreX - 82f, bottom - 40f), new Vector2(150f, 60f), content);
        grid.downButton = ScrollArrow(page, $"scrollDown{n}", grid, up: false, new Vector2(PanelCentreX + 82f, bottom - 40f), new Vector2(150f, 60f), content);
    }

    /// <summary>A grid's scroll bar at x, from top to bottom: the faint track and the thumb that shows which rows are in view.</summary>
    internal static void ScrollBar(GameObject parent, ScrollGrid grid, GameContent content, float x, float top, float bottom, float width, Vector2? anchor = null)
    {
        var track = parent.CreateChild("scrollTrack");
        grid.track = AtAnchor(track, new Vector2(x, (top + bottom) / 2), new Vector2(width, top - bottom), anchor);
        track.AddComponent(new Image { sprite = content.square, color = new Color(1, 1, 1, 0.08f), raycastTarget = false, preserveAspect = false });
        var thumb = parent.CreateChild("scrollThumb");
        // The height of 40 and the place at the top are only starting values; the grid keeps the
        // rectangle so that the thumb can follow the rows in view.
        grid.thumb = AtAnchor(thumb, new Vector2(x, top), new Vector2(width, 40f), anchor);
        thumb.AddComponent(new Image { sprite = content.square, color = new Color(0.55f, 0.8f, 1f, 0.7f), raycastTarget = false, preserveAspect = false });
    }

    /// <summary>A grid's arrow button in the panels' look: a plate with the chevron, pointing up or down.</summary>
    internal static Button ScrollArrow(GameObject parent, string name, ScrollGrid grid, bool up, Vector2 at, Vector2 size, GameContent content, Vector2? anchor = null)
    {
        var b = parent.CreateChild(name);
        AtAnchor(b, at, size, anchor);
        b.AddComponent(new Image { sprite = content.Panel(size, 18), color = Icons.Plate, preserveAspect = false });
        var glyph = b.CreateChild("icon");
        float g = Math.Min(size.X, size.Y) * 0.8f;
        glyph.AddComponent(new RectTransform { sizeDelta = new Vector2(g, g) });
        glyph.AddComponent(new Image { sprite = content.chevron, raycastTarget = false });
        // The chevron picture points up, so the down arrow reuses it mirrored vertically through a
        // negative y scale.
        if (!up) glyph.transform.localScale = new System.Numerics.Vector3(1, -1, 1);
        var button = b.AddComponent<Button>();
        button.SetHandler(grid, up ? nameof(ScrollGrid.onScrollUpClick) : nameof(ScrollGrid.onScrollDownClick));
        return button;
    }

    private static RectTransform Cell(GameObject page, CatalogueEntry entry, Vector2 home, GameContent content)
    {
        var cell = page.CreateChild($"cell.{entry.template.name}");
        var rt = AtAnchor(cell, home, new Vector2(CellSize, CellSize));
        cell.AddComponent(new Image { sprite = content.buttonPlate, color = CellColor, preserveAspect = false });
        var icon = cell.CreateChild("icon");
        icon.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-14, -14) });
        icon.AddComponent(new Image { sprite = entry.picture, raycastTarget = false });
        // The component gets the same rectangle that the grid receives as its item, so both refer
        // to the cell itself and not to its home position, which scrolling leaves behind. The icon
        // ignores the pointer, so that a press on it reaches the cell.
        cell.AddComponent(new createInstance { rec = rt, category = entry.page, realItem = entry.template, swish = content.sounds.swish });
        return rt;
    }

    public const float ContextButtonSize = 150f;

    /// <summary>The four context buttons share one place at the bottom right; at most one shows.</summary>
    private static void BuildContextButtons(GameObject canvas, GameContent content, Parts parts)
    {
        GameObject Make(string name, Sprite icon, string handler)
        {
            var b = canvas.CreateChild(name);
            var rt = b.AddComponent(new RectTransform { sizeDelta = new Vector2(ContextButtonSize, ContextButtonSize) });
            rt.Anchor(new Vector2(1f, 0f));
            rt.anchoredPosition = new Vector2(-Margin * 2, Margin * 2);
            b.AddComponent(new Image { sprite = content.buttonPlate, color = Color.Rgb(200, 60, 48, 235), preserveAspect = false });
            var glyph = b.CreateChild("icon");
            glyph.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-26, -26) });
            glyph.AddComponent(new Image { sprite = icon, raycastTarget = false });
            var voice = b.AddComponent(new AudioSource());
            var go = b.AddComponent(new buttonGlobalGO { aSource = voice, audioClip = content.weaponSounds.explosion, explosion = content.effects.explosion, bloodSplash = content.blood });
            b.AddComponent<Button>().SetHandler(go, handler);
            b.SetActive(false);
            return b;
        }
        parts.chestButton = Make("chestButton", content.detonateIcon, nameof(buttonGlobalGO.onClickDetonate1));
        parts.busButton = Make("busButton", content.driveIcon, nameof(buttonGlobalGO.onClickAuto));
        parts.upaljacButton = Make("upaljacButton", content.lighterSwitch[0], nameof(buttonGlobalGO.onClickUpaljac));
        parts.headButton = Make("headButton", content.headExplodeIcon, nameof(buttonGlobalGO.onClickHeadExplode));
        // The lighter button shows the lighter's state on its own picture, not on an icon above it.
        parts.upaljacButton.transform.GetChild(0).gameObject.SetActive(false);
        var img = parts.upaljacButton.GetComponent<Image>()!;
        img.sprite = content.lighterSwitch[0];
        img.color = Color.white;
        img.preserveAspect = true;
    }

    private static void BuildOverlay(GameObject canvas, GameContent content, Parts parts)
    {
        var dim = canvas.CreateChild("invBG");
        dim.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        dim.AddComponent(new Image { sprite = content.square, color = new Color(0.02f, 0.03f, 0.05f, 0.78f), preserveAspect = false });
        dim.SetActive(false);
        parts.invBG = dim;

        ItemsCardInterface.Build(canvas, content);
        var list = canvas.CreateChild("invList");
        list.AddComponent(new RectTransform { sizeDelta = new Vector2(1500, 880) });
        list.AddComponent(new Image { sprite = content.Panel(new Vector2(1500, 880), 36), color = Color.Rgb(28, 32, 44, 250), preserveAspect = false });
        ItemListInterface.Build(list, content);
        list.SetActive(false);
        parts.invList = list;

        parts.invLines = new GameObject[2];
        for (int k = 0; k < 2; k++)
        {
            var line = canvas.CreateChild($"invLine{k + 1}");
            line.AddComponent(new RectTransform { sizeDelta = new Vector2(1400, 3), anchoredPosition = new Vector2(0, k == 0 ? 440 - 108 : -440 + 24) });
            line.AddComponent(new Image { sprite = content.square, color = new Color(1, 1, 1, 0.25f), preserveAspect = false, raycastTarget = false });
            line.SetActive(false);
            parts.invLines[k] = line;
        }

        var x = IconButton(canvas, "xButton", content.closeIcon, content, 84f);
        x.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(750 - 56, 440 - 56);
        x.GetComponent<Button>()!.SetHandler(x.GetComponent<cameraButton>()!, nameof(cameraButton.OnClickXButton));
        x.SetActive(false);
        parts.xButton = x;
    }

    /// <summary>The question before leaving a room with something in it, over everything else.</summary>
    private static void BuildLeavePrompt(GameObject canvas, GameContent content)
    {
        var holder = canvas.CreateChild("leavePrompt");
        holder.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        var prompt = holder.AddComponent<LeavePrompt>();
        var (cover, box) = Overlays.ShadeWithCard(holder, "cover", "box", content, new Vector2(920, 420), 36, Overlays.Shade(0.7f), Overlays.CardColor);
        void Line(string name, string text, float y, float fontSize, Color color)
        {
            var t = box.CreateChild(name);
            t.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(-60, fontSize * 1.4f), anchoredPosition = new Vector2(0, y) });
            t.AddComponent(new Text { text = text, fontSize = fontSize, color = color });
        }
        Line("question", "Leave this room?", -44, 54, Icons.Ink);
        Line("detail", "You can come back to it from the menu.", -124, 34, Icons.Ink.WithAlpha(0.8f));
        void Choice(string name, string label, Color plate, float x, string handler) =>
            DeskInterface.LabelPlate(box, name, label, 40, new Vector2(300, 96), 24, plate, new Vector2(x, -40), content).AddComponent<Button>().SetHandler(prompt, handler);
        Choice("leaveButton", "Leave", Color.Rgb(200, 60, 48, 235), -170, nameof(LeavePrompt.onLeaveClick));
        Choice("stayButton", "Stay", PageTabs.Lit, 170, nameof(LeavePrompt.onStayClick));
        Line("keys", "Enter: leave     Esc or any other key: stay", -340, 26, Icons.Ink.WithAlpha(0.55f));
        prompt.panel = cover;
        cover.SetActive(false);
    }
}
