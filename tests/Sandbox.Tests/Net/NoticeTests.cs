/*
 * Checks the menu notice, from the text of its page to the link that a tap opens. The parser is
 * tested on plain strings; the notice then runs in the real menu scene, advanced frame by frame,
 * with its requests passing through a recording client to a loopback server; the fetcher and the
 * picture decoder are tested directly at the end. A notice test serves its paths first, then
 * builds the menu, runs frames until the requests settle, and only then looks at the result.
 * Requests finish on their own time, so a test must see done before it reads a body, text or
 * texture.
 */
using System.Diagnostics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Net;

public class NoticePageTests
{
    /// <summary>
    /// Four values, each between a POCETAK marker and the KRAJ marker with the same number, the
    /// first pair having none. They stand in the order link, picture, link, picture, which is also
    /// the order of the tuple that TryRead gives back.
    /// </summary>
    private const string Page = "POCETAK!!!https://a.example/gameKRAJ!!!POCETAK2!!!https://a.example/a.pngKRAJ2!!!POCETAK3!!!https://b.example/gameKRAJ3!!!POCETAK4!!!https://b.example/b.pngKRAJ4!!!";

    /// <summary>
    /// Each row is a page followed by the first link, first picture, second link and second picture
    /// expected from it.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Readable => new()
    {
        { Page, "https://a.example/game", "https://a.example/a.png", "https://b.example/game", "https://b.example/b.png" },
        // Text before the first marker and between the pairs is ignored.
        { "Notice of the week\r\n" + Page + "\nthanks", "https://a.example/game", "https://a.example/a.png", "https://b.example/game", "https://b.example/b.png" },
        // The pairs may stand in any order.
        { "POCETAK4!!!4KRAJ4!!!POCETAK2!!!2KRAJ2!!!POCETAK!!!1KRAJ!!!POCETAK3!!!3KRAJ3!!!", "1", "2", "3", "4" },
        // Values are verbatim: a line break or spaces beside a marker stay.
        { "POCETAK!!!\nhttps://a.example/game KRAJ!!!POCETAK2!!! pKRAJ2!!!POCETAK3!!!uKRAJ3!!!POCETAK4!!!qKRAJ4!!!", "\nhttps://a.example/game ", " p", "u", "q" },
        // The first occurrence of each marker counts.
        { "POCETAK!!!firstKRAJ!!!POCETAK!!!secondKRAJ!!!POCETAK2!!!pKRAJ2!!!POCETAK3!!!uKRAJ3!!!POCETAK4!!!qKRAJ4!!!", "first", "p", "u", "q" },
        // An empty value is still a value.
        { "POCETAK!!!KRAJ!!!POCETAK2!!!pKRAJ2!!!POCETAK3!!!uKRAJ3!!!POCETAK4!!!qKRAJ4!!!", "", "p", "u", "q" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Fields_are_read_between_their_markers(string page, string url1, string img1, string url2, string img2)
    {
        Assert.True(NoticePage.TryRead(page, out var f));
        Assert.Equal((url1, img1, url2, img2), f);
    }

    /// <summary>
    /// One bad pair fails the whole page, even when the other three are whole. In turn: nothing at
    /// all, text without markers, the last end marker missing, the only KRAJ!!! standing before its
    /// POCETAK!!!, and the first pair absent.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("just some text")]
    [InlineData("POCETAK!!!aKRAJ!!!POCETAK2!!!bKRAJ2!!!POCETAK3!!!cKRAJ3!!!POCETAK4!!!d")]
    [InlineData("KRAJ!!!POCETAK!!!aPOCETAK2!!!bKRAJ2!!!POCETAK3!!!cKRAJ3!!!POCETAK4!!!dKRAJ4!!!")]
    [InlineData("POCETAK2!!!bKRAJ2!!!POCETAK3!!!cKRAJ3!!!POCETAK4!!!dKRAJ4!!!")]
    public void A_page_missing_a_marker_or_with_an_end_before_its_begin_is_not_read(string page)
    {
        Assert.False(NoticePage.TryRead(page, out _));
    }
}

/// <summary>The notice on the real menu, fetching from a server on the loopback interface.</summary>
public sealed class NoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the list of requested paths
    /// starts empty and the exact comparisons with it hold.
    /// </summary>
    private readonly LoopbackServer _server = new();
    // A limit that a loopback answer meets even while the whole suite keeps the machine busy;
    // the slow page below takes longer still.
    private readonly RecordingHttp _http = new(new HttpFetcher(TimeSpan.FromSeconds(5)));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Hands each request to the real fetcher and keeps the returned object, which lets Settle see
    /// whether anything is still under way without knowing what the notice asked for.
    /// </summary>
    private sealed class RecordingHttp : IHttpClient
    {
        private readonly IHttpClient _inner;
        public readonly List<HttpRequest> requests = new();
        public RecordingHttp(IHttpClient inner) { _inner = inner; }

        public HttpRequest Get(string url, int maxBytes, bool image = false)
        {
            var r = _inner.Get(url, maxBytes, image);
            lock (requests) requests.Add(r);
            return r;
        }

        /// <summary>
        /// Also true while no request has been made, because All holds on an empty list. It is
        /// therefore not proof that fetching has begun, and Settle asks for it over several frames.
        /// The lock keeps Get from adding to the list during the count.
        /// </summary>
        public bool settled
        {
            get { lock (requests) return requests.All(r => r.done); }
        }
    }

    private (GameHost host, loadPicture notice) Menu(string pagePath, RuntimePlatform platform = RuntimePlatform.Other)
    {
        // Nothing is fetched to the end here: no frame has run when this returns, so a caller can
        // still check the notice in its starting state.
        var host = new GameHost((_, h) => MenuScene.Build(h), 1, new SettingsStore());
        // The client and the platform go in before the scene is loaded, so that whatever the menu
        // reads from the app while loading is already the test's own.
        host.app.http = _http;
        host.app.platform = platform;
        var scene = host.LoadScene(MenuScene.Index);
        var notice = scene.Find("noticePicture")!.GetComponent<loadPicture>()!;
        // Replaces the address chosen for the platform with a loopback one. This must come after
        // the load, which creates the notice, and before the first frame.
        notice.url2 = _server.Url(pagePath);
        return (host, notice);
    }

    /// <summary>Runs frames until every request has finished and the routines have seen it.</summary>
    private void Settle(GameHost host)
    {
        // Reaching ten seconds ends the loop without an error; the assertions after it then fail
        // on the state they find.
        var clock = Stopwatch.StartNew();
        int quietFrames = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && quietFrames < 5)
        {
            host.Frame(1f / 60f);
            // One quiet frame is not enough: when the page arrives, the notice still needs a frame
            // to read it and ask for the picture. That new request sets the count back to 0, and
            // five quiet frames in a row are needed again.
            quietFrames = _http.settled ? quietFrames + 1 : 0;
            // Frames advance only the game's clock, so the loop gives the network some real time
            // as well.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// The frame object, the caption and the picture are switched separately, so all must be on,
    /// along with the loaded flag, before the notice counts as shown.
    /// </summary>
    private static bool Showing(GameHost host, loadPicture n) =>
        n.loadedImg && n.okvir!.activeSelf && n.text!.GetComponent<Text>()!.enabled && n.GetComponent<Image>()!.enabled;

    private static string PageFor(string link1, string pic1, string link2, string pic2) =>
        $"POCETAK!!!{link1}KRAJ!!!POCETAK2!!!{pic1}KRAJ2!!!POCETAK3!!!{link2}KRAJ3!!!POCETAK4!!!{pic2}KRAJ4!!!";

    [Fact]
    public void The_first_picture_shows_framed_and_a_tap_opens_the_first_link()
    {
        _server.Serve("/page", PageFor("https://one.example/", _server.Url("/one.bmp"), "https://two.example/", _server.Url("/two.bmp")));
        // The path ends in .bmp but the body is a PNG, which works because the decoder is given
        // only the bytes. Width and height differ so that swapping them would fail the size checks
        // below.
        _server.Serve("/one.bmp", LoopbackServer.Png(40, 25, 200, 40, 40), "image/png");
        var (host, notice) = Menu("/page");
        // No frame has run, so there is no link yet and the tap must do nothing.
        notice.onPictureUrlClick();
        Assert.Empty(host.app.openedUrls);

        Settle(host);
        Assert.True(Showing(host, notice));
        // The exact list shows that the page came first and that the second picture was not asked
        // for.
        Assert.Equal(new[] { "/page", "/one.bmp" }, _server.requested);
        var sprite = notice.imageToDisplay!.sprite!;
        Assert.Equal(40, sprite.texture!.width);
        Assert.Equal(25, sprite.texture.height);

        notice.onPictureUrlClick();
        Assert.Equal(new[] { "https://one.example/" }, host.app.openedUrls);
    }

    [Fact]
    public void A_first_link_that_is_this_game_shows_the_second_picture_and_opens_the_second_link()
    {
        // The first link equals the game's own store address, so the notice passes over the first
        // pair. Only /two.bmp is served, as the first picture must not be requested.
        _server.Serve("/page", PageFor(BuildSettings.androidStoreAddress, _server.Url("/one.bmp"), "https://two.example/", _server.Url("/two.bmp")));
        _server.Serve("/two.bmp", LoopbackServer.Png(8, 8, 40, 200, 40), "image/png");
        var (host, notice) = Menu("/page");
        Settle(host);
        Assert.True(Showing(host, notice));
        Assert.DoesNotContain("/one.bmp", _server.requested);
        notice.onPictureUrlClick();
        Assert.Equal(new[] { "https://two.example/" }, host.app.openedUrls);
    }

    [Fact]
    public void A_line_break_after_the_marker_stays_in_the_link_so_it_never_equals_this_game()
    {
        _server.Serve("/page", PageFor("\n" + BuildSettings.androidStoreAddress, _server.Url("/one.bmp"), "https://two.example/", _server.Url("/two.bmp")));
        _server.Serve("/one.bmp", LoopbackServer.Png(8, 8, 1, 2, 3), "image/png");
        var (host, notice) = Menu("/page");
        Settle(host);
        // Despite its name, urlPic1 holds the first link, not the address of a picture. The
        // comparison with the store address is exact, so the leading line break makes the link a
        // foreign one and the first pair is used.
        Assert.Equal("\n" + BuildSettings.androidStoreAddress, notice.urlPic1);
        Assert.Contains("/one.bmp", _server.requested);
        Assert.True(Showing(host, notice));
    }

    /// <summary>
    /// Four of these break the page: server error, slow, oversized and unreadable page. The other
    /// three leave the page whole and break the picture.
    /// </summary>
    public static TheoryData<string> Failures => new() { "server error", "slow", "oversized", "not an image", "missing picture", "unreadable page", "picture not on the web" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_leaves_the_notice_hidden_and_taps_do_nothing(string failure)
    {
        string pic = failure == "picture not on the web" ? "file:///etc/hostname" : _server.Url("/pic");
        string page = PageFor("https://one.example/", pic, "https://two.example/", pic);
        switch (failure)
        {
            case "server error": _server.Serve("/page", "broken", status: 500); break;
            // Eight seconds is past the fetcher's limit of five, and that limit is below the ten
            // that Settle allows, so the request fails before Settle gives up.
            case "slow": _server.Serve("/page", page, delayMs: 8000); break;
            // The page is well formed and only padded with 71,680 spaces, so its size is the one
            // thing that can make it fail.
            case "oversized": _server.Serve("/page", page + new string(' ', 70 * 1024)); break;
            case "unreadable page": _server.Serve("/page", page.Replace("KRAJ3!!!", "")); break;
            // For a missing picture nothing more is served, so /pic has no answer prepared.
            default: _server.Serve("/page", page); break;
        }
        // Status 200 makes the fetch itself succeed, leaving the decoder to refuse the body.
        if (failure == "not an image") _server.Serve("/pic", "<html>surely a picture</html>", status: 200);
        var (host, notice) = Menu("/page");
        Settle(host);
        Assert.False(notice.loadedImg);
        Assert.False(notice.okvir!.activeSelf);
        Assert.False(notice.GetComponent<Image>()!.enabled);
        Assert.False(notice.text!.GetComponent<Text>()!.enabled);
        notice.onPictureUrlClick();
        Assert.Empty(host.app.openedUrls);
        if (failure == "picture not on the web") Assert.Equal(new[] { "/page" }, _server.requested);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://one.example/")]
    public void A_link_that_is_not_a_web_address_is_never_opened(string link)
    {
        _server.Serve("/page", PageFor(link, _server.Url("/one.bmp"), "https://two.example/", _server.Url("/two.bmp")));
        _server.Serve("/one.bmp", LoopbackServer.Png(8, 8, 1, 2, 3), "image/png");
        var (host, notice) = Menu("/page");
        Settle(host);
        // The picture still loads and shows, so the address of the link is judged at the tap and
        // does not hide the notice.
        Assert.True(notice.loadedImg);
        notice.onPictureUrlClick();
        Assert.Empty(host.app.openedUrls);
    }

    [Fact]
    public void On_ios_the_ios_page_is_fetched_and_elsewhere_the_android_page()
    {
        var ios = new GameHost((_, h) => MenuScene.Build(h), 1, new SettingsStore());
        // Set before the load, since the notice picks its page by platform. The second host keeps
        // its default and must get the Android page.
        ios.app.platform = RuntimePlatform.IPhonePlayer;
        var iosNotice = ios.LoadScene(MenuScene.Index).Find("noticePicture")!.GetComponent<loadPicture>()!;
        var other = new GameHost((_, h) => MenuScene.Build(h), 1, new SettingsStore());
        var otherNotice = other.LoadScene(MenuScene.Index).Find("noticePicture")!.GetComponent<loadPicture>()!;
        ios.Frame(1f / 60f);
        other.Frame(1f / 60f);
        Assert.Equal(BuildSettings.noticePageIos, iosNotice.url2);
        Assert.Equal(BuildSettings.noticePageAndroid, otherNotice.url2);
        // With no network the fetch fails at once and the notice stays hidden.
        Assert.False(iosNotice.loadedImg || otherNotice.loadedImg);
    }
}

public class HttpFetcherTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_web_addresses_are_fetched(string url)
    {
        using var http = new HttpFetcher(TimeSpan.FromSeconds(1));
        var r = http.Get(url, 1024);
        // Checked without waiting: a refused address comes back already finished, with an error
        // and an empty body.
        Assert.True(r.done);
        Assert.NotEqual("", r.error);
        Assert.Empty(r.body);
    }

    [Fact]
    public void A_body_over_its_cap_is_refused_not_cut()
    {
        using var server = new LoopbackServer();
        server.Serve("/big", new string('x', 2048));
        server.Serve("/small", "hello");
        using var http = new HttpFetcher(TimeSpan.FromSeconds(10));
        var big = http.Get(server.Url("/big"), 1024);
        var small = http.Get(server.Url("/small"), 1024);
        // Both requests run at the same time under a cap of 1024 bytes. The body of 2048 must give
        // an error and no bytes, not its first 1024.
        SpinWait.SpinUntil(() => big.done && small.done, TimeSpan.FromSeconds(20));
        Assert.Contains("larger", big.error);
        Assert.Empty(big.body);
        Assert.Equal("", small.error);
        Assert.Equal("hello", small.text);
    }

    [Fact]
    public void A_picture_larger_than_the_decoder_accepts_is_refused_before_its_pixels_are_made()
    {
        var small = LoopbackServer.Png(3, 2, 9, 9, 9);
        Assert.NotNull(ImageDecoder.Decode(small));
        // Only the size claimed in the header changes and the data stays tiny, so a refusal cannot
        // depend on how long the file is. 100,000 by 100,000 is ten thousand million pixels, more
        // than a 32-bit integer can count.
        Assert.Null(ImageDecoder.Decode(LoopbackServer.WithPngSize(small, 100_000, 100_000)));
        // Only 4,098 pixels, so a limit on the area alone would not catch this one.
        Assert.Null(ImageDecoder.Decode(LoopbackServer.WithPngSize(small, 2049, 2)));
        Assert.Null(ImageDecoder.Decode(System.Text.Encoding.UTF8.GetBytes("GIF89a but not really")));
    }

    [Fact]
    public void Only_png_and_jpeg_are_decoded()
    {
        // A Radiance HDR header that asks for a 4096 x 4096 picture in a few bytes.
        var hdr = System.Text.Encoding.ASCII.GetBytes("#?RADIANCE\nFORMAT=32-bit_rle_rgbe\n\n-Y 4096 +X 4096\n" + new string('\0', 100));
        var bmp = new byte[] { (byte)'B', (byte)'M', 0, 0, 0, 0 };
        // Counts what this thread allocates, which covers Decode because it runs here. The
        // allowance is 1 MiB, while 4096 x 4096 is 16,777,216 pixels, sixteen times that even at
        // one byte each.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ImageDecoder.Decode(hdr));
        Assert.Null(ImageDecoder.Decode(bmp));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.True(ImageDecoder.IsPngOrJpeg(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }));
    }

    [Theory]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://127.0.0.1:1/", false)]
    [InlineData("/final", true)]
    public void A_redirect_is_followed_only_to_a_web_address_and_every_fetch_ends(string location, bool fetched)
    {
        using var server = new LoopbackServer();
        server.Serve("/final", "the end");
        // A location starting with a slash becomes a full loopback address; the others are sent
        // just as they stand.
        server.Redirect("/start", location.StartsWith('/') ? server.Url(location) : location);
        using var http = new HttpFetcher(TimeSpan.FromSeconds(10));
        var r = http.Get(server.Url("/start"), 1024);
        // The wait is bounded and its result asserted, so a request that hangs after a refused
        // redirect fails the test instead of blocking the run.
        Assert.True(SpinWait.SpinUntil(() => r.done, TimeSpan.FromSeconds(15)), "the request never ended");
        if (fetched)
        {
            Assert.Equal("", r.error);
            Assert.Equal("the end", r.text);
        }
        else
        {
            Assert.Equal("redirected away from the web", r.error);
            Assert.Empty(r.body);
        }
    }

    [Fact]
    public void A_chain_of_redirects_ends_after_three()
    {
        using var server = new LoopbackServer();
        for (int i = 0; i < 5; i++) server.Redirect($"/r{i}", server.Url($"/r{i + 1}"));
        server.Serve("/r5", "too far");
        server.Serve("/r3", "");
        server.Redirect("/r3", server.Url("/r4"));
        using var http = new HttpFetcher(TimeSpan.FromSeconds(10));
        // From /r0 the text at /r5 is five redirects away, which is too many. From /r2 it is
        // three, by way of /r3 and /r4, which is just allowed.
        var far = http.Get(server.Url("/r0"), 1024);
        var near = http.Get(server.Url("/r2"), 1024);
        Assert.True(SpinWait.SpinUntil(() => far.done && near.done, TimeSpan.FromSeconds(15)));
        Assert.Contains("redirects", far.error);
        Assert.Equal("too far", near.text);
    }

    [Fact]
    public void A_picture_request_is_decoded_off_the_game_thread_before_it_is_done()
    {
        using var server = new LoopbackServer();
        server.Serve("/pic", LoopbackServer.Png(5, 4, 1, 2, 3), "image/png");
        server.Serve("/page", "not a picture");
        using var http = new HttpFetcher(TimeSpan.FromSeconds(10));
        var pic = http.Get(server.Url("/pic"), 1 << 20, image: true);
        var page = http.Get(server.Url("/page"), 1 << 20, image: true);
        Assert.True(SpinWait.SpinUntil(() => pic.done && page.done, TimeSpan.FromSeconds(15)));
        // Read as soon as done is seen, so the texture must be in place before done is set.
        Assert.Equal((5, 4), (pic.texture!.width, pic.texture.height));
        // The server answered properly here, yet a picture request whose body cannot be decoded
        // ends with an error and no texture.
        Assert.Null(page.texture);
        Assert.Contains("not a PNG or JPEG", page.error);
    }
}
