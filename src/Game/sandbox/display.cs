using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The scene controller on the main camera of the sandbox. It runs the camera's zoom and pan,
/// the clocks and the banner's visibility each frame; the state lives in the scene's services
/// (<see cref="RoomState"/>, <see cref="CameraRig"/>, <see cref="RoomClocks"/>,
/// <see cref="RoomInterface"/>) and the pictures and sounds in the subsystems' asset sets. Its
/// public members are those services' values under the names scripts, the console and older
/// code know: reading or writing one reads or writes the service.
/// </summary>
public sealed class display : Behaviour
{
    private readonly RoomState _room;
    private readonly CameraRig _rig;
    private readonly RoomClocks _clocks;
    private readonly RoomInterface _ui;

    public display(RoomState room, CameraRig rig, RoomClocks clocks, RoomInterface ui)
    {
        _room = room;
        _rig = rig;
        _clocks = clocks;
        _ui = ui;
    }

    // The camera rig.
    public bool zoomIn { get => _rig.zoomIn; set => _rig.zoomIn = value; }
    public bool zoomOut { get => _rig.zoomOut; set => _rig.zoomOut = value; }
    public bool move { get => _rig.move; set => _rig.move = value; }
    public bool pressedMove { get => _rig.pressedMove; set => _rig.pressedMove = value; }
    public float orthSize { get => _rig.orthSize; set => _rig.orthSize = value; }
    public float camHeight { get => _rig.camHeight; set => _rig.camHeight = value; }
    public bool bannerHiden { get => _rig.bannerHiden; set => _rig.bannerHiden = value; }

    // The room.
    public GameObject? pressedInst { get => _room.pressedInst; set => _room.pressedInst = value; }
    public List<GameObject> globalList { get => _room.globalList; set => _room.globalList = value; }
    public int ropeMode { get => _room.ropeMode; set => _room.ropeMode = value; }
    public GameObject? preesedInstRope1 { get => _room.preesedInstRope1; set => _room.preesedInstRope1 = value; }
    public GameObject? preesedInstRope2 { get => _room.preesedInstRope2; set => _room.preesedInstRope2 = value; }
    public List<GameObject> ropeList { get => _room.ropeList; set => _room.ropeList = value; }
    public List<GameObject> ropeList2 { get => _room.ropeList2; set => _room.ropeList2 = value; }
    public GameObject? globalChest { get => _room.globalChest; set => _room.globalChest = value; }
    public GameObject? globalbusGo { get => _room.globalbusGo; set => _room.globalbusGo = value; }
    public GameObject? globalUpaljacGo { get => _room.globalUpaljacGo; set => _room.globalUpaljacGo = value; }
    public GameObject? globalHeadGo { get => _room.globalHeadGo; set => _room.globalHeadGo = value; }

    // The clocks.
    public bool slowMotionGo { get => _clocks.slowMotionGo; set => _clocks.slowMotionGo = value; }
    public float slowMotionTimer { get => _clocks.slowMotionTimer; set => _clocks.slowMotionTimer = value; }
    public float adTimer { get => _clocks.adTimer; set => _clocks.adTimer = value; }
    public bool adReady { get => _clocks.adReady; set => _clocks.adReady = value; }

    // The interface.
    public string globalGame { get => _ui.globalGame; set => _ui.globalGame = value; }
    public int invPage { get => _ui.invPage; set => _ui.invPage = value; }
    public bool inventoryIsEnabled { get => _ui.inventoryIsEnabled; set => _ui.inventoryIsEnabled = value; }
    public int createWidthLine { get => _ui.createWidthLine; set => _ui.createWidthLine = value; }
    public int createHeightLine1 { get => _ui.createHeightLine1; set => _ui.createHeightLine1 = value; }
    public int createHeightLine2 { get => _ui.createHeightLine2; set => _ui.createHeightLine2 = value; }
    public int createHeightLine3 { get => _ui.createHeightLine3; set => _ui.createHeightLine3 = value; }
    public GameObject? chestButton { get => _ui.chestButton; set => _ui.chestButton = value; }
    public GameObject? busButton { get => _ui.busButton; set => _ui.busButton = value; }
    public GameObject? upaljacButton { get => _ui.upaljacButton; set => _ui.upaljacButton = value; }
    public GameObject? headButton { get => _ui.headButton; set => _ui.headButton = value; }
    public GameObject? zoomI { get => _ui.zoomI; set => _ui.zoomI = value; }
    public GameObject? zoomO { get => _ui.zoomO; set => _ui.zoomO = value; }
    public GameObject[] bgs { get => _ui.bgs; set => _ui.bgs = value; }
    public GameObject? bgButton { get => _ui.bgButton; set => _ui.bgButton = value; }
    public GameObject? invList { get => _ui.invList; set => _ui.invList = value; }
    public GameObject[] invLines { get => _ui.invLines; set => _ui.invLines = value; }
    public GameObject? invBG { get => _ui.invBG; set => _ui.invBG = value; }
    public GameObject? xButton { get => _ui.xButton; set => _ui.xButton = value; }
    public AudioSource? audioSource { get => _ui.audioSource; set => _ui.audioSource = value; }

    /// <summary>The lighter button's switch, off then on; set, it replaces the interface's pictures.</summary>
    public Sprite[] lampaOn
    {
        get => new[] { _ui.assets.lighterOff, _ui.assets.lighterOn };
        set => _ui.assets = _ui.assets with { lighterOff = value[0], lighterOn = value[1] };
    }

