using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The main menu's buttons: play loads the sandbox; the mode button switches the stored "mode".</summary>
public sealed class MenuButton : Behaviour
{
    public Sprite[] sprites = Array.Empty<Sprite>();

    public const string ModeKey = "mode";

    public override void Awake()
    {
        if (gameObject.name != "ModeButton") return;
        Show(Settings.GetInt(ModeKey, 0) != 0);
    }

    public void OnClickMode()
    {
        if (Settings.GetInt(ModeKey, 0) != 0)
        {
            Settings.SetInt(ModeKey, 0);
            Show(false);
        }
        else
        {
            Settings.SetInt(ModeKey, 1);
            Show(true);
        }
    }

    public void OnClickPlay() => App.LoadScene(SandboxScene.Index);

    /// <summary>Back to the room left last time, as it was.</summary>
    public void OnClickContinue()
    {
        App.roomToOpen = SandboxGame.KeptRoom(App);
        App.LoadScene(SandboxScene.Index);
    }

    private void Show(bool on)
    {
        var img = GetComponent<Image>();
        if (img != null && sprites.Length >= 2) img.sprite = sprites[on ? 1 : 0];
    }
}
