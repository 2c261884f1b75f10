/*
 * Handlers for clicks on the toolbar, the item list and the paged inventory panel. State that must
 * outlast a click or be seen by other buttons (move, rope mode, zoom target, current page, whether
 * the panel is open) lives on the scene's controller, reached through D, while an instance keeps
 * only its pictures and the objects it moves. The handlers that delete all, open or close the list
 * or work the panel first run callShowInit. Opening the panel and turning its pages both place the
 * background and bin through SetY and SetBin.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Every toolbar and inventory-panel button. Each button's scene data binds one handler to its
/// click and fills the fields that handler uses; <see cref="over"/> says the pointer is on it.
/// </summary>
public sealed class cameraButton : Behaviour
{
    public Image? imageMove;
    public Sprite[] moveSprites = Array.Empty<Sprite>();
    public GameObject? inventoryBG;
    public GameObject? bin;
    public GameObject? lineInventory;
    /// <summary>
    /// Overwritten with the scene's main camera by the zoom and move handlers, so a value set
    /// beforehand doesn't survive the first such click.
    /// </summary>
    public Camera? camera;
    public GameObject? invL1;
    public GameObject? invL2;
    public GameObject? invL3;
    public Image? img;
    public Color cGreen = Color.Rgb(110, 220, 120);
    public Color cRed = Color.Rgb(235, 90, 80);
    public Sprite[] ropeSprites = Array.Empty<Sprite>();
    public bool over;

    /// <summary>
    /// The editor build on a developer's Windows machine never shows interstitials. This desktop
    /// game is never that build; the flag stays for tests of the rule.
    /// </summary>
    public static bool developmentEnvironment;

    public const float ZoomStepPerPress = 1.3f;

    public override void OnPointerEnter() => over = true;

    public override void OnPointerExit() => over = false;

    /// <summary>
    /// A button hidden under the pointer may get no exit event, which would leave over true while
    /// nothing points at it.
    /// </summary>
    public override void OnDisable() => over = false;

    /// <summary>
    /// Looked up on each use and assumed present: handlers that read it fail in a scene without a
    /// controller.
    /// </summary>
    private display D => scene.Controller()!;

    /// <summary>Shows an interstitial when the ad clock says one is due.</summary>
    public void callShowInit()
    {
        var d = D;
        if (!developmentEnvironment && d.adReady)
        {
            d.showAd();
            // Clearing the flag keeps the next clicks from showing another advert until it is set
            // again.
            d.adReady = false;
        }
    }

    public void onZoomInClick()
    {
        camera = scene.mainCamera;
        D.zoomIn = true;
        // The target counts from the camera's present size, not from the previous target: at size
        // 5 a press asks for 3.7, and a smaller size shows less of the room, larger.
        D.orthSize = camera!.orthographicSize - ZoomStepPerPress;
    }

    public void onZoomOutClick()
    {
        camera = scene.mainCamera;
        D.zoomOut = true;
        D.orthSize = camera!.orthographicSize + ZoomStepPerPress;
    }

    public void onMoveClick()
    {
        camera = scene.mainCamera;
        var d = D;
        if (d.move)
        {
            if (imageMove != null && moveSprites.Length > 0) imageMove.sprite = moveSprites[0];
            d.move = false;
        }
        else
        {
            if (imageMove != null && moveSprites.Length > 1) imageMove.sprite = moveSprites[1];
            d.move = true;
        }
    }

    public void onRopeClick()
    {
        var d = D;
        // Clicks cycle 0, 1, 2 and back to 0, with green, red and white tints; any other mode
        // leaves both look and mode alone.
        switch (d.ropeMode)
        {
            case 0:
                SetRopeLook(cGreen, 0);
                d.ropeMode = 1;
                break;
            case 1:
                SetRopeLook(cRed, 1);
                d.ropeMode = 2;
                break;
            case 2:
                SetRopeLook(Color.white, 0);
                d.ropeMode = 0;
                break;
        }
    }

    private void SetRopeLook(Color tint, int sprite)
    {
        if (img == null) return;
        img.color = tint;
        if (sprite < ropeSprites.Length) img.sprite = ropeSprites[sprite];
    }

    public void onDeleteAllClick()
    {
        callShowInit();
        var d = D;
        // Recorded before the loop and the Clear, because the query reads globalList lazily and
        // takes roots only from objects that still exist.
        UndoHistory.Of(scene)?.Delete(d.globalList.Where(o => o.Exists()).Select(RoomEdits.RootOf), "delete all");
        foreach (var o in d.globalList)
        {
            if (o.Exists()) Destroy(o);
        }
        d.globalList.Clear();
        d.otherButtonsOff();
    }

    public void OnClickBg()
    {
        int bg = Settings.GetInt("bg", 1);
        int next = bg switch { 1 => 2, 2 => 3, 3 => 1, _ => 0 };
        // Stored values outside 1 to 3 map to 0, and the click then changes nothing.
        if (next == 0) return;
        UndoHistory.Of(scene)?.Push(new BackgroundStep(bg, next));
        Settings.SetInt("bg", next);
        var own = GetComponent<Image>();
        if (own != null) own.color = display.backgroundTints[next - 1];
        var bgs = D.bgs;
        // Backgrounds are numbered from 1 but indexed from 0, so number 3 turns on bgs[2] and
        // turns the others off.
        for (int i = 0; i < bgs.Length; i++) bgs[i].SetActive(i == next - 1);
    }

    public void OnClickThingsButton()
    {
        callShowInit();
        var d = D;
        Ads()?.HideBanner();
        d.invList?.SetActive(true);
        foreach (var line in d.invLines.Take(2)) line.SetActive(true);
        d.invBG?.SetActive(true);
        d.xButton?.SetActive(true);
    }

    public void OnClickXButton()
    {
        callShowInit();
        HideItemList();
    }

    /// <summary>Closes the item list with no advert check: what the X button does after it (an item was just taken from the list).</summary>
    public void HideItemList()
    {
        var d = D;
        if (!d.bannerHiden) Ads()?.ShowBanner();
        d.invList?.SetActive(false);
        foreach (var line in d.invLines.Take(2)) line.SetActive(false);
        d.invBG?.SetActive(false);
        // Hides the button this instance sits on, so the call belongs on the X button's own
        // instance.
        gameObject.SetActive(false);
    }

    private IAdManager? Ads() => scene.mainCamera?.GetComponent<IAdManager>();

    // ---- the inventory panel ----------------------------------------------------------------

    /// <summary>Panel layout: y of the panel background and of the bin, closed and per page.</summary>
    public const float BgClosedY = 63f, BgPage1Y = 27f, BgPagesY = -57f;
    public const float BinClosedY = -136f, BinPage1Y = -313f, BinPagesY = -738f;

    public void onEnableInventoryClick()
    {
        callShowInit();
        var d = D;
        bool open;
        if (d.inventoryIsEnabled)
        {
            invL1?.SetActive(false);
            invL2?.SetActive(false);
            invL3?.SetActive(false);
            SetY(inventoryBG, BgClosedY);
            SetBin(BinClosedY, followBg: true);
            lineInventory?.SetActive(false);
            open = false;
        }
        else
        {
            // Closing leaves invPage alone, so the panel reopens on the page last shown.
            switch (d.invPage)
            {
                case 1:
                    invL1?.SetActive(true);
                    SetY(inventoryBG, BgPage1Y);
                    SetBin(BinPage1Y, followBg: true);
                    break;
                case 2:
                case 3:
                    (d.invPage == 2 ? invL2 : invL3)?.SetActive(true);
                    SetY(inventoryBG, BgPagesY);
                    SetBin(BinPagesY, followBg: true);
                    break;
            }
            if (d.invPage is >= 1 and <= 3) lineInventory?.SetActive(true);
            open = true;
        }
        var s = transform.localScale;
        // Mirrors the button vertically on each click: a y scale of 1 becomes -1 on opening and 1
        // again on closing.
        transform.localScale = new Vector3(s.X, -s.Y, 0f);
        d.inventoryIsEnabled = open;
    }

    public void onInventory1Click() => ShowPage(1);

    public void onInventory2Click() => ShowPage(2);

    public void onInventory3Click() => ShowPage(3);

    private void ShowPage(int page)
    {
        callShowInit();
        var d = D;
        // With the panel closed a page click is dropped and invPage keeps its value, though the
        // advert check has already run.
        if (!d.inventoryIsEnabled) return;
        d.invPage = page;
        invL1?.SetActive(page == 1);
        invL2?.SetActive(page == 2);
        invL3?.SetActive(page == 3);
        SetY(inventoryBG, page == 1 ? BgPage1Y : BgPagesY);
        SetBin(page == 1 ? BinPage1Y : BinPagesY, followBg: false);
        lineInventory?.SetActive(true);
    }

    private static void SetY(GameObject? element, float y)
    {
        var rt = element?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }

    /// <summary>Moves the bin to a height; opening and closing also line it up under the panel background.</summary>
    private void SetBin(float y, bool followBg)
    {
        var rt = bin?.GetComponent<RectTransform>();
        if (rt == null) return;
        float x = rt.anchoredPosition.X;
        var bg = inventoryBG?.GetComponent<RectTransform>();
        // Without followBg, as when turning pages, the bin keeps its own x and only its height
        // changes.
        if (followBg && bg != null) x = bg.anchoredPosition.X;
        rt.anchoredPosition = new Vector2(x, y);
    }
}
