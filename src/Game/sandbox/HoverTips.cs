using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// On a canvas: the button, cell or list entry under the mouse lights up, and after a short rest
/// of the pointer its tooltip shows beside it, its name and its key. A press hides the tip until
/// the pointer moves on to something else; a finger (no pointer between touches) never sees one.
/// </summary>
public sealed class HoverTips : Behaviour
{
    /// <summary>Real seconds the pointer rests on an element before its tip shows.</summary>
    public const float Delay = 0.5f;

    public const float FontSize = 28f, Height = 52f;

    /// <summary>The element whose tip is showing, or null.</summary>
    public GameObject? showing;

    /// <summary>The element lit under the pointer, or null.</summary>
    public GameObject? hovered;

    /// <summary>What the tip says while it shows, "" otherwise.</summary>
    public string tipText = "";

    private float _rest;
    private bool _pressed;
    private Image? _lit;
    private Color _litFrom, _litTo;
    private GameObject? _tip;
    private Text? _label;

    public override void Update()
    {
        var target = Input.pointerPresent ? Element(scene.pointerTarget) : null;
        if (target != hovered)
        {
            Unlight();
            HideTip();
            hovered = target;
            _rest = 0f;
            _pressed = false;
            Light(target);
        }
        if (hovered == null) return;
        if (Input.touchCount > 0) _pressed = true;
        if (_pressed)
        {
            HideTip();
            return;
        }
        _rest += scene.time.unscaledDeltaTime;
        if (_rest >= Delay && showing == null) ShowTip(hovered);
    }

    public override void OnDisable()
    {
        Unlight();
        HideTip();
        hovered = null;
    }

    /// <summary>The element with a tip that the pointer's target is, or lies in.</summary>
    private GameObject? Element(GameObject? o)
    {
        for (var t = o?.transform; t != null && t.gameObject != gameObject; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() == null) return null;
            if (TipTexts.For(t.gameObject, GameContent.shared) != null) return t.gameObject;
        }
        return null;
    }

    private void Light(GameObject? element)
    {
        _lit = element?.GetComponent<Image>();
        if (_lit == null) return;
        _litFrom = _lit.color;
        _litTo = Lighter(_litFrom);
        _lit.color = _litTo;
    }

    /// <summary>Gives the element its own colour back, unless something else coloured it meanwhile.</summary>
    private void Unlight()
    {
        if (_lit != null && _lit.color == _litTo) _lit.color = _litFrom;
        _lit = null;
    }

    /// <summary>A colour a fifth of the way to white and a little more opaque: the lit state of a plate.</summary>
    public static Color Lighter(Color c) =>
        new(c.r + (1f - c.r) * 0.2f, c.g + (1f - c.g) * 0.2f, c.b + (1f - c.b) * 0.2f, MathF.Min(1f, c.a + 0.12f));

    private void ShowTip(GameObject element)
    {
        var tip = TipTexts.For(element, GameContent.shared);
        var canvas = GetComponent<Canvas>();
        if (tip == null || canvas == null) return;
        if (_tip == null) Build();
        string text = tip.Value.ToString();
        // Wide enough for the text in the interface's font, with room at both ends.
        var size = new Vector2(MathF.Ceiling((text.Length * FontSize * 0.56f + 40f) / 40f) * 40f, Height);
        var rt = _tip!.GetComponent<RectTransform>()!;
        _tip.GetComponent<Image>()!.sprite = GameContent.shared.Panel(size, 14f);
        float scale = MathF.Max(canvas.scaleFactor, 1e-3f);
        var screen = scene.screenSize / scale;
        var pointer = Input.pointerPosition / scale;
        // Below and right of the pointer; to its left near the right edge, above it near the bottom.
        float x = pointer.X + 18f, y = pointer.Y - 34f;
        if (x + size.X > screen.X - 8f) x = pointer.X - 12f - size.X;
        if (y - size.Y < 8f) y = pointer.Y + 30f + size.Y;
        rt.sizeDelta = size;
        rt.anchoredPosition = new Vector2(MathF.Max(8f, x), MathF.Min(screen.Y - 8f, y));
        _label!.text = text;
        tipText = text;
        _tip.transform.SetAsLastSibling();
        _tip.SetActive(true);
        showing = element;
    }

    private void HideTip()
    {
        if (showing == null) return;
        showing = null;
        tipText = "";
        _tip?.SetActive(false);
    }

    private void Build()
    {
        var content = GameContent.shared;
        _tip = gameObject.CreateChild("tooltip");
        _tip.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = new Vector2(0f, 1f), sizeDelta = new Vector2(200f, Height) });
        _tip.AddComponent(new Image { sprite = content.Panel(new Vector2(200f, Height), 14f), color = Color.Rgb(12, 14, 20, 240), preserveAspect = false, raycastTarget = false });
        var label = _tip.CreateChild("text");
        label.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-20f, 0f) });
        _label = label.AddComponent(new Text { text = "", fontSize = FontSize, color = Icons.Ink });
        _tip.SetActive(false);
    }
}
