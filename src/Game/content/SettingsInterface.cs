using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The settings card: a row each for volume, sound, fullscreen and interface size, and the game's version at the foot.</summary>
public static class SettingsInterface
{
    public static SettingsPanel Build(GameObject canvas, GameContent content, SettingsPanel panel)
    {
        var (shade, card) = Overlays.ShadeWithCard(canvas, "settingsPanel", "card", content, new Vector2(900, 620), 30, Overlays.Shade(0.7f), Overlays.CardColor);
        Label(card, "title", "Settings", 52, new Vector2(0, 240), new Vector2(600, 80), TextAlign.Center);

        Text Row(int row, string name, string label, (string handler, Sprite icon)[] buttons)
        {
            float y = 120 - row * 110;
            Label(card, $"{name}Label", label, 36, new Vector2(-220, y), new Vector2(360, 70), TextAlign.Left);
            var value = Label(card, $"{name}Value", "", 36, new Vector2(140, y), new Vector2(260, 70), TextAlign.Center);
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = DeskInterface.Button(card, $"{name}{i}", buttons[i].icon, content, 78);
                float bx = buttons.Length == 1 ? 340 : (i == 0 ? -30 : 320);
                b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(bx, y);
                b.GetComponent<Button>()!.SetHandler(panel, buttons[i].handler);
            }
            return value;
        }
        panel.volumeText = Row(0, "volume", "Volume", new[] { (nameof(SettingsPanel.onVolumeDownClick), DeskIcons.Minus()), (nameof(SettingsPanel.onVolumeUpClick), DeskIcons.Plus()) });
        panel.muteText = Row(1, "mute", "Sound (M)", new[] { (nameof(SettingsPanel.onMuteClick), content.switchSprites[0]) });
        panel.fullscreenText = Row(2, "fullscreen", "Screen (F11)", new[] { (nameof(SettingsPanel.onFullscreenClick), content.switchSprites[0]) });
        panel.scaleText = Row(3, "scale", "Interface size", new[] { (nameof(SettingsPanel.onScaleDownClick), DeskIcons.Minus()), (nameof(SettingsPanel.onScaleUpClick), DeskIcons.Plus()) });

        Image Switch(string name)
        {
            var glyph = card.transform.children.First(c => c.gameObject.name == name).GetChild(0).gameObject.GetComponent<Image>()!;
            // A switch is its own picture, with no plate under it.
            glyph.transform.parent!.gameObject.GetComponent<Image>()!.color = Color.clear;
            return glyph;
        }
        panel.muteSwitch = Switch("mute0");
        panel.fullscreenSwitch = Switch("fullscreen0");
        panel.switchSprites = content.switchSprites;

        var version = Label(card, "versionLabel", GameVersion.title, 24, new Vector2(0, -272), new Vector2(600, 40), TextAlign.Center);
        version.color = Icons.Ink.WithAlpha(0.55f);

        var close = DeskInterface.Button(card, "settingsClose", content.closeIcon, content, 78);
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = Vector2.One;
        crt.anchoredPosition = new Vector2(-60, -60);
        close.GetComponent<Button>()!.SetHandler(panel, nameof(SettingsPanel.onCloseClick));
        shade.SetActive(false);
        panel.panel = shade;
        return panel;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new RectTransform { sizeDelta = box, anchoredPosition = at });
        return o.AddComponent(new Text { text = text, fontSize = size, color = Icons.Ink, alignment = align });
    }
}
