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

    public const float ButtonSize = 96f, ButtonGap = 16f, Margin = 24f;

    /// <summary>The point the inventory's elements are anchored to, from the canvas's top-left corner.</summary>
    public static readonly Vector2 PanelAnchor = new(800f, -250f);

    public const float CellSize = 100f;
    public static readonly float[] CellColumns = { -730f, -620f, -510f, -400f };
    public static readonly float[] CellRows = { 62f, -48f, -158f, -268f, -378f };
    public const float PanelCentreX = -560f, PanelWidth = 460f, PanelTop = 126f;

    public static readonly Color PanelColor = Color.Rgb(22, 26, 36, 215);
    public static readonly Color CellColor = Color.Rgb(255, 255, 255, 28);

    public sealed class Parts
    {
        public GameObject zoomI = null!, zoomO = null!, bgButton = null!;
        public GameObject invList = null!, invBG = null!, xButton = null!;
        public GameObject[] invLines = null!;
        public GameObject inventory = null!, bin = null!;
        public GameObject chestButton = null!, busButton = null!, upaljacButton = null!, headButton = null!;
    }

    public static Parts Build(GameObject canvas, GameContent content)
    {
        var parts = new Parts();
        int slot = 0;
        const int slots = 7;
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
        return parts;
    }

    /// <summary>A square button: a plate with an icon on it, a <see cref="cameraButton"/> and a <see cref="Button"/>.</summary>
    private static GameObject IconButton(GameObject parent, string name, Sprite icon, GameContent content, float size)
    {
        var b = parent.CreateChild(name);
        b.AddComponent(new RectTransform { sizeDelta = new Vector2(size, size) });
        b.AddComponent(new Image { sprite = content.buttonPlate, color = Icons.Plate, preserveAspect = false });
        var glyph = b.CreateChild("icon");
        glyph.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-size * 0.16f, -size * 0.16f) });
        glyph.AddComponent(new Image { sprite = icon, raycastTarget = false });
        b.AddComponent<cameraButton>();
        b.AddComponent<Button>();
        return b;
    }

    private static RectTransform AtAnchor(GameObject o, Vector2 position, Vector2 size)
    {
        var rt = o.AddComponent(new RectTransform { sizeDelta = size, anchoredPosition = position });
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
            var page = inventory.CreateChild($"invL{p}");
            AtAnchor(page, Vector2.Zero, Vector2.Zero);
            float bottom = p == 1 ? -14f : -433f;
            var back = page.CreateChild("backdrop");
            var backSize = new Vector2(PanelWidth, PanelTop - bottom);
            AtAnchor(back, new Vector2(PanelCentreX, (PanelTop + bottom) / 2), backSize);
            back.AddComponent(new Image { sprite = content.Panel(backSize, 22), color = PanelColor, preserveAspect = false });
            int i = 0;
            foreach (var entry in content.catalogue.Page(p))
            {
                int rows = p == 1 ? 1 : CellRows.Length;
                // Entries past the page's last row get a hidden cell of their own until the pages scroll.
                bool fits = i < CellColumns.Length * rows;
                var cell = Cell(page, entry, new Vector2(CellColumns[i % CellColumns.Length], CellRows[Math.Min(i / CellColumns.Length, rows - 1)]), content);
                cell.SetActive(fits);
                i++;
            }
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
        inventory.AddComponent(new PageTabs { tabs = tabs.Select(t => t.GetComponent<Image>()!).ToArray(), toggle = toggle.GetComponent<Image>()! });
    }

    private static GameObject Cell(GameObject page, CatalogueEntry entry, Vector2 home, GameContent content)
    {
        var cell = page.CreateChild($"cell.{entry.template.name}");
        var rt = AtAnchor(cell, home, new Vector2(CellSize, CellSize));
        cell.AddComponent(new Image { sprite = content.buttonPlate, color = CellColor, preserveAspect = false });
        var icon = cell.CreateChild("icon");
        icon.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-14, -14) });
        icon.AddComponent(new Image { sprite = entry.picture, raycastTarget = false });
        cell.AddComponent(new createInstance { rec = rt, category = entry.page, realItem = entry.template, swish = content.sounds.swish });
        return cell;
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
            var go = b.AddComponent(new buttonGlobalGO { aSource = voice, audioClip = content.weaponSounds.explosion, explosion = content.weapons.explosion });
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

    public const int OverlayColumns = 6;

    private static void BuildOverlay(GameObject canvas, GameContent content, Parts parts)
    {
        var dim = canvas.CreateChild("invBG");
        dim.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        dim.AddComponent(new Image { sprite = content.square, color = new Color(0.02f, 0.03f, 0.05f, 0.78f), preserveAspect = false });
        dim.SetActive(false);
        parts.invBG = dim;

        var list = canvas.CreateChild("invList");
        list.AddComponent(new RectTransform { sizeDelta = new Vector2(1500, 880) });
        list.AddComponent(new Image { sprite = content.Panel(new Vector2(1500, 880), 36), color = Color.Rgb(28, 32, 44, 250), preserveAspect = false });
        var title = list.CreateChild("title");
        title.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, 90), anchoredPosition = new Vector2(0, -18) });
        title.AddComponent(new Text { text = "Everything in the inventory", fontSize = 46, color = Icons.Ink });
        // As many columns as let every entry be as large as possible in the panel below the title.
        var entries = content.catalogue.entries;
        const float gridWidth = 1420f, gridHeight = 720f, gridTop = -130f;
        int columns = 4;
        float best = 0f;
        for (int c = 4; c <= 16; c++)
        {
            int r = (entries.Count + c - 1) / Math.Max(c, 1);
            float fit = Math.Min(gridWidth / c, gridHeight / Math.Max(r, 1) / 1.1f);
            if (fit > best) { best = fit; columns = c; }
        }
        float cell = best;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            int col = i % columns, row = i / columns;
            var item = list.CreateChild($"entry.{entry.template.name}");
            item.AddComponent(new RectTransform
            {
                anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0.5f, 1),
                sizeDelta = new Vector2(cell * 0.94f, cell * 1.1f * 0.94f),
                anchoredPosition = new Vector2((1500 - gridWidth) / 2 + cell * (col + 0.5f), gridTop - row * cell * 1.1f),
            });
            item.AddComponent(new Image { sprite = content.buttonPlate, color = Color.Rgb(255, 255, 255, 18), preserveAspect = false, raycastTarget = false });
            var pic = item.CreateChild("picture");
            pic.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(cell * 0.66f, cell * 0.66f), anchoredPosition = new Vector2(0, -cell * 0.08f) });
            pic.AddComponent(new Image { sprite = entry.picture, raycastTarget = false });
            var name = item.CreateChild("name");
            name.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(-6, cell * 0.26f), anchoredPosition = new Vector2(0, cell * 0.05f) });
            name.AddComponent(new Text { text = entry.title, fontSize = Math.Clamp(cell * 0.15f, 18f, 28f), color = Icons.Ink });
        }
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
}
