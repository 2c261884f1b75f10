using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The first advertising network on the main camera: the banner at the bottom and the first
/// choice of interstitial. Set up on phones only; elsewhere every call does nothing.
/// </summary>
public sealed class admob : Behaviour, IAdManager
{
    public IInterstitialAd? interstitial;
    public IBannerView? bannerView;
    public bool loadGo;
    public float loadTimer;
    public bool canContinue;

    /// <summary>Game seconds after a show before the next interstitial is loaded.</summary>
    public const float ReloadDelay = 2f;

    private IFirstAdNetwork Network => App.ads.first;

    public override void Start()
    {
        canContinue = false;
        string unit;
        if (App.platform == RuntimePlatform.Android) unit = BuildSettings.admobInterstitialAndroid;
        else if (App.platform == RuntimePlatform.IPhonePlayer) unit = BuildSettings.admobInterstitialIos;
        else return;
        interstitial = Network.CreateInterstitial(unit);
        canContinue = true;
        interstitial.LoadAd(Network.BuildRequest());
        RequestBanner();
    }

    private void RequestBanner()
    {
        string unit = App.platform switch
        {
            RuntimePlatform.Android => BuildSettings.admobBannerAndroid,
            RuntimePlatform.IPhonePlayer => BuildSettings.admobBannerIos,
            _ => "",
        };
        if (unit.Length == 0) return;
        bannerView = Network.CreateBanner(unit, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(Network.BuildRequest());
    }

    public override void Update()
    {
        if (!loadGo) return;
        loadTimer += Time.deltaTime;
        if (loadTimer > ReloadDelay)
        {
            loadNewAd();
            loadGo = false;
            loadTimer = 0f;
        }
    }

    /// <summary>Shows one interstitial: this network's if loaded, else the second network's if ready, else none.</summary>
    public void showInit()
    {
        // Off the phones there is no interstitial of this network; the second one loads nothing there.
        if (interstitial == null || !interstitial.IsLoaded())
        {
            GetComponent<AppLovin>()?.showInit();
            return;
        }
        interstitial.Show();
        loadGo = true;
    }

    public void loadNewAd() => interstitial?.LoadAd(Network.BuildRequest());

    public void HideBanner()
    {
        if (canContinue) bannerView?.Hide();
    }

    public void ShowBanner()
    {
        if (canContinue) bannerView?.Show();
    }
}
