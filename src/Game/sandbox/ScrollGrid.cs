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

    /// <summary>Row of each item when the grid is laid out in groups rather than filled in order; a negative row leaves the item out. Empty: item i sits in row i / columns.</summary>
    public List<int> itemRows = new();

    /// <summary>Height of each row when the rows differ (headings between groups), reference units. Empty: every row is <see cref="rowHeight"/>.</summary>
    public List<float> rowHeights = new();

    /// <summary>Elements that scroll with the rows without being items (the headings of groups), each with its row; a negative row hides it.</summary>
    public List<(RectTransform element, int row)> labels = new();

    /// <summary>Height of the view, reference units; 0: <see cref="rows"/> rows of <see cref="rowHeight"/>.</summary>
    public float viewHeight;

    /// <summary>The wheel scrolls this grid wherever the pointer is while it is shown (a list over everything).</summary>
    public bool takesWheelAnywhere;

    public Button? upButton, downButton;

    /// <summary>A bar along the grid that shows which part of it is in view, moved inside <see cref="track"/>.</summary>
    public RectTransform? thumb, track;

    private Vector2[]? _homes, _labelHomes;

    public int rowCount => rowHeights.Count > 0 ? rowHeights.Count : (items.Count + Math.Max(1, columns) - 1) / Math.Max(1, columns);

    private float view => viewHeight > 0 ? viewHeight : rows * rowHeight;

    /// <summary>Distance from the top of the first row to the top of row r, reference units.</summary>
    public float RowTop(int r)
    {
        if (rowHeights.Count == 0) return r * rowHeight;
        float y = 0;
        for (int i = 0; i < r && i < rowHeights.Count; i++) y += rowHeights[i];
        return y;
    }

    private const float Slack = 0.5f;

    public int lastFirstRow
    {
        get
        {
            if (rowHeights.Count == 0) return Math.Max(0, rowCount - rows);
            float total = RowTop(rowCount);
            int f = 0;
            while (f < rowCount && total - RowTop(f) > view + Slack) f++;
            return f;
        }
    }

    private int RowOf(int item) => itemRows.Count == items.Count ? itemRows[item] : item / Math.Max(1, columns);

    /// <summary>The elements were placed anew, unscrolled: their places become their homes and the view goes back to the top.</summary>
    public void Rehome()
    {
        firstRow = 0;
        _homes = null;
        _labelHomes = null;
        Arrange();
        foreach (var item in items) item.GetComponent<createInstance>()?.SetHome(item.anchoredPosition);
    }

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
        if (_labelHomes == null || _labelHomes.Length != labels.Count) _labelHomes = labels.Select(l => l.element.anchoredPosition).ToArray();
        firstRow = Math.Clamp(firstRow, 0, lastFirstRow);
        float top = RowTop(firstRow);
        var shift = new Vector2(0, top);
        bool InView(int row) => row >= firstRow && RowTop(row + 1) - top <= view + Slack;
        for (int i = 0; i < labels.Count; i++)
        {
            var (element, row) = labels[i];
            element.anchoredPosition = _labelHomes[i] + shift;
            bool shown = row >= 0 && InView(row);
            if (element.gameObject.activeSelf != shown) element.gameObject.SetActive(shown);
        }
        for (int i = 0; i < items.Count; i++)
        {
            int row = RowOf(i);
            bool shown = row >= 0 && InView(row);
            var item = items[i];
            var place = _homes[i] + shift;
            if (item.anchoredPosition != place)
            {
                item.anchoredPosition = place;
                item.GetComponent<createInstance>()?.SetHome(place);
            }
            if (item.gameObject.activeSelf != shown) item.gameObject.SetActive(shown);
        }
        float total = RowTop(rowCount);
        bool scrolls = total > view + Slack;
        SetArrow(upButton, scrolls, firstRow > 0);
        SetArrow(downButton, scrolls, firstRow < lastFirstRow);
        if (thumb != null && track != null)
        {
            thumb.gameObject.SetActive(scrolls);
            track.gameObject.SetActive(scrolls);
            if (scrolls)
            {
                float length = track.sizeDelta.Y;
                float h = length * view / total;
                float thumbTop = track.anchoredPosition.Y + length / 2 - length * top / total;
                thumb.sizeDelta = new Vector2(thumb.sizeDelta.X, h);
                thumb.anchoredPosition = new Vector2(thumb.anchoredPosition.X, thumbTop - h / 2);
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
