namespace Sandbox.Platform;

/// <summary>
/// Shows a run of pictures on its object's sprite renderer, a frame every
/// <see cref="frameTime"/> seconds of game time; once through, it loops, stops on the last frame,
/// or destroys its object.
/// </summary>
public sealed class SpriteAnimation : Behaviour
{
    public enum End { Loop, Hold, Destroy }

    public Sprite[] frames = Array.Empty<Sprite>();

    /// <summary>Seconds a frame is shown. Default 0.1.</summary>
    public float frameTime = 0.1f;

    public End end = End.Loop;

    /// <summary>Fade the renderer's alpha to nothing over the last frame.</summary>
    public bool fadeOut;

    private SpriteRenderer? _renderer;
    private float _clock;
    private Color _baseColor;

    public int frame { get; private set; }

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null)
        {
            _baseColor = _renderer.color;
            if (frames.Length > 0) _renderer.sprite = frames[0];
        }
    }

    public override void Update()
    {
        if (_renderer == null || frames.Length == 0) return;
        _clock += Time.deltaTime;
        int next = (int)(_clock / Math.Max(frameTime, 1e-4f));
        if (next >= frames.Length)
        {
            switch (end)
            {
                case End.Loop:
                    _clock %= frameTime * frames.Length;
                    next %= frames.Length;
                    break;
                case End.Hold:
                    next = frames.Length - 1;
                    break;
                default:
                    Destroy(gameObject);
                    return;
            }
        }
        if (next != frame)
        {
            frame = next;
            _renderer.sprite = frames[frame];
        }
        if (fadeOut && frame == frames.Length - 1)
        {
            float t = Math.Clamp((_clock - frame * frameTime) / frameTime, 0f, 1f);
            _renderer.color = _baseColor.WithAlpha(_baseColor.a * (1f - t));
        }
    }
}
