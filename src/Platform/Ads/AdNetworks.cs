namespace Sandbox.Platform;

/// <summary>A default advert request: no keywords, no targeting.</summary>
public sealed class AdRequest
{
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Bottom }

/// <summary>A banner's size in density-independent pixels; the standard banner is 320 × 50.</summary>
public readonly record struct AdSize(int width, int height)
{
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>An interstitial of the first network: loaded by a request, then shown once.</summary>
public interface IInterstitialAd
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

/// <summary>A banner of the first network.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Hide();
    void Show();
}

/// <summary>The operations the game uses of the first advertising network's SDK.</summary>
public interface IFirstAdNetwork
{
    IInterstitialAd CreateInterstitial(string unitId);
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    AdRequest BuildRequest();
}

/// <summary>The operations the game uses of the second advertising network's SDK (interstitials only).</summary>
public interface ISecondAdNetwork
{
    void SetInitializedHandler(Action handler);
    void SetSdkKey(string key);
    void SetUserId(string userId);
    void InitializeSdk();
    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);
}

/// <summary>What tests, demos and scenario lines may ask of either of our stand-in networks.</summary>
public interface IStandInNetwork
{
    /// <summary>How the next loads answer.</summary>
    StandInLoads loads { get; set; }

    /// <summary>True while an interstitial of this network covers the window.</summary>
    bool showing { get; }

    /// <summary>Makes the pending loads ready.</summary>
    void FinishLoading();

    /// <summary>The player closes the interstitial.</summary>
    void Close();
}

/// <summary>The two advertising networks of this run.</summary>
public sealed class AdNetworks
{
    public AdNetworks(IFirstAdNetwork first, ISecondAdNetwork second)
    {
        this.first = first;
        this.second = second;
    }

    public IFirstAdNetwork first { get; }
    public ISecondAdNetwork second { get; }

    /// <summary>Our own stand-ins: the desktop has neither network.</summary>
    public static AdNetworks StandIns() => new(new StandInFirstNetwork(), new StandInSecondNetwork());
}
