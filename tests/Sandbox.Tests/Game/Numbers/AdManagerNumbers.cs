using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The adverts by their numbers and their order: what each network is asked at start on each
/// platform, which network shows an interstitial, the reload a little over 2 s of game time
/// after a show, and the ad clock that lets a marked button ask for one every 50 s of game time.
/// </summary>
public class AdManagerNumbers
{
    /// <summary>Our stand-in networks, with every call the game makes of them written down in order.</summary>
    private sealed class Recorded
    {
        public readonly List<string> calls = new();
        public readonly StandInFirstNetwork first = new();
        public readonly StandInSecondNetwork second = new();
        public AdNetworks networks => new(new First(this), new Second(this));

        private sealed class First : IFirstAdNetwork
        {
            private readonly Recorded _r;
            public First(Recorded r) { _r = r; }

            public IInterstitialAd CreateInterstitial(string unitId)
            {
                _r.calls.Add($"first: interstitial for {unitId}");
                return new Interstitial(_r, _r.first.CreateInterstitial(unitId));
            }

            public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
            {
                _r.calls.Add($"first: banner for {unitId}, {size.width}x{size.height}, {position}");
                return new Banner(_r, _r.first.CreateBanner(unitId, size, position));
            }

            public AdRequest BuildRequest()
            {
                _r.calls.Add("first: request");
                return _r.first.BuildRequest();
            }
        }

        private sealed class Interstitial : IInterstitialAd
        {
            private readonly Recorded _r;
            private readonly IInterstitialAd _inner;
            public Interstitial(Recorded r, IInterstitialAd inner) { _r = r; _inner = inner; }
            public void LoadAd(AdRequest request) { _r.calls.Add("first: load interstitial"); _inner.LoadAd(request); }
            public bool IsLoaded() { _r.calls.Add("first: is loaded"); return _inner.IsLoaded(); }
            public void Show() { _r.calls.Add("first: show"); _inner.Show(); }
        }

        private sealed class Banner : IBannerView
        {
            private readonly Recorded _r;
            private readonly IBannerView _inner;
            public Banner(Recorded r, IBannerView inner) { _r = r; _inner = inner; }
            public void LoadAd(AdRequest request) { _r.calls.Add("first: load banner"); _inner.LoadAd(request); }
            public void Hide() { _r.calls.Add("first: hide banner"); _inner.Hide(); }
            public void Show() { _r.calls.Add("first: show banner"); _inner.Show(); }
        }

        private sealed class Second : ISecondAdNetwork
        {
            private readonly Recorded _r;
            public Second(Recorded r) { _r = r; }
            public void SetInitializedHandler(Action handler) { _r.calls.Add("second: handler"); _r.second.SetInitializedHandler(handler); }
            public void SetSdkKey(string key) { _r.calls.Add($"second: key of {key.Length}"); _r.second.SetSdkKey(key); }
            public void SetUserId(string userId) { _r.calls.Add($"second: user {userId}"); _r.second.SetUserId(userId); }
            public void InitializeSdk() { _r.calls.Add("second: initialise"); _r.second.InitializeSdk(); }
            public void LoadInterstitial(string unitId) { _r.calls.Add($"second: load '{unitId}'"); _r.second.LoadInterstitial(unitId); }
            public bool IsInterstitialReady(string unitId) { _r.calls.Add($"second: is ready '{unitId}'"); return _r.second.IsInterstitialReady(unitId); }
            public void ShowInterstitial(string unitId) { _r.calls.Add($"second: show '{unitId}'"); _r.second.ShowInterstitial(unitId); }
        }
    }

    /// <summary>A sandbox on a platform with recorded networks answering as given, past its first frame.</summary>
    private static (SandboxFixture f, Recorded r) Room(RuntimePlatform platform, StandInLoads first = StandInLoads.Ready, StandInLoads second = StandInLoads.Ready)
    {
        var f = new SandboxFixture();
        var r = new Recorded();
        r.first.loads = first;
        r.second.loads = second;
        f.host.app.platform = platform;
        f.host.app.ads = r.networks;
        f.Run();
        return (f, r);
    }

    private static admob Ads(SandboxFixture f) => f.camera.gameObject.GetComponent<admob>()!;

    /// <summary>The calls made while an action runs.</summary>
    private static List<string> During(Recorded r, Action act)
    {
        int from = r.calls.Count;
        act();
        return r.calls.Skip(from).ToList();
    }

    /// <summary>What one network was asked at start, leaving out the controller's hiding of the banner by the camera's height.</summary>
    private static IEnumerable<string> StartUp(Recorded r, string network) =>
        r.calls.Where(c => c.StartsWith(network) && c is not ("first: hide banner" or "first: show banner"));

    private const string SecondStart = "second: handler|second: key of 86|second: user USER_ID|second: initialise";

    private static string[] Calls(string joined) => joined.Split('|');

    /// <summary>After a show by one network, its next load comes once, after more than 2 s of game time.</summary>
    private static void ReloadsAfterTwoSeconds(bool firstShows, float timeScale)
    {
        var (f, r) = Room(RuntimePlatform.Android, firstShows ? StandInLoads.Ready : StandInLoads.Failing);
        f.scene.time.timeScale = timeScale;
        string load = firstShows ? "first: load interstitial" : $"second: load '{BuildSettings.appLovinInterstitialAndroid}'";
        Ads(f).showInit();
        Assert.Equal(1, firstShows ? r.first.shows : r.second.shows);
        int Loads() => r.calls.Count(c => c == load);
        Assert.Equal(1, Loads());
        f.RunGameSeconds(1.95f);
        Assert.Equal(1, Loads());
        f.RunGameSeconds(0.1f);
        Assert.Equal(2, Loads());
        f.RunGameSeconds(6f);
        Assert.Equal(2, Loads());
    }

