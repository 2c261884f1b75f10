using System.Numerics;
using System.Text;
using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// Hands the window's mouse and keyboard to the game once a frame: the left button is the first
/// touch, at a position with the origin at the bottom left of the window.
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
    };

    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly StringBuilder _typed = new();
    private bool _wasDown;
    private bool _heldSinceCancel;

    /// <summary>Feeds this frame's input. Without <paramref name="pointer"/> the mouse is left alone (a scenario drives the touch).</summary>
    public void Feed(TouchInput input, Vector2 renderSize, bool pointer)
    {
        if (pointer) FeedPointer(input, renderSize);
        FeedKeys(input);
        FeedText(input);
    }

    private void FeedPointer(TouchInput input, Vector2 renderSize)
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
        bool down = button && focused && !_heldSinceCancel;

        var mouse = Raylib.GetMousePosition();
        float sx = renderSize.X / Math.Max(1, Raylib.GetScreenWidth());
        float sy = renderSize.Y / Math.Max(1, Raylib.GetScreenHeight());
        var position = new Vector2(mouse.X * sx, renderSize.Y - mouse.Y * sy);
        input.Feed(down, position, present: Raylib.IsCursorOnScreen());
        _wasDown = down;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);
    }

    /// <summary>Passes on presses and releases only (and the system's repeats of held editing keys, as new presses).</summary>
    private void FeedKeys(TouchInput input)
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, keys, repeats) = s_keys[i];
            bool down = false, repeated = false;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                repeated |= repeats && Raylib.IsKeyPressedRepeat(k);
            }
            if (down && _held[i] && repeated)
            {
                input.FeedKey(key, false);
                input.FeedKey(key, true);
            }
            else if (down != _held[i])
            {
                input.FeedKey(key, down);
            }
            _held[i] = down;
        }
    }

    private void FeedText(TouchInput input)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            _typed.Append(char.ConvertFromUtf32(c));
        }
        if (_typed.Length > 0) input.FeedText(_typed.ToString());
    }
}
