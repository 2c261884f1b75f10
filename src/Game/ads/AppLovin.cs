/*
 * Serves as the fallback advert: Start requests a first load, admob calls showInit here when its
 * own interstitial is missing or not loaded, and Update requests the next load after each show.
 * Off the phones initAdId stays null, which turns showing and loading into no-ops.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The second advertising network on the main camera: interstitials only, when the first has none.</summary>
public sealed class AppLovin : Behaviour
{
    public string? initAdId;
    public bool loadGo;
    public float loadTimer;
    public bool canContinue;

    private ISecondAdNetwork Network => App.ads.second;

    public override void Start()
    {
        Network.SetInitializedHandler(() => { });
        Network.SetSdkKey(BuildSettings.appLovinSdkKey);
        Network.SetUserId(BuildSettings.appLovinUserId);
        Network.InitializeSdk();
        canContinue = false;
        string unit;
        // The SDK is set up above on every platform; the return for other platforms just leaves
        // initAdId null and canContinue false.
        if (App.platform == RuntimePlatform.Android) unit = BuildSettings.appLovinInterstitialAndroid;
        else if (App.platform == RuntimePlatform.IPhonePlayer) unit = BuildSettings.appLovinInterstitialIos;
        else return;
        canContinue = true;
        initAdId = unit;
        Network.LoadInterstitial(initAdId);
    }

    public override void Update()
    {
        if (!loadGo) return;
        loadTimer += Time.deltaTime;
        // Counts game time, so the reload falls on the first frame past two seconds.
        if (loadTimer > admob.ReloadDelay)
        {
            loadNewAd();
            loadGo = false;
            loadTimer = 0f;
        }
    }

    /// <summary>Shows this network's interstitial if one is ready; otherwise nothing.</summary>
    public void showInit()
    {
        if (initAdId == null || !Network.IsInterstitialReady(initAdId)) return;
        Network.ShowInterstitial(initAdId);
        loadGo = true;
    }

    public void loadNewAd()
    {
        if (initAdId != null) Network.LoadInterstitial(initAdId);
    }
}
