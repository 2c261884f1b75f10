namespace Sandbox.Platform;

/// <summary>
/// What a loaded advert can be asked: whether loads succeed, and whether a load that succeeds
/// is ready at once. Tests and demos set these; the networks never fail on their own.
/// </summary>
public enum StandInLoads
{
    /// <summary>Every load is ready at once.</summary>
    Ready,
    /// <summary>Loads succeed but stay pending until <c>FinishLoading</c>.</summary>
    Pending,
    /// <summary>Every load fails; nothing becomes ready.</summary>
    Failing,
}

/// <summary>
/// Our stand-in for the first network: it keeps what a real SDK would show (a banner strip, a
/// full-window interstitial) as state that the game's stand-in view draws.
/// </summary>
public sealed class StandInFirstNetwork : IFirstAdNetwork, IStandInNetwork
{
    public StandInLoads loads { get; set; } = StandInLoads.Ready;

    public Interstitial? interstitial { get; private set; }
    public Banner? banner { get; private set; }

    /// <summary>Interstitials shown so far.</summary>
    public int shows { get; private set; }

    /// <summary>Interstitial loads asked for so far.</summary>
    public int loadRequests { get; private set; }

    /// <summary>True while an interstitial covers the window.</summary>
    public bool showing { get; private set; }

    public IInterstitialAd CreateInterstitial(string unitId) => interstitial = new Interstitial(this, unitId);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => banner = new Banner(unitId, size, position);

    public AdRequest BuildRequest() => new();

    /// <summary>Makes a pending load ready.</summary>
    public void FinishLoading()
    {
        if (interstitial is { pending: true } i)
        {
            i.pending = false;
            i.loaded = true;
        }
    }

    /// <summary>The player closes the interstitial.</summary>
    public void Close() => showing = false;

    public sealed class Interstitial : IInterstitialAd
    {
        private readonly StandInFirstNetwork _network;

        internal Interstitial(StandInFirstNetwork network, string unitId)
        {
            _network = network;
            this.unitId = unitId;
        }

        public string unitId { get; }
        internal bool loaded, pending;

        public void LoadAd(AdRequest request)
        {
            _network.loadRequests++;
            loaded = _network.loads == StandInLoads.Ready;
            pending = _network.loads == StandInLoads.Pending;
        }

        public bool IsLoaded() => loaded;

        public void Show()
        {
            if (!loaded) return;
            loaded = false;
            _network.shows++;
            _network.showing = true;
        }
    }

    public sealed class Banner : IBannerView
    {
        internal Banner(string unitId, AdSize size, AdPosition position)
        {
            this.unitId = unitId;
            this.size = size;
            this.position = position;
        }

        public string unitId { get; }
        public AdSize size { get; }
        public AdPosition position { get; }
        public bool loaded { get; private set; }
        public bool hidden { get; private set; }

        /// <summary>On screen: loaded and not hidden.</summary>
        public bool visible => loaded && !hidden;

        /// <summary>Calls of Hide and Show so far.</summary>
        public int hides { get; private set; }
        public int shows { get; private set; }

        public void LoadAd(AdRequest request) => loaded = true;

        public void Hide()
        {
            hides++;
            hidden = true;
        }

        public void Show()
        {
            shows++;
            hidden = false;
        }
    }
}
