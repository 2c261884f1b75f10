using System.Numerics;

namespace Sandbox.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A touch: screen position in pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Touches as the game reads them. The host feeds the raw pointer once per frame (the left
/// mouse button is the first touch); a touch is still counted in the frame it ends.
/// </summary>
public sealed class TouchInput
{
    private bool _down, _wasDown, _cancel;
    private Vector2 _pos, _lastPos;
    private Touch _touch;
    private int _count;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();

    /// <summary>Touches this frame: 1 while the first touch is down and in the frame it ends, else 0.</summary>
    public int touchCount => _count;

    public Touch GetTouch(int index)
    {
        if (index != 0 || _count == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        return _touch;
    }

    /// <summary>Where the pointer is (screen pixels, origin bottom left), touching or not.</summary>
    public Vector2 pointerPosition => _pos;

    /// <summary>The pointer is over the window (a mouse that hovers, or a finger that touches).</summary>
    public bool pointerPresent { get; private set; }

    /// <summary>Mouse wheel turned this frame, notches (up positive).</summary>
    public float scrollDelta { get; private set; }

    public bool GetKey(Key k) => _held.Contains(k);

    public bool GetKeyDown(Key k) => _pressedThisFrame.Contains(k);

    /// <summary>Some key went down this frame.</summary>
    public bool anyKeyDown => _pressedThisFrame.Count > 0;

    /// <summary>Either Control key (or Super, which the program reads as Control) is held.</summary>
    public bool controlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool shiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Text typed this frame.</summary>
    public string typedText { get; private set; } = "";

    /// <summary>Keys and typed text are swallowed by an overlay (such as a console) this frame, or a text box of the game's has them.</summary>
    public bool keyboardCaptured { get => _captured || textEntryActive || modeHasKeys; set => _captured = value; }

    private bool _captured;

    /// <summary>A text box of the game's (the item list's search) has the keyboard: game keys do nothing until it lets go. Not cleared by frames; a new scene clears it.</summary>
    public bool textEntryActive { get; set; }

    /// <summary>
    /// A mode that covers the room (the replay) has the keyboard: <see cref="keyboardCaptured"/>
    /// reads true for everyone, while the mode reads its keys as before. Not cleared by frames; a new scene clears it.
    /// </summary>
    public bool modeHasKeys { get; set; }

    // ---- fed by the host --------------------------------------------------------------------

    /// <summary>Sets the raw pointer for the coming frame.</summary>
    public void Feed(bool down, Vector2 position, bool present = true)
    {
        _down = down;
        _pos = position;
        pointerPresent = present || down;
    }

    /// <summary>Cancels the touch now down (the window lost focus).</summary>
    public void Cancel() => _cancel = true;

    public void FeedScroll(float notches) => scrollDelta += notches;

    /// <summary>The right or middle mouse button is down: the desktop's pan, apart from the touch.</summary>
    public bool panButton { get; private set; }

    public void FeedPanButton(bool down) => panButton = down;

    /// <summary>The right mouse button is down: a click of it opens an object's menu, a drag pans.</summary>
    public bool menuButton { get; private set; }

    public void FeedMenuButton(bool down) => menuButton = down;

    public void FeedKey(Key k, bool down)
    {
        if (!down) _held.Remove(k);
        else if (_held.Add(k)) _pressedThisFrame.Add(k);
    }

    public void FeedText(string text) => typedText += text;

    /// <summary>Turns the fed state into this frame's touches. Called by the scene at the start of a frame.</summary>
    internal void BeginFrame()
    {
        if (_cancel && _wasDown)
        {
            _touch = new Touch(0, _pos, _pos - _lastPos, TouchPhase.Canceled);
            _count = 1;
            _wasDown = false;
            _down = false;
        }
        else if (_down && !_wasDown)
        {
            _touch = new Touch(0, _pos, Vector2.Zero, TouchPhase.Began);
            _count = 1;
        }
        else if (_down)
        {
            var d = _pos - _lastPos;
            _touch = new Touch(0, _pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _count = 1;
        }
        else if (_wasDown)
        {
            _touch = new Touch(0, _pos, _pos - _lastPos, TouchPhase.Ended);
            _count = 1;
        }
        else
        {
            _count = 0;
        }
        _cancel = false;
        _wasDown = _down;
        _lastPos = _pos;
    }

    /// <summary>Clears what lasts one frame only. Called by the scene at the end of a frame.</summary>
    internal void EndFrame()
    {
        scrollDelta = 0;
        _pressedThisFrame.Clear();
        typedText = "";
        keyboardCaptured = false;
    }
}

/// <summary>Keys the game and its tools listen to.</summary>
public enum Key
{
    Escape, F1, F3, F4, F11, Grave, Enter, Backspace, Up, Down, Left, Right, Tab, Delete, Home, End, Space,
    Period, Slash, S, O, Z, Y, F, M, LeftControl, RightControl, LeftShift, RightShift, R,
}
