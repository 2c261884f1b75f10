/*
 * Builds the key list's panel once from KeyList.Entries, one row of two texts per entry, on a card
 * sized to fit them. The KeyList is made by the caller: Build registers its close method on the
 * panel, stores the panel in it and returns the same object. The panel is left hidden, so showing
 * it is up to that object.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The list of keys: a panel over the whole window, two columns of key and action.</summary>
public static class KeyListInterface
{
    public static KeyList Build(GameObject canvas, GameContent content, KeyList list)
    {
        int rows = KeyList.Entries.Length;
        const float rowHeight = 34f, keyWidth = 420f, whatWidth = 1060f;
        // Nothing here scrolls, so each entry makes the card 34 units taller. The 140 covers title
        // and hint: with 10 rows the card is 480 high, the last row ends at -423 and the hint's
        // top is at -426.
        var size = new Vector2(keyWidth + whatWidth + 60, rows * rowHeight + 140);
        // A press anywhere, the card included, closes the list.
        var (panel, card) = Overlays.ShadeWithCard(canvas, "keyList", "card", content, size, 30, Overlays.Shade(0.86f), Overlays.CardColor, cardTakesPointer: false);
        panel.AddComponent<Button>().SetHandler(list, nameof(KeyList.onCloseClick));
        var title = card.CreateChild("title");
        title.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, 70), anchoredPosition = new Vector2(0, -22) });
        title.AddComponent(new Text { text = "Keys and mouse", fontSize = 46, color = Icons.Ink });
        for (int i = 0; i < rows; i++)
        {
            var (keys, what) = KeyList.Entries[i];
            // The row's centre, as the pivot is at mid-height: -100, -134, -168 and so on.
            float y = -100 - i * rowHeight;
            var k = card.CreateChild($"key{i}");
            k.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(keyWidth, rowHeight), anchoredPosition = new Vector2(40, y) });
            k.AddComponent(new Text { text = keys, fontSize = 24, color = Color.Rgb(255, 200, 120), alignment = TextAlign.Left });
            var w = card.CreateChild($"what{i}");
            w.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0, 0.5f), sizeDelta = new Vector2(whatWidth, rowHeight), anchoredPosition = new Vector2(40 + keyWidth, y) });
            w.AddComponent(new Text { text = what, fontSize = 23, color = Color.Rgb(225, 230, 240), alignment = TextAlign.Left });
        }
        var hint = card.CreateChild("hint");
        hint.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(0, 40), anchoredPosition = new Vector2(0, 14) });
        hint.AddComponent(new Text { text = "?, Esc or a click closes this list", fontSize = 24, color = Color.Rgb(150, 160, 178) });
        panel.SetActive(false);
        list.panel = panel;
        return list;
    }
}
