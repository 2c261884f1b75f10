using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Lights the tab of the inventory page shown, and dims the tabs while the panel is closed.</summary>
public sealed class PageTabs : Behaviour
{
    public Image[] tabs = Array.Empty<Image>();
    public Image? toggle;

    /// <summary>The panel's edge line, drawn from <see cref="lineTop"/> down to the bottom of the page shown.</summary>
    public RectTransform? line;
    public float lineTop = 126f;

    public static readonly Color Lit = Color.Rgb(70, 140, 230, 235);

    public override void Update()
    {
        var d = scene.Controller();
        if (d == null) return;
        for (int i = 0; i < tabs.Length; i++)
        {
            bool lit = d.inventoryIsEnabled && d.invPage == i + 1;
            var c = lit ? Lit : d.inventoryIsEnabled ? Icons.Plate : Icons.Plate.WithAlpha(0.45f);
            if (tabs[i].color != c) tabs[i].color = c;
        }
        if (line != null)
        {
            float bottom = d.invPage == 1 ? d.createHeightLine1 : d.invPage == 2 ? d.createHeightLine2 : d.createHeightLine3;
            var size = new System.Numerics.Vector2(line.sizeDelta.X, lineTop - bottom);
            if (line.sizeDelta != size)
            {
                line.sizeDelta = size;
                line.anchoredPosition = new System.Numerics.Vector2(line.anchoredPosition.X, (lineTop + bottom) / 2);
            }
        }
    }
}
