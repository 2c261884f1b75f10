using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The item list's search box. A press on it gives it the keyboard (a press anywhere else takes
/// it away): what is typed goes into <see cref="text"/>, Backspace takes the last letter back,
/// Enter takes the first item found, Esc closes the list. While it has the keyboard the game's
/// keys do nothing (<see cref="TouchInput.textEntryActive"/>).
/// </summary>
public sealed class SearchBox : Behaviour
{
    /// <summary>What the player searches for; the list filters on it as it changes.</summary>
    public string text = "";

    /// <summary>The box has the keyboard.</summary>
    public bool focused;

    public const int MaxLength = 24;
    public const string Placeholder = "Search     Ctrl+F";

    /// <summary>The caret shows for this long and hides for as long, real seconds.</summary>
    public const float CaretBlink = 0.53f;

    public ItemList? list;
    public Text? label;

    /// <summary>The lit rim shown while the box has the keyboard.</summary>
    public GameObject? rim;

    /// <summary>The button that empties the box, shown while there is something in it.</summary>
    public GameObject? clearButton;

    public Color inkColor = Icons.Ink, placeholderColor = Icons.Ink.WithAlpha(0.45f);

    /// <summary>The whole text is selected: the next letter typed replaces it, Backspace clears it.</summary>
    public bool selected;

    /// <summary>The highlight behind the selected text.</summary>
    public RectTransform? selection;

    private float _focusedAt;

    public void Focus()
    {
        if (!focused) _focusedAt = scene.time.unscaledTime;
        focused = true;
        Input.textEntryActive = true;
    }

    /// <summary>Gives the box the keyboard with what it holds selected, as Ctrl+F does, so a new search replaces the old.</summary>
    public void FocusAll()
    {
        Focus();
        selected = text.Length > 0;
    }

    public void Blur()
    {
        selected = false;
        if (!focused) return;
        focused = false;
        Input.textEntryActive = false;
        // The key that let go of the box is not the game's either, this frame.
        Input.keyboardCaptured = true;
    }

    public void onClearClick()
    {
        text = "";
        selected = false;
        Focus();
    }

    public override void OnDisable()
    {
        selected = false;
        if (focused)
        {
            focused = false;
            Input.textEntryActive = false;
        }
    }

    public override void Update()
    {
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            var target = scene.pointerTarget;
            if (target != null && target.transform.IsChildOf(transform))
            {
                // A press in the box puts the caret back at the end of the text.
                selected = false;
                Focus();
            }
            else
            {
                Blur();
            }
        }
        if (focused) Type();
        Show();
    }

    private void Type()
    {
        foreach (char c in Input.typedText)
        {
            if (char.IsControl(c)) continue;
            if (selected)
            {
                text = "";
                selected = false;
            }
            if (text.Length < MaxLength) text += c;
        }
        if (Input.GetKeyDown(Key.Backspace) && selected)
        {
            text = "";
            selected = false;
        }
        else if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
            text = text[..^cut];
            _focusedAt = scene.time.unscaledTime;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            Blur();
            list?.TakeFirst();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Blur();
            list?.Close();
        }
    }

    private void Show()
    {
        if (rim != null && rim.activeSelf != focused) rim.SetActive(focused);
        bool any = text.Length > 0;
        if (clearButton != null && clearButton.activeSelf != any) clearButton.SetActive(any);
        if (label == null) return;
        if (selected && text.Length == 0) selected = false;
        if (selection != null)
        {
            if (selection.gameObject.activeSelf != selected) selection.gameObject.SetActive(selected);
            // As wide as the text in the box's font, about.
            var width = new System.Numerics.Vector2(MathF.Min(text.Length * label.fontSize * 0.56f + 12f, 560f), label.fontSize * 1.3f);
            if (selected && selection.sizeDelta != width) selection.sizeDelta = width;
        }
        bool caret = focused && !selected && (int)((scene.time.unscaledTime - _focusedAt) / CaretBlink) % 2 == 0;
        bool placeholder = !any && !focused;
        // The label's text is made anew only when what it shows changed, not every frame the caret shows.
        if (_shown != (text, caret, placeholder))
        {
            _shown = (text, caret, placeholder);
            string shown = placeholder ? Placeholder : caret ? text + "|" : text;
            if (label.text != shown) label.text = shown;
        }
        var color = placeholder ? placeholderColor : inkColor;
        if (label.color != color) label.color = color;
    }

    private (string text, bool caret, bool placeholder)? _shown;
}
