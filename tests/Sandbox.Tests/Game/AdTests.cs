using System.Text.RegularExpressions;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class AdTests
{
    private static admob First(SandboxFixture f) => f.camera.gameObject.GetComponent<admob>()!;
    private static AppLovin Second(SandboxFixture f) => f.camera.gameObject.GetComponent<AppLovin>()!;

    [Fact]
    public void With_the_first_network_ready_its_interstitial_shows_and_the_second_is_not_touched()
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Ready, second: StandInLoads.Ready);
        // Taken before the request, because the second network has already loaded during set-up;
        // only a change from this count would mean it was touched.
        int secondLoads = f.SecondNetwork.loadRequests;
        First(f).showInit();
        Assert.Equal(1, f.FirstNetwork.shows);
        Assert.True(First(f).loadGo);
        Assert.Equal(0, f.SecondNetwork.shows);
        Assert.False(Second(f).loadGo);
        Assert.Equal(secondLoads, f.SecondNetwork.loadRequests);
    }

    [Fact]
    public void With_neither_ready_nothing_shows_and_no_state_changes()
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Failing, second: StandInLoads.Failing);
        First(f).showInit();
        Assert.Equal(0, f.FirstNetwork.shows + f.SecondNetwork.shows);
        Assert.False(First(f).loadGo || Second(f).loadGo);
        // Five seconds is well past the two-second reload delay, so counts still at 1 show that a
        // failed load is not retried by that timer.
        f.RunGameSeconds(5f);
        Assert.Equal(1, f.FirstNetwork.loadRequests);
        Assert.Equal(1, f.SecondNetwork.loadRequests);
    }

    [Fact]
    public void The_second_network_shows_when_the_first_has_none_and_reloads_once_after_two_seconds()
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Failing, second: StandInLoads.Ready);
        First(f).showInit();
        Assert.Equal(0, f.FirstNetwork.shows);
        Assert.Equal(1, f.SecondNetwork.shows);
        Assert.True(Second(f).loadGo);
        Assert.Equal(BuildSettings.appLovinInterstitialAndroid, f.SecondNetwork.lastLoadedUnit);
        // The two runs end at 1.98 and 2.04 seconds, one on each side of the two-second mark, so
        // the reload is pinned to that gap.
        f.RunGameSeconds(1.98f);
        Assert.Equal(1, f.SecondNetwork.loadRequests);
        f.RunGameSeconds(0.06f);
        Assert.Equal(2, f.SecondNetwork.loadRequests);
        // A long further wait catches a reload that repeats: the count stays at 2 only if loadGo
        // was cleared once the load was requested.
        f.RunGameSeconds(5f);
        Assert.Equal(2, f.SecondNetwork.loadRequests);
        Assert.False(Second(f).loadGo);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void After_a_show_the_next_load_comes_after_more_than_two_seconds_of_game_time_once(float timeScale)
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Ready, second: StandInLoads.Ready);
        // At a scale of 0.25, two game seconds last eight real ones, so a delay measured in real
        // time would reload before the 1.98 second check.
        f.scene.time.timeScale = timeScale;
        First(f).showInit();
        Assert.Equal(1, f.FirstNetwork.loadRequests);
        f.RunGameSeconds(1.98f);
        Assert.Equal(1, f.FirstNetwork.loadRequests);
        f.RunGameSeconds(0.06f);
        Assert.Equal(2, f.FirstNetwork.loadRequests);
        f.RunGameSeconds(5f);
        Assert.Equal(2, f.FirstNetwork.loadRequests);
        // Ready again: the next request shows this network's advert.
        First(f).showInit();
        Assert.Equal(2, f.FirstNetwork.shows);
    }

    [Fact]
    public void A_load_that_never_finishes_leaves_every_request_to_the_second_network()
    {
        // Pending means neither ready nor failed. The first network must treat that like having no
        // advert and pass the request on.
        var f = SandboxFixture.OnPhone(first: StandInLoads.Pending, second: StandInLoads.Ready);
        First(f).showInit();
        Assert.Equal(1, f.SecondNetwork.shows);
        f.FirstNetwork.FinishLoading();
        // The second network's advert is closed before the next request, which the first network,
        // now loaded, should take itself.
        f.SecondNetwork.Close();
        First(f).showInit();
        Assert.Equal(1, f.FirstNetwork.shows);
    }

    [Fact]
    public void Off_the_phones_the_first_network_is_not_set_up_and_the_second_loads_nothing()
    {
        var f = SandboxFixture.OnPhone(RuntimePlatform.Other, StandInLoads.Ready, StandInLoads.Ready);
        var first = First(f);
        Assert.False(first.canContinue);
        Assert.Null(first.interstitial);
        Assert.Null(first.bannerView);
        Assert.Null(f.FirstNetwork.banner);
        // bannerView is null here, so these calls check that hiding and showing the banner
        // tolerate a network that was never set up.
        first.HideBanner();
        first.ShowBanner();
        first.showInit();
        Assert.Equal(0, f.FirstNetwork.shows + f.SecondNetwork.shows);
        // Here canContinue is false and nothing is loaded, although the SDK set-up checked below
        // has still happened.
        Assert.False(Second(f).canContinue);
        Assert.Equal(0, f.SecondNetwork.loadRequests);
        // The second network's SDK is still set up on every platform.
        Assert.True(f.SecondNetwork.initialized);
        Assert.Equal("USER_ID", f.SecondNetwork.userId);
        Assert.Equal(BuildSettings.appLovinSdkKey, f.SecondNetwork.sdkKey);
        Assert.False(f.scene.Find("adBanner")!.activeSelf);
    }

    [Fact]
    public void On_ios_the_ios_units_are_used_and_the_second_network_loads_the_empty_unit()
    {
        var f = SandboxFixture.OnPhone(RuntimePlatform.IPhonePlayer, StandInLoads.Ready, StandInLoads.Ready);
        Assert.Equal(BuildSettings.admobInterstitialIos, f.FirstNetwork.interstitial!.unitId);
        Assert.Equal(BuildSettings.admobBannerIos, f.FirstNetwork.banner!.unitId);
        Assert.True(Second(f).canContinue);
        Assert.Equal("", f.SecondNetwork.lastLoadedUnit);
    }

    [Fact]
    public void On_android_the_banner_is_a_standard_banner_at_the_bottom_and_the_strip_shows_it()
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Ready, second: StandInLoads.Ready);
        var banner = f.FirstNetwork.banner!;
        Assert.Equal(BuildSettings.admobBannerAndroid, banner.unitId);
        Assert.Equal(new AdSize(320, 50), banner.size);
        Assert.Equal(AdPosition.Bottom, banner.position);
        Assert.Equal(BuildSettings.admobInterstitialAndroid, f.FirstNetwork.interstitial!.unitId);
        // The camera starts with the bottom of its view above the banner line: hidden.
        Assert.False(f.scene.Find("adBanner")!.activeSelf);
        f.camera.transform.position = new System.Numerics.Vector3(0, -4f, -10);
        // The strip follows the camera from within the scene's own frames, so moving the camera
        // changes nothing until some have run.
        f.Run(2);
        Assert.True(f.scene.Find("adBanner")!.activeSelf);
    }

    [Fact]
    public void The_interstitial_card_covers_the_window_until_its_close_button_is_pressed()
    {
        var f = SandboxFixture.OnPhone(first: StandInLoads.Ready, second: StandInLoads.Ready);
        var card = f.scene.Find("adInterstitial")!;
        Assert.False(card.activeSelf);
        f.display.showAd();
        // The card's state is read a frame after the request and again a frame after the click,
        // since the scene needs a frame to reflect either.
        f.Run();
        Assert.True(card.activeSelf);
        f.scene.Find("adClose")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.False(card.activeSelf);
        // Hiding the card is not enough: the close button must also reach the network, or it would
        // still count as showing.
        Assert.False(f.FirstNetwork.showing);
    }

    [Fact]
    public void The_placeholder_ids_have_the_networks_forms()
    {
        var unit = new Regex("^ca-app-pub-[0-9]{16}/[0-9]{10}$");
        foreach (var id in new[] { BuildSettings.admobInterstitialAndroid, BuildSettings.admobInterstitialIos, BuildSettings.admobBannerAndroid, BuildSettings.admobBannerIos })
        {
            Assert.Matches(unit, id);
        }
        // Four distinct values rule out one id being pasted into two settings, which the pattern
        // check alone would let through.
        Assert.Equal(4, new[] { BuildSettings.admobInterstitialAndroid, BuildSettings.admobInterstitialIos, BuildSettings.admobBannerAndroid, BuildSettings.admobBannerIos }.Distinct().Count());
        Assert.Matches("^[A-Za-z0-9_-]{86}$", BuildSettings.appLovinSdkKey);
        Assert.Matches("^[0-9a-fA-F]{16}$", BuildSettings.appLovinInterstitialAndroid);
    }
}
