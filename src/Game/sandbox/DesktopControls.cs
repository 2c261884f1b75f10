using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What a desktop player expects on top of the touch controls: the mouse wheel zooms toward the
/// cursor, Esc closes the item list, leaves the sandbox for the menu (asking first when the room
/// has anything in it), and quits from the menu.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    /// <summary>Half-height change per wheel notch, world units.</summary>
    public const float WheelStep = 0.6f;
    public const float MinHalfHeight = 3f, MaxHalfHeight = 10f;

    public override void Update()
    {
        if (Input.keyboardCaptured) return;
        var d = scene.Controller();
        var prompt = d == null ? null : Prompt();
        if (prompt is { isShown: true })
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) prompt.Answer(leave: true);
            else if (AnyKeyDown()) prompt.Answer(leave: false);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            if (d == null) App.Quit();
            else if (d.xButton.Exists() && d.xButton!.activeSelf) d.xButton.GetComponent<cameraButton>()!.OnClickXButton();
            else if (prompt != null && LeavePrompt.RoomHasAnything(scene, d)) prompt.Ask();
            else App.LoadScene(MenuScene.Index);
        }
        // Over the interface the wheel is the interface's: it scrolls a grid or does nothing.
        if (d != null && Input.scrollDelta != 0 && Input.pointerPresent && !OverInterface(d)) WheelZoom(d, Input.scrollDelta);
    }

    private LeavePrompt? _prompt;

    private LeavePrompt? Prompt() => _prompt ??= scene.Find("leavePrompt")?.GetComponent<LeavePrompt>();

    private bool AnyKeyDown() => Input.typedText.Length > 0 || Enum.GetValues<Key>().Any(Input.GetKeyDown);

    private bool OverInterface(display d) =>
        scene.pointerTarget?.GetComponent<RectTransform>() != null || (d.invList.Exists() && d.invList!.activeSelf);

    private void WheelZoom(display d, float notches)
    {
        var cam = scene.mainCamera!;
        var pointer = Input.pointerPosition;
        var before = cam.ScreenToWorldPoint(pointer);
        float size = Math.Clamp(cam.orthographicSize - notches * WheelStep, MinHalfHeight, MaxHalfHeight);
        if (size == cam.orthographicSize) return;
        d.zoomIn = false;
        d.zoomOut = false;
        cam.orthographicSize = size;
        var after = cam.ScreenToWorldPoint(pointer);
        cam.transform.position = display.ClampToPanRange(cam.transform.position.XY() + before - after);
    }
}
