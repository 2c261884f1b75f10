/*
 * Builds the advert objects under one root that fills the canvas and wires them to the
 * AdStandInView on that root. The banner strip and the card both start hidden. From then on the
 * view switches them on and off by looking at the ad networks each frame, and the card's close
 * button calls back into it.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The stand-in adverts' banner strip and interstitial card, over everything else on the canvas.</summary>
public static class AdsInterface
{
    public static readonly Vector2 BannerSize = new(640, 100);
    public static readonly Vector2 CardSize = new(980, 620);

    public static AdStandInView Build(GameObject canvas, GameContent content)
    {
        var root = canvas.CreateChild("ads");
        root.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // The view sits on the root, which stays active, and not on the banner or the card: on
        // either of those its Update would stop as soon as it hid its own object.
        var view = root.AddComponent<AdStandInView>();

        var banner = root.CreateChild("adBanner");
        banner.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 0), anchorMax = new Vector2(0.5f, 0), pivot = new Vector2(0.5f, 0), sizeDelta = BannerSize, anchoredPosition = Vector2.Zero });
        banner.AddComponent(new Image { sprite = content.Panel(BannerSize, 10), color = Color.Rgb(246, 244, 236), preserveAspect = false });
        var badge = banner.CreateChild("badge");
        badge.AddComponent(new RectTransform { anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), sizeDelta = new Vector2(70, 44), anchoredPosition = new Vector2(56, 0) });
        badge.AddComponent(new Image { sprite = content.Panel(new Vector2(70, 44), 8), color = Color.Rgb(240, 180, 40), preserveAspect = false, raycastTarget = false });
        var badgeText = badge.CreateChild("label");
        badgeText.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        badgeText.AddComponent(new Text { text = "Ad", fontSize = 30, color = Color.Rgb(30, 30, 30) });
        var line = banner.CreateChild("label");
        // Anchored to all four sides, so sizeDelta is a difference from the banner: 640 - 120 =
        // 520 wide. Moved 50 to the right, it leaves the badge's end of the strip free.
        line.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-120, 0), anchoredPosition = new Vector2(50, 0) });
        line.AddComponent(new Text { text = "Stand-in banner: an advert on a phone", fontSize = 28, color = Color.Rgb(40, 44, 56) });
        banner.SetActive(false);

        var (card, panel) = Overlays.ShadeWithCard(root, "adInterstitial", "card", content, CardSize, 34, new Color(0.01f, 0.01f, 0.02f, 0.92f), Color.Rgb(250, 248, 240), cardTakesPointer: false);
        Label(panel, "title", "Advertisement", 70, new Vector2(0, 170), Color.Rgb(30, 34, 44));
        Label(panel, "body", "A phone would show a full-screen advert here.", 38, new Vector2(0, 40), Color.Rgb(60, 64, 76));
        // Empty here because the view writes the network's name into it while the card is up.
        var source = Label(panel, "source", "", 32, new Vector2(0, -40), Color.Rgb(120, 124, 136));
        Label(panel, "hint", "Close it to go back to the room.", 32, new Vector2(0, -180), Color.Rgb(120, 124, 136));

        var close = DeskInterface.Button(panel, "adClose", content.closeIcon, content, 96, Color.Rgb(40, 44, 56, 240), inset: 20);
        var crt = close.GetComponent<RectTransform>()!;
        // Both anchors go to the panel's top right corner, so the negative offset below moves the
        // button inwards from it.
        crt.anchorMin = crt.anchorMax = Vector2.One;
        crt.anchoredPosition = new Vector2(-70, -70);
        // The handler is found by name; nameof keeps the string in step if the method is renamed.
        close.GetComponent<Button>()!.SetHandler(view, nameof(AdStandInView.onCloseClick));
        card.SetActive(false);

        // The view skips a field that is null, so these assignments are what bring it to life.
        view.banner = banner;
        view.card = card;
        view.cardSource = source;
        return view;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 at, Color color)
    {
        var o = parent.CreateChild(name);
        // The box is 900 wide for each label, and its height follows the font: size 70 gives 98.
        o.AddComponent(new RectTransform { sizeDelta = new Vector2(CardSize.X - 80, size * 1.4f), anchoredPosition = at });
        return o.AddComponent(new Text { text = text, fontSize = size, color = color });
    }
}