    /// <summary>The same button's switch as the detonate-lighter button turns it, off then on.</summary>
    public Sprite[] magnetOn
    {
        get => new[] { _ui.assets.magnetOff, _ui.assets.magnetOn };
        set => _ui.assets = _ui.assets with { magnetOff = value[0], magnetOn = value[1] };
    }

    public Material? lineMaterial => _ui.assets.rope;

    // The subsystems' asset sets, as the arrays and templates they were once shared as.
    private static GameContent Content => GameContent.shared;
    public Sprite[] strujaEffects => Content.hazards.electric.sparkPictures.ToArray();
    public Sprite[] sijalica => new[] { Content.hazards.electric.bulbDark, Content.hazards.electric.bulbLit };
    public Template? struja => Content.hazards.electric.spark;
    public AudioClip[] stickDead => new[] { Content.figureAssets.cryA, Content.figureAssets.cryB };
    public Template[] stickOrg => Content.figureAssets.figures.ToArray();
    public GameObject? zombie1Real => Content.figureAssets.greySkin;
    public GameObject? zombie2Real => Content.figureAssets.greenSkin;
    public GameObject? zombie3Real => Content.figureAssets.purpleSkin;
    public Template? krvObject => Content.figureAssets.blood;
    public Template? explosion => Content.heavyWeapons.blast.explosion;
    public Sprite[] spritesMinobacacRaketa => new[] { Content.heavyWeapons.mortarPictures.loaded, Content.heavyWeapons.mortarPictures.oneFired, Content.heavyWeapons.mortarPictures.bothFired };
    public Sprite[] luk => new[] { Content.heavyWeapons.bow.slack, Content.heavyWeapons.bow.drawn };
    public Sprite[] skakaonica => new[] { Content.forceDevices.springboardPictures.rest, Content.forceDevices.springboardPictures.pressed };
    public Sprite[] zvucnik => new[] { Content.loudspeaker.rest, Content.loudspeaker.pumped };

    /// <summary>The clips once shared by place: the blast's bang, the laser's cut, and the power line's two buzzes.</summary>
    public AudioClip[] sounds => new[] { Content.heavyWeapons.blast.bang, Content.hazards.laserCut, Content.hazards.electric.buzzA, Content.hazards.electric.buzzB };

    /// <summary>Store-page addresses of this game, one per store; build settings.</summary>
    public static string androidStoreAddress = BuildSettings.androidStoreAddress;
    public static string iosStoreAddress = BuildSettings.iosStoreAddress;

    /// <summary>This game's store page on a platform: the iOS store's on iOS, the Android store's everywhere else.</summary>
    public static string StoreAddressFor(RuntimePlatform platform) => platform == RuntimePlatform.IPhonePlayer ? iosStoreAddress : androidStoreAddress;

    /// <summary>Colours of the background button, one per stored "bg" value 1 to 3.</summary>
    public static Color[] backgroundTints => RoomInterface.backgroundTints;

    public const float BannerLine = -7.53f;
    public const float PanMinX = -25f, PanMaxX = 25f, PanMinY = -5.72f, PanMaxY = 17.72f, CameraZ = -10f;
    public const float ZoomStep = 0.075f;
    public const float SlowMotionLength = RoomClocks.SlowMotionLength;
    public const float AdInterval = RoomClocks.AdInterval;
    public const float NormalStep = RoomClocks.NormalStep;

    private Camera _camera = null!;

    public override void Awake()
    {
        _camera = GetComponent<Camera>()!;

        globalGame = StoreAddressFor(App.platform);
        if (App.platform == RuntimePlatform.IPhonePlayer) App.targetFrameRate = 60;

        ShowBackground(Settings.GetInt("bg", 1));
        camHeight = 2f * _camera.orthographicSize;
    }

    /// <summary>Shows the background of a stored "bg" value and tints the button; other values change nothing.</summary>
    public void ShowBackground(int bg) => _ui.ShowBackground(bg);

    public override void Update()
    {
        var camPos = transform.position;

        float bottom = camPos.Y - camHeight * 0.5f;
        if (bottom > BannerLine)
        {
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

        _clocks.Tick(Time);

        ZoomOrPan();
        RopeTool.Refresh(this);
    }

    private void ZoomOrPan()
    {
        if (zoomIn)
        {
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
        if (touch.phase == TouchPhase.Began && !IsOver(zoomI) && !IsOver(zoomO))
        {
            _rig.pressedPos = _camera.ScreenToWorldPoint(touch.position);
            var p = transform.position;
            _rig.cameraPos = new Vector2(p.X, p.Y);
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
            var d = (now - cam) - (_rig.pressedPos - _rig.cameraPos);
            transform.position = ClampToPanRange(_rig.cameraPos - d);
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
    public GameObject? getNearestStick(Vector2 currentPos) => _room.NearestTorso(currentPos);

    /// <summary>Hides the four context buttons; their targets stay.</summary>
    public void otherButtonsOff() => _ui.otherButtonsOff();

    /// <summary>Asks the ad manager for an interstitial; whether one is due is the caller's call.</summary>
    public void showAd() => Ads()?.showInit();

    /// <summary>The ad manager on this camera, or null while the game has none.</summary>
    private IAdManager? Ads() => GetComponent<IAdManager>();
}