    /// <summary>Presses a button the ad clock watches (delete all) and says whether an interstitial showed.</summary>
    private static bool PressShows(SandboxFixture f)
    {
        int before = f.FirstNetwork.shows;
        f.scene.Find("deleteAll")!.GetComponent<Button>()!.Click();
        f.FirstNetwork.Close();
        return f.FirstNetwork.shows > before;
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // On Android: the Android interstitial is made and loaded, then the standard banner
        // (320 × 50) of the Android banner unit at the bottom, loaded; the second network is set
        // up with its 86-character key and the user "USER_ID", then loads the Android unit.
        ["android start-up asks both networks in order"] = () =>
        {
            var (_, r) = Room(RuntimePlatform.Android);
            Assert.Equal(new[]
            {
                $"first: interstitial for {BuildSettings.admobInterstitialAndroid}", "first: request", "first: load interstitial",
                $"first: banner for {BuildSettings.admobBannerAndroid}, 320x50, Bottom", "first: request", "first: load banner",
            }, StartUp(r, "first"));
            Assert.Equal(Calls(SecondStart + $"|second: load '{BuildSettings.appLovinInterstitialAndroid}'"), StartUp(r, "second"));
        },
        // On iOS: the iOS units of the first network; the second loads under the empty unit id.
        ["ios start-up uses the ios units and the second network's empty unit"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.IPhonePlayer);
            Assert.Equal(new[]
            {
                $"first: interstitial for {BuildSettings.admobInterstitialIos}", "first: request", "first: load interstitial",
                $"first: banner for {BuildSettings.admobBannerIos}, 320x50, Bottom", "first: request", "first: load banner",
            }, StartUp(r, "first"));
            Assert.Equal(Calls(SecondStart + "|second: load ''"), StartUp(r, "second"));
            Assert.True(f.camera.gameObject.GetComponent<AppLovin>()!.canContinue);
        },
        // Elsewhere the first network is never asked anything, the banner calls do nothing, and
        // the second is set up but loads nothing.
        ["off the phones the first network is untouched and the second loads nothing"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.Other);
            Ads(f).HideBanner();
            Ads(f).ShowBanner();
            f.RunGameSeconds(3f);
            Assert.DoesNotContain(r.calls, c => c.StartsWith("first"));
            Assert.Equal(Calls(SecondStart), r.calls);
            Assert.False(Ads(f).canContinue);
        },
        // The banner calls reach the banner on a phone, one call each.
        ["on a phone the banner calls reach the banner"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.Android);
            Assert.Equal(new[] { "first: hide banner" }, During(r, Ads(f).HideBanner));
            Assert.Equal(new[] { "first: show banner" }, During(r, Ads(f).ShowBanner));
        },
        // The first network shows when it has one loaded; the second is not even asked.
        ["the first network shows first and the second is not asked"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.Android);
            Assert.Equal(new[] { "first: is loaded", "first: show" }, During(r, Ads(f).showInit));
            Assert.Equal(1, r.first.shows);
        },
        // With none loaded on the first, the second shows its own, of the Android unit.
        ["the second network shows when the first has none"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.Android, StandInLoads.Failing);
            string unit = BuildSettings.appLovinInterstitialAndroid;
            Assert.Equal(new[] { "first: is loaded", $"second: is ready '{unit}'", $"second: show '{unit}'" }, During(r, Ads(f).showInit));
            Assert.Equal(1, r.second.shows);
        },
        // With neither ready nothing shows, and nothing is loaded again later.
        ["with neither ready nothing shows and nothing reloads"] = () =>
        {
            var (f, r) = Room(RuntimePlatform.Android, StandInLoads.Failing, StandInLoads.Failing);
            Assert.Equal(new[] { "first: is loaded", $"second: is ready '{BuildSettings.appLovinInterstitialAndroid}'" }, During(r, Ads(f).showInit));
            Assert.Empty(During(r, () => f.RunGameSeconds(5f)));
        },
        ["the first network reloads once just after 2 s of game time"] = () => ReloadsAfterTwoSeconds(true, 1f),
        ["the first network's reload wait is game time"] = () => ReloadsAfterTwoSeconds(true, 0.25f),
        ["the second network reloads once just after 2 s of game time"] = () => ReloadsAfterTwoSeconds(false, 1f),
        ["the second network's reload wait is game time"] = () => ReloadsAfterTwoSeconds(false, 0.25f),
        // No interstitial in the first 50 s of game time; the first marked press after them shows one.
        ["a marked press shows nothing before 50 s and one just after"] = () =>
        {
            var f = SandboxFixture.OnPhone();
            f.RunGameSeconds(49.7f);
            Assert.False(PressShows(f));
            f.RunGameSeconds(0.5f);
            Assert.True(PressShows(f));
            Assert.False(PressShows(f));
        },
        // The ad clock counts game time: at a quarter speed the same 50 s of game time.
        ["the ad clock counts game time"] = () =>
        {
            var f = SandboxFixture.OnPhone();
            f.scene.time.timeScale = 0.25f;
            f.RunGameSeconds(49.7f);
            Assert.False(PressShows(f));
            f.RunGameSeconds(0.5f);
            Assert.True(PressShows(f));
        },
        // While one is due the clock stands: a press at 80 s shows one, and the next is due 50 s after that press.
        ["the clock stands while one is due and starts again at the press"] = () =>
        {
            var f = SandboxFixture.OnPhone();
            f.RunGameSeconds(80f);
            Assert.True(PressShows(f));
            f.RunGameSeconds(49.7f);
            Assert.False(PressShows(f));
            f.RunGameSeconds(0.5f);
            Assert.True(PressShows(f));
        },
    };

    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ad_numbers_hold(string row) => Rows[row]();
}
