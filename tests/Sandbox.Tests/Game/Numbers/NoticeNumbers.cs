using Sandbox.Game;
using Sandbox.Platform;
using Sandbox.Tests.Net;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The remote notice by its markers and choices, seen on the real menu with pages answered from
/// memory: which fields are read from a page (the first occurrence of each of the eight markers,
/// values verbatim), which picture is fetched, whether it shows, and which link a tap opens.
/// </summary>
public class NoticeNumbers
{
    /// <summary>Answers GETs at once from a table of addresses; anything else fails.</summary>
    private sealed class MemoryHttp : IHttpClient
    {
        public readonly Dictionary<string, byte[]> pages = new(StringComparer.Ordinal);
        public readonly List<string> requested = new();

        public HttpRequest Get(string url, int maxBytes, bool image = false)
        {
            requested.Add(url);
            if (!pages.TryGetValue(url, out var body)) return HttpRequest.Failed(url, "not found", image);
            var r = new HttpRequest(url, image);
            r.Complete(body, null);
            return r;
        }
    }

    private const string One = "https://one.example/game", Two = "https://two.example/game";
    private const string PicOne = "https://pics.example/one.bmp", PicTwo = "https://pics.example/two.bmp";

    /// <summary>This game's own store page on the platforms that are not iOS.</summary>
    private static string Self => BuildSettings.androidStoreAddress;

