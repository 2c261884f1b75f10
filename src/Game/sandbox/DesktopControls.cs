using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What a desktop player expects on top of the touch controls: the mouse wheel zooms toward the
/// cursor (out until the whole room fits), the right or middle button drags the view, Home frames
/// the whole room, Esc closes
/// the open key list, settings card or item list, else leaves the sandbox for the menu (asking
/// first when the room has anything in it), and quits from the menu. Every Esc is answered here,
/// once.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    /// <summary>Half-height change per wheel notch, world units.</summary>
    public const float WheelStep = 0.6f;
    public const float MinHalfHeight = RoomView.MinHalfHeight, MaxHalfHeight = RoomView.MaxHalfHeight;

    /// <summary>Settings keys of the sound: master volume in per cent (default 100) and mute (0 or 1).</summary>
    public const string VolumeKey = "volume", MuteKey = "mute";

    public override void Awake() => ApplySound(scene);

    /// <summary>Puts the stored volume and mute into the scene's sound.</summary>
    public static void ApplySound(Scene scene)
    {
        scene.audio.masterVolume = Math.Clamp(scene.settings.GetInt(VolumeKey, 100), 0, 100) / 100f;
        scene.audio.muted = scene.settings.GetInt(MuteKey, 0) == 1;
    }

    /// <summary>M: sound off and on again, kept for the next run.</summary>
    public void onMuteClick() => ToggleMute(scene);

    /// <summary>Sound off when it is on and on when it is off, kept for the next run.</summary>
    public static void ToggleMute(Scene scene)
    {
        scene.settings.SetInt(MuteKey, scene.audio.muted ? 0 : 1);
        ApplySound(scene);
    }

    /// <summary>Home: the whole room in view.</summary>
    public void onHomeClick() => RoomView.FrameRoom(scene);

    public override void Update()
    {
        if (Input.keyboardCaptured) return;
        if (Input.GetKeyDown(Key.M) && !Input.controlHeld) onMuteClick();
        var d = scene.Controller();
        var prompt = d == null ? null : Prompt();
        if (prompt is { isShown: true })
        {
            // Enter leaves; Esc, like any other key, stays: Esc pressed twice never quits by surprise.
            if (Input.GetKeyDown(Key.Enter)) prompt.Answer(leave: true);
            else if (AnyKeyDown()) prompt.Answer(leave: false);
        }
        else if (Input.GetKeyDown(Key.Escape) && !CloseOpenCard())
        {
            if (d == null) App.Quit();
            else if (d.xButton.Exists() && d.xButton!.activeSelf) d.xButton.GetComponent<cameraButton>()!.OnClickXButton();
            else if (prompt != null && LeavePrompt.RoomHasAnything(scene, d)) prompt.Ask();
            else App.LoadScene(MenuScene.Index);
        }
        if (d != null && prompt is not { isShown: true } && Input.GetKeyDown(Key.Home)) onHomeClick();
        // Over the interface the wheel is the interface's: it scrolls a grid or does nothing.
        if (d != null && Input.scrollDelta != 0 && Input.pointerPresent && !OverInterface(d)) WheelZoom(d, Input.scrollDelta);
        if (d != null)
        {
            DragPan();
            ShadeZoomStops(d);
        }
    }

    /// <summary>A zoom button whose step cannot start (at a half-height of 3, or of 10 and beyond) shows faded.</summary>
    private void ShadeZoomStops(display d)
    {
        float h = scene.mainCamera!.orthographicSize;
        LimitShade.Show(d.zoomI, h <= MinHalfHeight);
        LimitShade.Show(d.zoomO, h >= MaxHalfHeight);
    }

    private Vector2? _grabbed;

    /// <summary>Right- or middle-drag: the world point under the pointer stays under it.</summary>
    private void DragPan()
    {
        var cam = scene.mainCamera!;
        if (!Input.panButton || !Input.pointerPresent)
        {
            _grabbed = null;
            return;
        }
        var under = cam.ScreenToWorldPoint(Input.pointerPosition);
        if (_grabbed is not { } grabbed)
        {
            _grabbed = under;
            return;
        }
        cam.transform.position = Clamp(cam.transform.position.XY() + grabbed - under, cam.orthographicSize);
    }

    /// <summary>Half-height at which the whole room, walls to ceiling, fits in a window of this shape.</summary>
    public static float WholeRoomHalfHeight(float aspect) => RoomView.WholeRoomHalfHeight(aspect);

    /// <summary>The centre of the room between its walls, floor and ceiling.</summary>
    public static Vector2 RoomCentre => RoomView.RoomCentre;

    private Vector3 Clamp(Vector2 centre, float halfHeight) => RoomView.Clamp(scene, centre, halfHeight);

    private LeavePrompt? _prompt;
    private KeyList? _keys;
    private SettingsPanel? _settings;
    private ObjectMenu? _menu;
    private RoomBrowser? _rooms;
    private ItemsCard? _items;

    /// <summary>Closes the key list or the settings card when one is open; false when neither is.</summary>
    private bool CloseOpenCard()
    {
        var canvas = scene.Find("Canvas");
        var keys = _keys ??= canvas?.GetComponent<KeyList>();
        var settings = _settings ??= canvas?.GetComponent<SettingsPanel>();
        var menu = _menu ??= canvas?.GetComponent<ObjectMenu>();
        var rooms = _rooms ??= canvas?.GetComponent<RoomBrowser>();
        var items = _items ??= canvas?.GetComponent<ItemsCard>();
        if (rooms != null && rooms.CloseTop()) return true;
        if (menu is { open: true }) menu.Close();
        else if (items is { open: true }) items.onCloseClick();
        else if (keys is { open: true }) keys.onCloseClick();
        else if (settings is { open: true }) settings.onCloseClick();
        else return false;
        return true;
    }

    private LeavePrompt? Prompt() => _prompt ??= scene.Find("leavePrompt")?.GetComponent<LeavePrompt>();

    private bool AnyKeyDown() => Input.typedText.Length > 0 || Input.anyKeyDown;

    private bool OverInterface(display d) =>
        scene.pointerTarget?.GetComponent<RectTransform>() != null || (d.invList.Exists() && d.invList!.activeSelf);

    private void WheelZoom(display d, float notches)
    {
        var cam = scene.mainCamera!;
        float step = cam.orthographicSize > MaxHalfHeight ? WheelStep * 2f : WheelStep;
        float size = Math.Clamp(cam.orthographicSize - notches * step, MinHalfHeight, RoomView.Widest(scene));
        if (size == cam.orthographicSize) return;
        d.zoomIn = false;
        d.zoomOut = false;
        RoomView.ZoomAbout(scene, Input.pointerPosition, size);
    }
}
