namespace Sandbox.Platform;

/// <summary>
/// Runs of pictures started by name: <see cref="SetTrigger"/> plays the run set under that
/// trigger once on its object's sprite renderer, a frame every run's frame time of game time,
/// and then shows the resting picture again. A trigger set while a run plays starts it over.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>One run of pictures and how long each is shown, seconds.</summary>
    public sealed record Run(Sprite[] frames, float frameTime);

    /// <summary>The picture shown between runs; null keeps whatever the renderer shows.</summary>
    public Sprite? resting;

    public Dictionary<string, Run> runs = new(StringComparer.Ordinal);

    private SpriteRenderer? _renderer;
    private Run? _run;
    private float _clock;

    /// <summary>The trigger whose run is playing, or null at rest.</summary>
    public string? playing { get; private set; }

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null && resting != null) _renderer.sprite = resting;
    }

    /// <summary>Starts the run of that trigger from its first picture; an unknown trigger does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (!runs.TryGetValue(trigger, out var run) || run.frames.Length == 0) return;
        _run = run;
        playing = trigger;
        _clock = 0f;
        if (_renderer != null) _renderer.sprite = run.frames[0];
    }

    public override void Update()
    {
        if (_run == null || _renderer == null) return;
        _clock += Time.deltaTime;
        int frame = (int)(_clock / Math.Max(_run.frameTime, 1e-4f));
        if (frame >= _run.frames.Length)
        {
            _run = null;
            playing = null;
            if (resting != null) _renderer.sprite = resting;
            return;
        }
        _renderer.sprite = _run.frames[frame];
    }
}
