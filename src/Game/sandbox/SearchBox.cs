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

    private float _focusedAt;

    public void Focus()
    {
        if (!focused) _focusedAt = scene.time.unscaledTime;
        focused = true;
        Input.textEntryActive = true;
    }

    public void Blur()
    {
        if (!focused) return;
        focused = false;
        Input.textEntryActive = false;
        // The key that let go of the box is not the game's either, this frame.
        Input.keyboardCaptured = true;
    }

    public void onClearClick()
    {
        text = "";
        Focus();
    }

    public override void OnDisable()
    {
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
            if (target != null && target.transform.IsChildOf(transform)) Focus();
            else Blur();
        }
        if (focused) Type();
        Show();
    }

    private void Type()
    {
        foreach (char c in Input.typedText)
        {
            if (!char.IsControl(c) && text.Length < MaxLength) text += c;
        }
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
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
        bool caret = focused && (int)((scene.time.unscaledTime - _focusedAt) / CaretBlink) % 2 == 0;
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
