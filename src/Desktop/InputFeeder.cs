using System.Numerics;
using System.Text;
using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// Hands the window's mouse and keyboard to the game once a frame: the left button is the first
/// touch, at a position with the origin at the bottom left of the window; keys and typed text go
/// through the keyboard router, which keeps the console's keys from the game. Presses that begin
/// and end within one frame still count: a click too quick for a frame is played as a tap (down
/// this frame, up the next), and F11 is counted from the queue of key presses.
/// </summary>
public sealed class InputFeeder
{
    private static readonly (Key key, KeyboardKey[] keys, bool repeats)[] s_keys =
    {
        (Key.Escape, new[] { KeyboardKey.Escape }, false),
        (Key.F1, new[] { KeyboardKey.F1 }, false),
        (Key.F3, new[] { KeyboardKey.F3 }, false),
        (Key.F4, new[] { KeyboardKey.F4 }, false),
        (Key.F11, new[] { KeyboardKey.F11 }, false),
        (Key.Grave, new[] { KeyboardKey.Grave }, false),
        (Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }, false),
        (Key.Backspace, new[] { KeyboardKey.Backspace }, true),
        (Key.Up, new[] { KeyboardKey.Up }, true),
        (Key.Down, new[] { KeyboardKey.Down }, true),
        (Key.Left, new[] { KeyboardKey.Left }, true),
        (Key.Right, new[] { KeyboardKey.Right }, true),
        (Key.Tab, new[] { KeyboardKey.Tab }, false),
        (Key.Delete, new[] { KeyboardKey.Delete }, true),
        (Key.Home, new[] { KeyboardKey.Home }, false),
        (Key.End, new[] { KeyboardKey.End }, false),
        (Key.Space, new[] { KeyboardKey.Space }, false),
        (Key.Period, new[] { KeyboardKey.Period, KeyboardKey.KpDecimal }, true),
        (Key.Slash, new[] { KeyboardKey.Slash }, false),
        (Key.S, new[] { KeyboardKey.S }, false),
        (Key.R, new[] { KeyboardKey.R }, false),
        (Key.O, new[] { KeyboardKey.O }, false),
        (Key.Z, new[] { KeyboardKey.Z }, true),
        (Key.Y, new[] { KeyboardKey.Y }, true),
        (Key.F, new[] { KeyboardKey.F }, false),
        (Key.M, new[] { KeyboardKey.M }, false),
        (Key.LeftControl, new[] { KeyboardKey.LeftControl, KeyboardKey.LeftSuper }, false),
        (Key.RightControl, new[] { KeyboardKey.RightControl, KeyboardKey.RightSuper }, false),
        (Key.LeftShift, new[] { KeyboardKey.LeftShift }, false),
        (Key.RightShift, new[] { KeyboardKey.RightShift }, false),
    };

    /// <summary>Whether the router was last told each key is down.</summary>
    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly bool[] _pressedInFrame = new bool[s_keys.Length];
    private readonly List<int> _presses = new(16);
    private readonly List<int> _chars = new(16);
    private readonly StringBuilder _typed = new();
    private bool _wasDown;
    private bool _heldSinceCancel;
    private readonly QuickPress _button = new();
    private readonly RawPointerPresses? _raw = RawPointerPresses.TryOpen();
    private int _fullscreenPresses;

    /// <summary>F11 presses since the last call, each counted even when let go within the frame.</summary>
    public int TakeFullscreenPresses()
    {
        int n = _fullscreenPresses;
        _fullscreenPresses = 0;
        return n;
    }

    /// <summary>The mouse wheel is the program's this frame (it scrolls the console), not the game's.</summary>
    public bool wheelTaken { get; set; }

    /// <summary>Feeds this frame's input. Without <paramref name="pointer"/> the mouse is left alone (a scenario drives the touch).</summary>
    public void Feed(KeyboardRouter router, TouchInput input, Vector2 renderSize, bool pointer)
    {
        // Read every frame, so the server's queue never fills while a script drives the touch.
        int rawPresses = _raw?.Take() ?? 0;
        if (pointer) FeedPointer(input, renderSize, rawPresses);
        FeedKeyboard(router);
    }

    private void FeedPointer(TouchInput input, Vector2 renderSize, int rawPresses)
    {
        bool focused = Raylib.IsWindowFocused();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!button) _heldSinceCancel = false;
        if (_wasDown && !focused)
        {
            input.Cancel();
            // The button may still read as down when it was let go outside the window.
            _heldSinceCancel = true;
        }
        if (_heldSinceCancel) _button.Reset();
        // A press the server saw while the library shows the button up came and went within the frame.
        bool pressedUnseen = rawPresses > 0 && Raylib.IsCursorOnScreen();
        bool came = Raylib.IsMouseButtonReleased(MouseButton.Left) || pressedUnseen;
        bool down = _button.Next(button && focused && !_heldSinceCancel, focused && !_heldSinceCancel && came);

        var mouse = Raylib.GetMousePosition();
        float sx = renderSize.X / Math.Max(1, Raylib.GetScreenWidth());
        float sy = renderSize.Y / Math.Max(1, Raylib.GetScreenHeight());
        var position = new Vector2(mouse.X * sx, renderSize.Y - mouse.Y * sy);
        input.Feed(down, position, present: Raylib.IsCursorOnScreen());
        _wasDown = down;

        input.FeedPanButton(focused && (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle)));
        // A click quicker than a frame is still down for this one frame, so the game sees it.
        input.FeedMenuButton(focused && (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right)));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && !wheelTaken) input.FeedScroll(wheel);
    }

    /// <summary>
    /// Passes on presses, releases and typed text in the order they came. The window library
    /// queues key presses and characters apart, so each press of a key that types is matched with
    /// the next character. A press let go within the same frame still counts, and the system's
    /// repeats of held editing keys come as new presses.
    /// </summary>
    private void FeedKeyboard(KeyboardRouter router)
    {
        _presses.Clear();
        _chars.Clear();
        _typed.Clear();
        Array.Clear(_pressedInFrame);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _presses.Add(k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _chars.Add(c);
        }
        // Control and Super chords type nothing.
        bool chord = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        int next = 0;
        foreach (int k in _presses)
        {
            bool types = !chord && Types(k) && next < _chars.Count;
            int i = IndexOf(k);
            if (k == (int)KeyboardKey.F11) _fullscreenPresses++;
            if (i >= 0)
            {
                Flush(router);
                var key = s_keys[i].key;
                if (_held[i]) router.Key(key, false);
                router.Key(key, true);
                _held[i] = true;
                _pressedInFrame[i] = true;
                // The console's key types its own sign; it is neither the console's nor the game's.
                if (types && key == Key.Grave && _chars[next] == '`')
                {
                    next++;
                    continue;
                }
            }
            if (types) Append(_chars[next++]);
        }
        while (next < _chars.Count) Append(_chars[next++]);
        Flush(router);

        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, keys, repeats) = s_keys[i];
            bool down = false, repeated = false;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                repeated |= repeats && Raylib.IsKeyPressedRepeat(k);
            }
            if (down != _held[i])
            {
                router.Key(key, down);
            }
            else if (down && repeated && !_pressedInFrame[i])
            {
                router.Key(key, false);
                router.Key(key, true);
            }
            _held[i] = down;
        }
    }

    private static int IndexOf(int raylibKey)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            foreach (var k in s_keys[i].keys)
            {
                if ((int)k == raylibKey) return i;
            }
        }
        return -1;
    }

    /// <summary>Keys that type a character on their own: the printable block, the two extra keys of non-US boards, and the keypad's digits and signs.</summary>
    private static bool Types(int k) => k is >= 32 and <= 96 or 161 or 162 or (>= 320 and <= 336 and not 335);

    private void Append(int codepoint)
    {
        if (codepoint < 0x10000) _typed.Append((char)codepoint);
        else _typed.Append(char.ConvertFromUtf32(codepoint));
    }

    private void Flush(KeyboardRouter router)
    {
        if (_typed.Length == 0) return;
        router.Text(_typed.ToString());
        _typed.Clear();
    }
}
