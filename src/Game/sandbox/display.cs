/*
 * Keeps the state that buttons, inventory cells and the bin share, and advances it once a frame.
 * Other components reach it through scene.Controller() and leave requests in its fields, such as
 * zoomIn with orthSize, or clear adReady after an advert. Awake must run before those fields are
 * relied on, since it finds the camera and sets the cells' spawn lines. Update then settles the
 * banner, ends slow motion, runs the ad clock, moves the camera and refreshes the ropes, in that
 * order.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The scene controller on the main camera of the sandbox: shared state and assets, the camera's
/// zoom and pan, the slow-motion and ad clocks, and the banner's visibility.
/// </summary>
public sealed class display : Behaviour
{
    public bool zoomIn;
    public bool zoomOut;
    public bool move;
    public bool pressedMove;
    private Vector2 pressedPos;
    private Vector2 cameraPos;
    public string globalGame = "";
    /// <summary>
    /// The object the finger holds, or null. For a figure spawned from a cell this is the copy's
    /// first child, not the copy itself, which is what globalList holds.
    /// </summary>
    public GameObject? pressedInst;
    /// <summary>
    /// Copies spawned by the inventory cells. Entries can outlive their objects, so check Exists
    /// before using one.
    /// </summary>
    public List<GameObject> globalList = new();
    public int invPage = 1;
    public bool inventoryIsEnabled = true;
    public int ropeMode;
    public GameObject? preesedInstRope1;
    public GameObject? preesedInstRope2;
    public List<GameObject> ropeList = new();
    public List<GameObject> ropeList2 = new();
    public Material? lineMaterial;
    /// <summary>
    /// Camera size a zoom is heading for; it is read only while zoomIn or zoomOut is set.
    /// </summary>
    public float orthSize;
    public AudioSource? audioSource;
    public float adTimer;
    /// <summary>
    /// Set when the ad clock runs out and cleared by the button that shows the advert.
    /// </summary>
    public bool adReady;
    public GameObject? globalChest;
    public GameObject? globalbusGo;
    public GameObject? globalUpaljacGo;
    public GameObject? globalHeadGo;
    public GameObject? chestButton;
    public GameObject? busButton;
    public GameObject? upaljacButton;
    public GameObject? headButton;
    public Sprite[] magnetOn = Array.Empty<Sprite>();
    public Sprite[] lampaOn = Array.Empty<Sprite>();
    public Sprite[] strujaEffects = Array.Empty<Sprite>();
    public AudioClip[] stickDead = Array.Empty<AudioClip>();
    public GameObject? zombie1Real;
    public GameObject? zombie2Real;
    public GameObject? zombie3Real;
    public bool slowMotionGo;
    public float slowMotionTimer;
    public Sprite[] spritesMinobacacRaketa = Array.Empty<Sprite>();
    public Sprite[] skakaonica = Array.Empty<Sprite>();
    public Sprite[] zvucnik = Array.Empty<Sprite>();
    public Sprite[] luk = Array.Empty<Sprite>();
    public Sprite[] sijalica = Array.Empty<Sprite>();
    public Template? krvObject;
    public Template? explosion;
    public Template? struja;
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public GameObject? zoomI;
    public GameObject? zoomO;
    public int createWidthLine;
    public int createHeightLine1;
    public int createHeightLine2;
    public int createHeightLine3;
    public GameObject[] bgs = Array.Empty<GameObject>();
    public GameObject? bgButton;
    public float camHeight;
    public bool bannerHiden;
    public GameObject? invList;
    public GameObject[] invLines = Array.Empty<GameObject>();
    public GameObject? invBG;
    public GameObject? xButton;
    public Template[] stickOrg = Array.Empty<Template>();

    /// <summary>Store-page addresses of this game, one per store; build settings.</summary>
    public static string androidStoreAddress = BuildSettings.androidStoreAddress;
    public static string iosStoreAddress = BuildSettings.iosStoreAddress;

    /// <summary>This game's store page on a platform: the iOS store's on iOS, the Android store's everywhere else.</summary>
    public static string StoreAddressFor(RuntimePlatform platform) => platform == RuntimePlatform.IPhonePlayer ? iosStoreAddress : androidStoreAddress;

    /// <summary>Colours of the background button, one per stored "bg" value 1 to 3.</summary>
    public static readonly Color[] backgroundTints =
    {
        new(0.06603771f, 0.06603771f, 0.06603771f),
        new(0.3015308f, 0.8301887f, 0.7526523f),
        new(0.2431373f, 0.282353f, 0.4156863f),
    };

    public const float BannerLine = -7.53f;
    public const float PanMinX = -25f, PanMaxX = 25f, PanMinY = -5.72f, PanMaxY = 17.72f, CameraZ = -10f;
    /// <summary>
    /// Change of camera size per frame, not per second: at 60 frames a second the zoom covers 4.5
    /// units a second.
    /// </summary>
    public const float ZoomStep = 0.075f;
    public const float SlowMotionLength = 0.5f;
    public const float AdInterval = 50f;
    public const float NormalStep = 0.02f;

    private Camera _camera = null!;
    private readonly List<GameObject> _torsos = new();

    public override void Awake()
    {
        _camera = GetComponent<Camera>()!;

        // Lines a dragged cell must cross to spawn, in its anchored coordinates: right of the
        // width line or below its category's height line. A cell at home x -400 gets an offset of
        // 70 and so spawns past -330. Cells read these in SetHome, so a later change has no effect
        // until that runs again.
        createWidthLine = -330;
        createHeightLine1 = -14;
        createHeightLine2 = -433;
        createHeightLine3 = -433;

        globalGame = StoreAddressFor(App.platform);
        if (App.platform == RuntimePlatform.IPhonePlayer) App.targetFrameRate = 60;

        ShowBackground(Settings.GetInt("bg", 1));
        // orthographicSize is half the visible height, so size 5 gives 10 world units.
        camHeight = 2f * _camera.orthographicSize;
    }

    /// <summary>Shows the background of a stored "bg" value and tints the button; other values change nothing.</summary>
    public void ShowBackground(int bg)
    {
        if (bg < 1 || bg > 3) return;
        var img = bgButton?.GetComponent<Image>();
        if (img != null) img.color = backgroundTints[bg - 1];
        for (int i = 0; i < bgs.Length; i++) bgs[i].SetActive(i == bg - 1);
    }

    public override void Update()
    {
        var camPos = transform.position;

        // Bottom edge of the view: a camera at y 0 with height 10 gives -5, which is above
        // BannerLine, so the banner hides. camHeight is refreshed after this test and before the
        // zoom step, so a zoom step reaches the test two frames later.
        float bottom = camPos.Y - camHeight * 0.5f;
        if (bottom > BannerLine)
        {
            // The flag changes together with the call, so the ad manager is called only when the
            // view crosses the line, not every frame.
            if (!bannerHiden)
            {
                bannerHiden = true;
                Ads()?.HideBanner();
            }
        }
        else if (bannerHiden)
        {
            bannerHiden = false;
            Ads()?.ShowBanner();
        }

        camHeight = 2f * _camera.orthographicSize;

        if (slowMotionGo)
        {
            slowMotionTimer += Time.deltaTime;
            if (slowMotionTimer > SlowMotionLength)
            {
                // The scale is restored first because the physics step is computed from it: 1
                // times 0.02.
                Time.timeScale = 1f;
                Time.fixedDeltaTime = Time.timeScale * NormalStep;
                // Without this reset the next slow motion would end almost at once.
                slowMotionTimer = 0f;
                slowMotionGo = false;
            }
        }

        // Time is counted only while no advert is due. Once the timer reaches 50, the next frame
        // sets adReady and zeroes it, and it stays at 0 until a button clears the flag.
        if (adTimer < AdInterval)
        {
            if (!adReady) adTimer += Time.deltaTime;
        }
        else if (!adReady)
        {
            adReady = true;
            adTimer = 0f;
        }

        ZoomOrPan();
        RopeTool.Refresh(this);
    }

    private void ZoomOrPan()
    {
        // Zooming in goes before zooming out, and either one returns early, so a pan waits until
        // both are over.
        if (zoomIn)
        {
            // Steps until the target or the lower limit of 3 is reached, overshooting by less than
            // a step: from 5 to 3.7 takes 18 steps and ends near 3.65.
            if (_camera.orthographicSize > orthSize && _camera.orthographicSize > 3f) _camera.orthographicSize -= ZoomStep;
            else zoomIn = false;
            return;
        }
        if (zoomOut)
        {
            if (_camera.orthographicSize < orthSize && _camera.orthographicSize < 10f) _camera.orthographicSize += ZoomStep;
            else zoomOut = false;
            return;
        }
        if (!move || Input.touchCount < 1) return;

        var touch = Input.GetTouch(0);
        // A pan starts only from a press off the zoom buttons. The finger's world point and the
        // camera's position are stored together, because the drag below compares against both.
        if (touch.phase == TouchPhase.Began && !IsOver(zoomI) && !IsOver(zoomO))
        {
            pressedPos = _camera.ScreenToWorldPoint(touch.position);
            var p = transform.position;
            cameraPos = new Vector2(p.X, p.Y);
            pressedMove = true;
        }
        if (touch.phase == TouchPhase.Ended)
        {
            pressedMove = false;
        }
        else if (pressedMove)
        {
            var now = _camera.ScreenToWorldPoint(touch.position);
            var p = transform.position;
            var cam = new Vector2(p.X, p.Y);
            // Both brackets are the finger's offset from the camera, so the camera's own movement
            // cancels out. Pressed at x 4 with the camera at 1, the offset is 3; a finger now at 6
            // makes it 5, so d is 2 and the camera goes to -1. Measuring from the press, not the
            // last frame, keeps clamping from building up drift.
            var d = (now - cam) - (pressedPos - cameraPos);
            transform.position = ClampToPanRange(cameraPos - d);
        }
    }

    /// <summary>A camera position for a centre point, kept within the pan range, at z -10.</summary>
    public static Vector3 ClampToPanRange(Vector2 centre) =>
        new(Mathf.Clamp(centre.X, PanMinX, PanMaxX), Mathf.Clamp(centre.Y, PanMinY, PanMaxY), CameraZ);

    /// <summary>
    /// A missing or destroyed button counts as not hovered.
    /// </summary>
    private static bool IsOver(GameObject? button) => button.Exists() && button!.GetComponent<cameraButton>() is { over: true };

    /// <summary>The torso (tag "telo1") nearest to a point; of two at the same distance the one found first.</summary>
    public GameObject? getNearestStick(Vector2 currentPos)
    {
        scene.FindGameObjectsWithTag("telo1", _torsos);
        GameObject? best = null;
        // Any torso at a finite distance beats infinity; with no torso in the scene the result
        // stays null, which callers must handle.
        float bestDistance = float.PositiveInfinity;
        foreach (var t in _torsos)
        {
            var p = t.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), currentPos);
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Hides the four context buttons; their targets stay.</summary>
    public void otherButtonsOff()
    {
        // Because the targets stay stored, a button shown again acts on the old target unless a
        // new one is set first.
        chestButton?.SetActive(false);
        busButton?.SetActive(false);
        upaljacButton?.SetActive(false);
        headButton?.SetActive(false);
    }

    /// <summary>Asks the ad manager for an interstitial; whether one is due is the caller's call.</summary>
    public void showAd() => Ads()?.showInit();

    /// <summary>The ad manager on this camera, or null while the game has none.</summary>
    private IAdManager? Ads() => GetComponent<IAdManager>();
}