    /// <summary>This game's store page with the case of its last letter turned.</summary>
    private static string OtherCase
    {
        get
        {
            int last = Self.Length - 1;
            while (!char.IsLetter(Self[last])) last--;
            char c = Self[last];
            return Self[..last] + (char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)) + Self[(last + 1)..];
        }
    }

    private static string Page(string link1, string pic1, string link2, string pic2) =>
        $"POCETAK!!!{link1}KRAJ!!!POCETAK2!!!{pic1}KRAJ2!!!POCETAK3!!!{link2}KRAJ3!!!POCETAK4!!!{pic2}KRAJ4!!!";

    private static readonly string Plain = Page(One, PicOne, Two, PicTwo);

    private static readonly string[] Markers =
        { "POCETAK!!!", "KRAJ!!!", "POCETAK2!!!", "KRAJ2!!!", "POCETAK3!!!", "KRAJ3!!!", "POCETAK4!!!", "KRAJ4!!!" };

    /// <summary>A page with one marker taken out.</summary>
    private static string Without(string marker)
    {
        // The markers of the first pair are also the starts of none of the others, so only that one goes.
        int at = Plain.IndexOf(marker, StringComparison.Ordinal);
        return Plain.Remove(at, marker.Length);
    }

    /// <summary>
    /// Rows: the platform, the page served at that platform's notice address, the picture fetched
    /// (none: the notice stays hidden), the link a tap opens. The other platform's address always
    /// serves the plain page, which no row on its own platform would take for this game.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, string, string?, string?> Pages()
    {
        var data = new TheoryData<RuntimePlatform, string, string, string?, string?>
        {
            { RuntimePlatform.IPhonePlayer, "on iOS the iOS page is read, and this game is its iOS store page", Page(BuildSettings.iosStoreAddress, PicOne, Two, PicTwo), PicTwo, Two },
            { RuntimePlatform.Android, "on Android the Android page is read, and this game is its Android store page", Page(Self, PicOne, Two, PicTwo), PicTwo, Two },
            { RuntimePlatform.Other, "a plain page shows the first picture and opens the first link", Plain, PicOne, One },
            { RuntimePlatform.Other, "text before the first marker and between the pairs is ignored", "Notice of the week\r\n" + Page(One, PicOne, Two, PicTwo).Replace("KRAJ!!!", "KRAJ!!! and also ") + "\nthanks", PicOne, One },
            { RuntimePlatform.Other, "the pairs may stand in any order", $"POCETAK4!!!{PicTwo}KRAJ4!!!POCETAK3!!!{Two}KRAJ3!!!POCETAK2!!!{PicOne}KRAJ2!!!POCETAK!!!{One}KRAJ!!!", PicOne, One },
            { RuntimePlatform.Other, "a first link that is this game shows the second picture and opens the second link", Page(Self, PicOne, Two, PicTwo), PicTwo, Two },
            { RuntimePlatform.Other, "a first link that differs from this game in case alone is another game", Page(OtherCase, PicOne, Two, PicTwo), PicOne, OtherCase },
            // The browser is handed the address as a web address, without the line break.
            { RuntimePlatform.Other, "a first link of this game with a line break after the marker is another game", Page("\n" + Self, PicOne, Two, PicTwo), PicOne, Self },
            { RuntimePlatform.Other, "a stray end marker before a good pair leaves the page unread", "KRAJ!!!" + Plain, null, null },
            { RuntimePlatform.Other, "a stray end marker after a value ends the value at the first one", Plain + "KRAJ!!!KRAJ2!!!KRAJ3!!!KRAJ4!!!", PicOne, One },
            { RuntimePlatform.Other, "a begin marker given twice counts from its first", $"POCETAK!!!{One}KRAJ!!!POCETAK!!!{Two}KRAJ!!!POCETAK2!!!{PicOne}KRAJ2!!!POCETAK2!!!{PicTwo}KRAJ2!!!POCETAK3!!!{Two}KRAJ3!!!POCETAK4!!!{PicTwo}KRAJ4!!!", PicOne, One },
            { RuntimePlatform.Other, "an end marker before its own begin leaves the page unread", $"KRAJ3!!!POCETAK!!!{One}KRAJ!!!POCETAK2!!!{PicOne}KRAJ2!!!POCETAK3!!!{Two}POCETAK4!!!{PicTwo}KRAJ4!!!", null, null },
            { RuntimePlatform.Other, "a picture that cannot be fetched leaves the notice hidden", Page(One, "https://pics.example/missing.bmp", Two, PicTwo), "https://pics.example/missing.bmp", null },
        };
        foreach (var marker in Markers) data.Add(RuntimePlatform.Other, $"a page without {marker} is not read", Without(marker), null, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Notice_numbers_hold_on_the_menu(RuntimePlatform platform, string row, string page, string? picture, string? opens)
    {
        _ = row;
        var http = new MemoryHttp();
        string address = platform == RuntimePlatform.IPhonePlayer ? BuildSettings.noticePageIos : BuildSettings.noticePageAndroid;
        string otherAddress = platform == RuntimePlatform.IPhonePlayer ? BuildSettings.noticePageAndroid : BuildSettings.noticePageIos;
        http.pages[otherAddress] = System.Text.Encoding.UTF8.GetBytes(Plain);
        http.pages[address] = System.Text.Encoding.UTF8.GetBytes(page);
        http.pages[PicOne] = LoopbackServer.Png(8, 5, 200, 40, 40);
        http.pages[PicTwo] = LoopbackServer.Png(6, 3, 40, 200, 40);
        var host = new GameHost((_, h) => MenuScene.Build(h), 1, new SettingsStore());
        host.app.http = http;
        host.app.platform = platform;
        var notice = host.LoadScene(MenuScene.Index).Find("noticePicture")!.GetComponent<loadPicture>()!;
        notice.onPictureUrlClick();
        Assert.Empty(host.app.openedUrls);
        for (int i = 0; i < 5; i++) host.Frame(1f / 60f);

        var expected = picture == null ? new[] { address } : new[] { address, picture };
        Assert.Equal(expected, http.requested);
        bool shows = opens != null;
        Assert.Equal(shows, notice.loadedImg);
        Assert.Equal(shows, notice.okvir!.activeSelf);
        Assert.Equal(shows, notice.text!.GetComponent<Text>()!.enabled);
        Assert.Equal(shows, notice.GetComponent<Image>()!.enabled);
        if (shows)
        {
            var texture = notice.imageToDisplay!.sprite!.texture!;
            Assert.Equal(picture == PicOne ? (8, 5) : (6, 3), (texture.width, texture.height));
        }
        notice.onPictureUrlClick();
        Assert.Equal(shows ? new[] { opens! } : Array.Empty<string>(), host.app.openedUrls);
    }
}
