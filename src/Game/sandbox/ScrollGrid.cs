using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A grid of interface elements that shows <see cref="rows"/> rows at a time and scrolls by whole
/// rows: the mouse wheel over the grid, or its two arrow buttons. Rows scrolled out are hidden, so
/// they are neither drawn nor pressed; an inventory cell that moves gets its new home, so its
/// spawn lines stay where they were, measured from where the cell now is.
/// </summary>
public sealed class ScrollGrid : Behaviour
{
    /// <summary>The elements, row by row, at their places with the first row on top.</summary>
    public List<RectTransform> items = new();

    public int columns = 4;

    /// <summary>Rows shown at once.</summary>
    public int rows = 5;

    /// <summary>Distance from one row to the next, reference units.</summary>
    public float rowHeight = 110f;

    /// <summary>The row shown on top, 0 for the first.</summary>
    public int firstRow;

    /// <summary>The wheel scrolls this grid wherever the pointer is while it is shown (a list over everything).</summary>
    public bool takesWheelAnywhere;

    public Button? upButton, downButton;

    /// <summary>A bar along the grid that shows which part of it is in view, moved inside <see cref="track"/>.</summary>
    public RectTransform? thumb, track;

    private Vector2[]? _homes;

    public int rowCount => (items.Count + Math.Max(1, columns) - 1) / Math.Max(1, columns);

    public int lastFirstRow => Math.Max(0, rowCount - rows);

    // Where scene data left the elements before the first frame is where they live unscrolled.
    public override void Start()
    {
        _homes = null;
        Arrange();
    }

    public override void Update()
    {
        float wheel = Input.scrollDelta;
        if (wheel == 0 || !Input.pointerPresent) return;
        if (!takesWheelAnywhere && !IsUnder(scene.pointerTarget)) return;
        // A row per notch; turning the wheel up (positive) goes back toward the first row.
        int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(wheel)));
        ScrollBy(wheel > 0 ? -notches : notches);
    }

    /// <summary>The object is this grid or lies on it.</summary>
    public bool IsUnder(GameObject? o) => o != null && o.transform.IsChildOf(transform);

    /// <summary>The grid the pointer is over, if a shown one takes the wheel there.</summary>
    public static ScrollGrid? Under(Scene scene)
    {
        var target = scene.pointerTarget;
        for (Transform? t = target?.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<ScrollGrid>();
            if (g != null && g.isActiveAndEnabled) return g;
        }
        return null;
    }

    public void onScrollUpClick() => ScrollBy(-1);

    public void onScrollDownClick() => ScrollBy(1);

    /// <summary>Moves the view by a number of rows (down positive), within the grid; not while one of its cells is dragged.</summary>
    public void ScrollBy(int delta)
    {
        int target = Math.Clamp(firstRow + delta, 0, lastFirstRow);
        if (target == firstRow) return;
        foreach (var item in items)
        {
            if (item.GetComponent<createInstance>() is { isPressed: true }) return;
        }
        firstRow = target;
        Arrange();
    }

    /// <summary>Places and shows the rows in view, hides the rest, and sets the arrows and the bar.</summary>
    public void Arrange()
    {
        if (_homes == null || _homes.Length != items.Count) _homes = items.Select(i => i.anchoredPosition).ToArray();
        firstRow = Math.Clamp(firstRow, 0, lastFirstRow);
        var shift = new Vector2(0, firstRow * rowHeight);
        for (int i = 0; i < items.Count; i++)
        {
            int row = i / Math.Max(1, columns);
            bool shown = row >= firstRow && row < firstRow + rows;
            var item = items[i];
            var place = _homes[i] + shift;
            if (item.anchoredPosition != place)
            {
                item.anchoredPosition = place;
                item.GetComponent<createInstance>()?.SetHome(place);
            }
            if (item.gameObject.activeSelf != shown) item.gameObject.SetActive(shown);
        }
        bool scrolls = rowCount > rows;
        SetArrow(upButton, scrolls, firstRow > 0);
        SetArrow(downButton, scrolls, firstRow < lastFirstRow);
        if (thumb != null && track != null)
        {
            thumb.gameObject.SetActive(scrolls);
            track.gameObject.SetActive(scrolls);
            if (scrolls)
            {
                float length = track.sizeDelta.Y;
                float h = length * rows / rowCount;
                float top = track.anchoredPosition.Y + length / 2 - length * firstRow / rowCount;
                thumb.sizeDelta = new Vector2(thumb.sizeDelta.X, h);
                thumb.anchoredPosition = new Vector2(thumb.anchoredPosition.X, top - h / 2);
            }
        }
    }

    private static void SetArrow(Button? b, bool shown, bool usable)
    {
        if (b == null) return;
        if (b.gameObject.activeSelf != shown) b.gameObject.SetActive(shown);
        b.interactable = usable;
        var img = b.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(usable ? 0.92f : 0.35f);
    }
}
