using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The settings a desktop player changes: master volume, mute, fullscreen and the size of the
/// interface, each kept in the settings store for the next run.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>
    /// Settings key of the interface's size, per cent of what fits the window: 70 to 100, default
    /// 100. The interface already takes the window's whole height at 100, so it only gets smaller.
    /// </summary>
    public const string ScaleKey = "uiScale";
    public const int MinScale = 70, MaxScale = 100, ScaleStep = 10, VolumeStep = 10;

    public GameObject? panel;
    public Text? volumeText, muteText, fullscreenText, scaleText;

    /// <summary>The two switches' pictures, and the off and on pictures they show.</summary>
    public Image? muteSwitch, fullscreenSwitch;
    public Sprite[] switchSprites = Array.Empty<Sprite>();

    public bool open => panel.Exists() && panel!.activeSelf;

    public override void Awake()
    {
        DesktopControls.ApplySound(scene);
        ApplyScale(scene);
    }

    /// <summary>Puts the stored interface size into the scene's canvases.</summary>
    public static void ApplyScale(Scene scene)
    {
        float scale = Math.Clamp(scene.settings.GetInt(ScaleKey, 100), MinScale, MaxScale) / 100f;
        foreach (var o in scene.objects)
        {
            if (o.GetComponent<Canvas>() is { } c) c.userScale = scale;
        }
    }

    public override void Update()
    {
        if (open) Show();
    }

    public void onSettingsClick()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        Show();
    }

    public void onCloseClick() => panel?.SetActive(false);

    public void onVolumeDownClick() => Volume(-VolumeStep);
    public void onVolumeUpClick() => Volume(VolumeStep);

    private void Volume(int change)
    {
        int v = Math.Clamp(Settings.GetInt(DesktopControls.VolumeKey, 100) + change, 0, 100);
        Settings.SetInt(DesktopControls.VolumeKey, v);
        DesktopControls.ApplySound(scene);
        Show();
    }

    public void onMuteClick()
    {
        DesktopControls.ToggleMute(scene);
        Show();
    }

    public void onFullscreenClick()
    {
        App.fullscreen = !App.fullscreen;
        Show();
    }

    public void onScaleDownClick() => Scale(-ScaleStep);
    public void onScaleUpClick() => Scale(ScaleStep);

    private void Scale(int change)
    {
        int s = Math.Clamp(Settings.GetInt(ScaleKey, 100) + change, MinScale, MaxScale);
        Settings.SetInt(ScaleKey, s);
        ApplyScale(scene);
        Show();
    }

    private (int volume, bool muted, bool fullscreen, int scale)? _shown;

    /// <summary>Writes the card's values, when any of them changed since they were last written.</summary>
    private void Show()
    {
        var now = (volume: Settings.GetInt(DesktopControls.VolumeKey, 100), muted: scene.audio.muted, fullscreen: App.fullscreen, scale: Settings.GetInt(ScaleKey, 100));
        if (_shown == now) return;
        _shown = now;
        if (volumeText != null) volumeText.text = $"{Math.Clamp(now.volume, 0, 100)} %";
        if (muteText != null) muteText.text = now.muted ? "Sound off" : "Sound on";
        if (fullscreenText != null) fullscreenText.text = now.fullscreen ? "Fullscreen" : "Window";
        if (switchSprites.Length == 2)
        {
            if (muteSwitch != null) muteSwitch.sprite = switchSprites[now.muted ? 0 : 1];
            if (fullscreenSwitch != null) fullscreenSwitch.sprite = switchSprites[now.fullscreen ? 1 : 0];
        }
        if (scaleText != null) scaleText.text = $"{Math.Clamp(now.scale, MinScale, MaxScale)} %";
        var card = scaleText?.transform.parent?.gameObject;
        if (card == null) return;
        GameObject? Control(string name) => card.transform.children.FirstOrDefault(c => c.gameObject.name == name)?.gameObject;
        LimitShade.Show(Control("volume0"), now.volume <= 0);
        LimitShade.Show(Control("volume1"), now.volume >= 100);
        LimitShade.Show(Control("scale0"), now.scale <= MinScale);
        LimitShade.Show(Control("scale1"), now.scale >= MaxScale);
    }
}
