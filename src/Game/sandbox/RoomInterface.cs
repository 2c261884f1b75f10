using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox interface's objects and their state, a service of the sandbox scene: the
/// inventory (page, open, its spawn lines), the item list, the toolbar's zoom and background
/// buttons, the backgrounds, the four context buttons, the spawn voice and the interface's pictures.
/// </summary>
public sealed class RoomInterface
{
    public RoomInterface(InterfaceAssets assets) => this.assets = assets;

    /// <summary>The interface's pictures; replaced whole, never changed in place.</summary>
    public InterfaceAssets assets;

    /// <summary>This game's store page, for the notice's button.</summary>
    public string globalGame = "";

    public int invPage = 1;
    public bool inventoryIsEnabled = true;

    /// <summary>Interface x (the panel's edge) and y per page (its bottom) past which a dragged cell spawns its item.</summary>
    public int createWidthLine = -330;
    public int createHeightLine1 = -14;
    public int createHeightLine2 = -433;
    public int createHeightLine3 = -433;

    public GameObject? chestButton;
    public GameObject? busButton;
    public GameObject? upaljacButton;
    public GameObject? headButton;
    public GameObject? zoomI;
    public GameObject? zoomO;
    public GameObject? bgButton;
    public GameObject[] bgs = Array.Empty<GameObject>();
    public GameObject? invList;
    public GameObject[] invLines = Array.Empty<GameObject>();
    public GameObject? invBG;
    public GameObject? xButton;

    /// <summary>The camera's voice, which plays a spawn's swish and a worn item's sound.</summary>
    public AudioSource? audioSource;

    /// <summary>Colours of the background button, one per stored "bg" value 1 to 3.</summary>
    public static readonly Color[] backgroundTints =
    {
        new(0.06603771f, 0.06603771f, 0.06603771f),
        new(0.3015308f, 0.8301887f, 0.7526523f),
        new(0.2431373f, 0.282353f, 0.4156863f),
    };

    /// <summary>Shows the background of a stored "bg" value and tints the button; other values change nothing.</summary>
    public void ShowBackground(int bg)
    {
        if (bg < 1 || bg > 3) return;
        var img = bgButton?.GetComponent<Image>();
        if (img != null) img.color = backgroundTints[bg - 1];
        for (int i = 0; i < bgs.Length; i++) bgs[i].SetActive(i == bg - 1);
    }

    /// <summary>Hides the four context buttons; their targets stay.</summary>
    public void otherButtonsOff()
    {
        chestButton?.SetActive(false);
        busButton?.SetActive(false);
        upaljacButton?.SetActive(false);
        headButton?.SetActive(false);
    }
}
