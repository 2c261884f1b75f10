using System.Collections;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The promotional notice: reads two links and two picture addresses from a plain-text page,
/// shows the picture of the first link that is not this game, and opens that link on a tap.
/// </summary>
public sealed class loadPicture : Behaviour
{
    public Image? imageToDisplay;
    public string urlPic1 = "";
    public string imgPic1 = "";
    public string urlPic2 = "";
    public string imgPic2 = "";
    public bool loadedImg;
    public GameObject? text;
    public GameObject? okvir;
    public string? textFromWWW;
    public string url2 = BuildSettings.noticePageOverride ?? BuildSettings.noticePageAndroid;

    /// <summary>Largest page read, and largest picture, in bytes; anything longer is refused.</summary>
    public const int PageCap = 64 * 1024, PictureCap = 4 * 1024 * 1024;

    public override void Start()
    {
        if (App.platform == RuntimePlatform.IPhonePlayer && BuildSettings.noticePageOverride == null) url2 = BuildSettings.noticePageIos;
        StartCoroutine(GetTextFromWWW());
    }

    /// <summary>This game's own store page, which the notice never promotes.</summary>
    private string GlobalGame => scene.Controller()?.globalGame ?? display.StoreAddressFor(App.platform);

    public IEnumerator GetTextFromWWW()
    {
        var request = App.http.Get(url2, PageCap);
        while (!request.done) yield return null;
        if (request.error.Length > 0) yield break;
        textFromWWW = request.text;
        if (!NoticePage.TryRead(textFromWWW, out var fields)) yield break;
        (urlPic1, imgPic1, urlPic2, imgPic2) = fields;
        string picture = GlobalGame != urlPic1 ? imgPic1 : imgPic2;
        StartCoroutine(loadSpriteImageFromUrl(picture));
    }

    public IEnumerator loadSpriteImageFromUrl(string URL)
    {
        var request = App.http.Get(URL, PictureCap, image: true);
        while (!request.done) yield return null;
        if (request.error.Length > 0 || request.texture is not { } texture) yield break;
        var sprite = new Sprite("notice", texture, pixelsPerUnit: 100f);
        if (imageToDisplay != null) imageToDisplay.sprite = sprite;
        var label = text?.GetComponent<Text>();
        if (label != null) label.enabled = true;
        var own = GetComponent<Image>();
        if (own != null) own.enabled = true;
        okvir?.SetActive(true);
        loadedImg = true;
    }

    public void onPictureUrlClick()
    {
        if (!loadedImg) return;
        App.OpenURL(GlobalGame != urlPic1 ? urlPic1 : urlPic2);
    }
}
