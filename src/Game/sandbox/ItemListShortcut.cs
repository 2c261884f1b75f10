using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Ctrl+F anywhere in the sandbox: opens the item list with its search box taking the keys.</summary>
public sealed class ItemListShortcut : Behaviour
{
    public ItemList? list;

    private LeavePrompt? _prompt;

    public override void Update()
    {
        if (Input.keyboardCaptured || list == null || !Input.GetKeyDown(Key.F)) return;
        if (!Input.controlHeld) return;
        _prompt ??= scene.Find("leavePrompt")?.GetComponent<LeavePrompt>();
        if (_prompt is { isShown: true }) return;
        list.Open(focusSearch: true);
    }
}
