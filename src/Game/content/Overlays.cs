using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A shade over the whole window with a rounded card in its middle: the look of every question, list and card over the game.</summary>
public static class Overlays
{
    /// <summary>The usual shade: the room dimmed to almost black.</summary>
    public static Color Shade(float alpha) => new(0.02f, 0.03f, 0.05f, alpha);

    public static readonly Color CardColor = Color.Rgb(28, 32, 44, 250);

    /// <param name="cardTakesPointer">Whether a press on the card stops there, or reaches the shade (which closes some overlays).</param>
    public static (GameObject shade, GameObject card) ShadeWithCard(GameObject parent, string shadeName, string cardName, GameContent content, Vector2 size, float radius, Color shade, Color card, bool cardTakesPointer = true)
    {
        var s = parent.CreateChild(shadeName);
        s.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        s.AddComponent(new Image { sprite = content.square, color = shade, preserveAspect = false });
        var c = s.CreateChild(cardName);
        c.AddComponent(new RectTransform { sizeDelta = size });
        c.AddComponent(new Image { sprite = content.Panel(size, radius), color = card, preserveAspect = false, raycastTarget = cardTakesPointer });
        return (s, c);
    }
}
