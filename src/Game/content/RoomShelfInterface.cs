/*
 * Builds the saved-rooms screens as plain UI objects and leaves their behaviour to the RoomBrowser
 * passed in. Build runs first: it makes three shaded panels under one holder (list, name card,
 * question card), stores the parts that change in the browser's fields, and leaves each panel
 * inactive. Row then makes one list entry at a time, for the caller to put under the rows
 * container that Build stored. Clicks reach the browser directly from the panels' buttons, and by
 * way of a RoomRow from the buttons in a row.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The saved rooms' list, the card that asks a room's name and the question before a room is replaced or removed.</summary>
public static class RoomShelfInterface
{
    /// <summary>
    /// RowSize is the step from one row to the next, not the drawn plate, which Row makes 12 units
    /// shorter. PictureSize is 16:9 (117 × 16 / 9 = 208) and fits inside the 120 units that remain.
    /// </summary>
    public static readonly Vector2 ListSize = new(1240, 900), RowSize = new(1160, 132), PictureSize = new(208, 117);
    public static readonly Color RowColor = Color.Rgb(255, 255, 255, 18);
    public static readonly Color DangerPlate = Color.Rgb(200, 60, 48, 235);

    /// <summary>
    /// Fills the browser's fields as it goes, so it has to run before anything reads them. Handlers
    /// are bound by method name; nameof makes a renamed or removed handler a compile error instead
    /// of a dead button.
    /// </summary>
    public static void Build(GameObject canvas, GameContent content, RoomBrowser browser)
    {
        var holder = canvas.CreateChild("roomBrowser");
        holder.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });

        var (list, card) = Overlays.ShadeWithCard(holder, "roomList", "card", content, ListSize, 36, Overlays.Shade(0.6f), Overlays.CardColor);
        Line(card, "title", "Saved rooms", -34, 50, Icons.Ink);
        var rows = card.CreateChild("rows");
        // Hangs from the card's top edge, so rows count downwards from y 0. The title ends at 34 +
        // 50 × 1.4 = 104, which leaves 12 units above the rows. The page buttons' tops lie about
        // 800 below the card's top, so the 684 units between hold five rows of 132; a larger
        // RowsPerPage would run into the buttons.
        rows.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(RowSize.X, RowSize.Y * RoomBrowser.RowsPerPage), anchoredPosition = new Vector2(0, -116) });
        browser.rows = rows;
        browser.emptyLine = Line(card, "noRooms", "No saved rooms yet: Ctrl+S saves this one.", -300, 34, Icons.Ink.WithAlpha(0.7f));
        // Measured from the card's centre: -900 / 2 + 60 = -390, the shared height of the page
        // buttons, the page label and Close.
        float bottom = -ListSize.Y / 2 + 60;
        browser.previousButton = Plate(card, "roomsPrevious", "Previous", new Vector2(220, 80), new Vector2(-420, bottom), PageTabs.Lit, content);
        browser.previousButton.AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onPreviousClick));
        browser.nextButton = Plate(card, "roomsNext", "Next", new Vector2(220, 80), new Vector2(-180, bottom), PageTabs.Lit, content);
        browser.nextButton.AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onNextClick));
        var label = card.CreateChild("roomsPage");
        label.AddComponent(new RectTransform { sizeDelta = new Vector2(200, 60), anchoredPosition = new Vector2(40, bottom) });
        browser.pageLabel = label.AddComponent(new Text { text = "", fontSize = 32, color = Icons.Ink });
        Plate(card, "roomsClose", "Close", new Vector2(260, 80), new Vector2(420, bottom), PageTabs.Lit, content).AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onCloseClick));
        list.SetActive(false);
        browser.listPanel = list;

        var (naming, nameCard) = Overlays.ShadeWithCard(holder, "roomName", "card", content, new Vector2(900, 460), 36, Overlays.Shade(0.6f), Overlays.CardColor);
        browser.nameTitle = Line(nameCard, "title", "Save room as", -40, 48, Icons.Ink);
        var box = nameCard.CreateChild("nameBox");
        box.AddComponent(new RectTransform { sizeDelta = new Vector2(760, 96), anchoredPosition = new Vector2(0, 40) });
        box.AddComponent(new Image { sprite = content.Panel(new Vector2(760, 96), 24), color = Color.Rgb(255, 255, 255, 235), preserveAspect = false });
        var typed = box.CreateChild("text");
        typed.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-48, 0) });
        browser.nameText = typed.AddComponent(new Text { text = "", fontSize = 40, color = Color.Rgb(20, 24, 34), alignment = TextAlign.Left });
        // Sits in the gap between the name box, which ends 238 below the card's top, and the
        // buttons, which start at 332. At 42 units high it has room for one line of text, not two.
        browser.nameProblem = Line(nameCard, "problem", "", -272, 30, Color.Rgb(255, 140, 120));
        var ok = Plate(nameCard, "nameOk", "Save", new Vector2(300, 96), new Vector2(170, -150), PageTabs.Lit, content);
        ok.AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onNameOkClick));
        // Relies on the plate's first child being the one that carries its Text; the same holds
        // for the question card's yes button below.
        browser.nameOkLabel = ok.transform.GetChild(0).gameObject.GetComponent<Text>();
        Plate(nameCard, "nameCancel", "Cancel", new Vector2(300, 96), new Vector2(-170, -150), Icons.Plate, content).AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onNameCancelClick));
        naming.SetActive(false);
        browser.namePanel = naming;

        var (asking, askCard) = Overlays.ShadeWithCard(holder, "roomAsk", "card", content, new Vector2(980, 420), 36, Overlays.Shade(0.7f), Overlays.CardColor);
        browser.askQuestion = Line(askCard, "question", "", -44, 50, Icons.Ink);
        browser.askDetail = Line(askCard, "detail", "", -124, 32, Icons.Ink.WithAlpha(0.8f));
        var yes = Plate(askCard, "askYes", "Open", new Vector2(300, 96), new Vector2(-170, -60), DangerPlate, content);
        yes.AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onAskYesClick));
        browser.askYesLabel = yes.transform.GetChild(0).gameObject.GetComponent<Text>();
        Plate(askCard, "askNo", "Cancel", new Vector2(300, 96), new Vector2(170, -60), PageTabs.Lit, content).AddComponent<Button>().SetHandler(browser, nameof(RoomBrowser.onAskNoClick));
        asking.SetActive(false);
        browser.askPanel = asking;
    }

    /// <summary>One saved room in the list: its picture, name and date, and its three buttons. Made detached; the browser puts it in place.</summary>
    public static GameObject Row(string name, string date, Sprite? picture, int index, RoomBrowser browser, GameContent content)
    {
        // The index sets both the row's place and the number its buttons report, so it counts from
        // the top of the rows container: index 2 lands at y -264.
        var row = new GameObject($"room.{index}");
        row.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1), sizeDelta = RowSize - new Vector2(0, 12), anchoredPosition = new Vector2(0, -index * RowSize.Y) });
        row.AddComponent(new Image { sprite = content.Panel(RowSize, 20), color = RowColor, preserveAspect = false, raycastTarget = false });
        var frame = row.CreateChild("picture");
        frame.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), pivot = new Vector2(0, 0.5f), sizeDelta = PictureSize, anchoredPosition = new Vector2(12, 0) });
        // Without a picture a plain grey square fills the whole frame. With one, the white tint
        // leaves its colours unchanged and its proportions are kept.
        frame.AddComponent(new Image { sprite = picture ?? content.square, color = picture != null ? Color.white : Color.Rgb(60, 66, 84), preserveAspect = picture != null, raycastTarget = false });
        var title = row.CreateChild("name");
        title.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(440, 56), anchoredPosition = new Vector2(244, 22) });
        title.AddComponent(new Text { text = name, fontSize = 36, color = Icons.Ink, alignment = TextAlign.Left });
        var when = row.CreateChild("date");
        when.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(440, 44), anchoredPosition = new Vector2(244, -28) });
        when.AddComponent(new Text { text = date, fontSize = 28, color = Icons.Ink.WithAlpha(0.65f), alignment = TextAlign.Left });
        // The click handlers are bound by name alone, so this component carries the row number and
        // the browser for the three buttons.
        var hands = row.AddComponent(new RoomRow { browser = browser, row = index });
        void Act(string id, string label, float x, Color plate, string handler)
        {
            // The index in the name keeps buttons of different rows apart, as in "roomOpen.2".
            var b = Plate(row, $"room{id}.{index}", label, new Vector2(140, 72), new Vector2(x, 0), plate, content);
            var rt = b.GetComponent<RectTransform>()!;
            // Moves the anchor to the row's right edge, so x counts leftwards from there. The
            // steps of 150 between buttons 140 wide leave gaps of 10.
            rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
            b.AddComponent<Button>().SetHandler(hands, handler);
        }
        Act("Open", "Open", -400, PageTabs.Lit, nameof(RoomRow.onOpenClick));
        Act("Rename", "Rename", -250, Icons.Plate, nameof(RoomRow.onRenameClick));
        Act("Delete", "Delete", -100, DangerPlate, nameof(RoomRow.onDeleteClick));
        return row;
    }

    private static GameObject Plate(GameObject parent, string name, string label, Vector2 size, Vector2 at, Color plate, GameContent content) =>
        DeskInterface.LabelPlate(parent, name, label, 30, size, 20, plate, at, content);

    /// <summary>
    /// Stretches across the card less 30 units on each side, with y as the distance of the line's
    /// top from the card's top edge, negative downwards. The height follows the font: size 50 gives
    /// 70 units.
    /// </summary>
    private static Text Line(GameObject card, string name, string text, float y, float fontSize, Color color)
    {
        var t = card.CreateChild(name);
        t.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(-60, fontSize * 1.4f), anchoredPosition = new Vector2(0, y) });
        return t.AddComponent(new Text { text = text, fontSize = fontSize, color = color });
    }
}
