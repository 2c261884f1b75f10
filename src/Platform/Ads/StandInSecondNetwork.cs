/*
 * Keeps the second network's interstitials as in-memory state keyed by unit id. LoadInterstitial
 * records the request and lets the loads setting decide whether the unit is ready at once, pending
 * until FinishLoading, or neither. ShowInterstitial uses up a ready unit and raises showing, which
 * stays true until Close.
 */
namespace Sandbox.Platform;

/// <summary>Our stand-in for the second network: interstitials by unit id, nothing else.</summary>
public sealed class StandInSecondNetwork : ISecondAdNetwork, IStandInNetwork
{
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private Action? _initialized;

    public StandInLoads loads { get; set; } = StandInLoads.Ready;
    public string sdkKey { get; private set; } = "";
    public string userId { get; private set; } = "";
    public bool initialized { get; private set; }
    public int shows { get; private set; }
    public int loadRequests { get; private set; }
    public string? lastLoadedUnit { get; private set; }
    public bool showing { get; private set; }

    public void SetInitializedHandler(Action handler) => _initialized = handler;
    public void SetSdkKey(string key) => sdkKey = key;
    public void SetUserId(string id) => userId = id;

    public void InitializeSdk()
    {
        initialized = true;
        // Runs inside this call, after the flag is set, so the handler already sees initialized as
        // true; it must be registered beforehand to be called.
        _initialized?.Invoke();
    }

    public void LoadInterstitial(string unitId)
    {
        loadRequests++;
        lastLoadedUnit = unitId;
        // Overwrites earlier readiness: a ready unit loaded again under Pending or Failing stops
        // being ready.
        _ready[unitId] = loads == StandInLoads.Ready;
        if (loads == StandInLoads.Pending) _pending.Add(unitId);
    }

    public bool IsInterstitialReady(string unitId) => _ready.TryGetValue(unitId, out bool r) && r;

    public void ShowInterstitial(string unitId)
    {
        if (!IsInterstitialReady(unitId)) return;
        _ready[unitId] = false;
        shows++;
        showing = true;
    }

    /// <summary>Makes every pending load ready.</summary>
    public void FinishLoading()
    {
        foreach (var u in _pending) _ready[u] = true;
        _pending.Clear();
    }

    /// <summary>The player closes the interstitial.</summary>
    public void Close() => showing = false;
}
