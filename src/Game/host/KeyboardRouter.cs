using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Decides where a key goes: the console's toggle (the key left of 1, or F1) and the view
/// switches (F3 overlay, F4 colliders) are the program's own; while the console is open every
/// other key and all typed text go to it and the game sees nothing; otherwise they go to the game.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly GameHost _host;

    public KeyboardRouter(GameHost host)
    {
        _host = host;
        console = new DevConsole(host);
    }

    public DevConsole console { get; }

    /// <summary>The debug overlay (frame times, counts) is shown.</summary>
    public bool showOverlay { get; set; }

    /// <summary>Colliders, triggers, joints and the pointer's target are drawn over the room.</summary>
    public bool showColliders { get; set; }

    public void Key(Key key, bool down)
    {
        if (down && key is Platform.Key.Grave or Platform.Key.F1)
        {
            console.Toggle();
            ReleaseGameKeys();
            return;
        }
        if (down && key == Platform.Key.F3) { showOverlay = !showOverlay; return; }
        if (down && key == Platform.Key.F4) { showColliders = !showColliders; return; }
        if (console.isOpen)
        {
            if (down) console.Press(key);
            return;
        }
        _host.input.FeedKey(key, down);
    }

    public void Text(string text)
    {
        if (console.isOpen) console.Type(text);
        else _host.input.FeedText(text);
    }

    /// <summary>Call once a frame before the game runs: an open console holds the keyboard.</summary>
    public void BeginFrame()
    {
        if (console.isOpen) _host.input.keyboardCaptured = true;
    }

    private void ReleaseGameKeys()
    {
        foreach (var k in Enum.GetValues<Key>()) _host.input.FeedKey(k, false);
    }
}
