/*
 * Builds the hidden "Items" card on a canvas and the button in the item list that toggles it.
 * Build lays out the shade, the texts and the buttons, and hands the texts to an ItemsCard, which
 * fills them in its Show. ListButton needs the card Build returned, as its click goes to that
 * component.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The "Items" card over the sandbox, and the button on the item list that opens it.</summary>
public static class ItemsCardInterface
{
    /// <summary>
    /// Rows are 56 apart from y 140, so the eighth sits at -252; a ninth, at -308, would run into
    /// the folder button, whose top edge is at -298.
    /// </summary>
    public const int Lines = 8;

    public static readonly Vector2 CardSize = new(1500, 820);

    public static ItemsCard Build(GameObject canvas, GameContent content)
    {
        var (shade, card) = Overlays.ShadeWithCard(canvas, "itemsPanel", "itemsCardFace", content, CardSize, 30, Overlays.Shade(0.7f), Overlays.CardColor);
        // The component sits on the canvas, not on the shade it hides, so ItemsWatch finds it
        // there and it keeps updating while the card is closed.
        var itemsCard = canvas.AddComponent(new ItemsCard { panel = shade });
        Label(card, "itemsTitle", "Items", 52, new Vector2(0, 340), new Vector2(800, 80), TextAlign.Center, Icons.Ink);
        itemsCard.summary = Label(card, "itemsSummary", "", 36, new Vector2(0, 262), new Vector2(1360, 60), TextAlign.Left, Icons.Ink);
        itemsCard.folderText = Label(card, "itemsFolder", "", 26, new Vector2(0, 208), new Vector2(1360, 46), TextAlign.Left, Icons.Ink.WithAlpha(0.7f));
        for (int i = 0; i < Lines; i++)
        {
            // Added top to bottom, since Show fills lines by index: with 10 problems the eighth
            // reads "... and 3 more".
            itemsCard.lines.Add(Label(card, $"itemsProblem{i}", "", 26, new Vector2(0, 140 - i * 56), new Vector2(1360, 52), TextAlign.Left, Color.Rgb(255, 170, 150)));
        }
        var open = DeskInterface.LabelPlate(card, "itemsOpenFolder", "Open the items folder", 34, new Vector2(480, 84), 24, Icons.Plate, new Vector2(0, -340), content);
        open.AddComponent<Button>().SetHandler(itemsCard, nameof(ItemsCard.onOpenFolderClick));
        var close = DeskInterface.Button(card, "itemsClose", content.closeIcon, content, 78);
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = Vector2.One;
        crt.anchoredPosition = new Vector2(-60, -60);
        close.GetComponent<Button>()!.SetHandler(itemsCard, nameof(ItemsCard.onCloseClick));
        // Starts closed; onItemsClick flips this state, so the first click opens the card.
        shade.SetActive(false);
        return itemsCard;
    }

    /// <summary>The button in the item list's title band that opens the card.</summary>
    public static void ListButton(GameObject list, ItemsCard card, GameContent content)
    {
        var b = DeskInterface.LabelPlate(list, "itemsButton", "My items", 30, new Vector2(190, 64), 20, Icons.Plate, Vector2.Zero, content);
        var rt = b.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        // The 105 is half the plate's width of 190 plus a gap of 10 to the search field's left
        // edge.
        rt.anchoredPosition = new Vector2(ItemListInterface.SearchCentre.X - ItemListInterface.SearchSize.X / 2 - 105f, ItemListInterface.SearchCentre.Y);
        b.AddComponent<Button>().SetHandler(card, nameof(ItemsCard.onItemsClick));
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box, TextAlign align, Color color)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new RectTransform { sizeDelta = box, anchoredPosition = at });
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, alignment = align });
    }
}
