using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The washing machine. A figure the player drags into it is swallowed and the drag ends; the drum
/// turns and the machine shakes for <see cref="WashTime"/>, then a fresh, limp copy of that figure
/// is thrown out above it with a death cry. Figures that merely fall in, and figures touched by the
/// machine while it is itself dragged, are left alone; so is a second figure while one washes.
/// </summary>
public sealed class wash : Behaviour
{
    public AudioSource? aSource;
    public AudioClip[] clipDeath = Array.Empty<AudioClip>();
    [Saved] public bool washGo;
    [Saved] public float timer;
    public Template? stickCopy;

    /// <summary>The hum of the washing, looped while a figure is inside.</summary>
    public AudioSource? washSound;

    /// <summary>The drum picture, turned while washing.</summary>
    public Transform? drum;

    /// <summary>The machine's picture, shaken while washing.</summary>
    public Transform? look;

    /// <summary>Foam shown behind the glass while washing.</summary>
    public GameObject? suds;

    public const float WashTime = 1.5f;

    /// <summary>How far above the machine's origin the washed figure comes out.</summary>
    public const float ThrowHeight = 1.5f;

    public const float ThrowSide = 30000f, ThrowUp = 20000f;

    /// <summary>Degrees per second of the drum while washing.</summary>
    public const float DrumSpeed = -540f;

    private stickPress? _press;
    private RoomState? _room;
    private Vector3 _lookHome;

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _room = scene.Service<RoomState>();
        if (look != null) _lookHome = look.localPosition;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_press is { press: true } || washGo) return;
        var d = (_room ??= scene.Service<RoomState>())?.pressedInst;
        var toucher = collision.gameObject;
        if (!d.Exists() || d!.transform.parent == null || toucher.transform.parent == null || !puska.IsBodyPart(d)) return;
        // Only the figure in the player's hand goes in.
        if (toucher.transform.parent.gameObject != d.transform.parent.gameObject) return;
        var figure = d.transform.parent.gameObject;
        stickCopy = figure.GetComponent<stick>()?.myCopy;
        Destroy(figure);
        stickPress.EndDrag(_room!);
        washGo = true;
        washSound?.Play();
        suds?.SetActive(true);
    }

    public override void Update()
    {
        if (!washGo) return;
        timer += Time.deltaTime;
        Busy();
        if (timer <= WashTime) return;
        timer = 0f;
        int a = Random.Range(0, 2);
        if (stickCopy != null) ThrowOut(a);
        aSource?.Play();
        washSound?.Stop();
        suds?.SetActive(false);
        if (look != null)
        {
            look.localPosition = _lookHome;
            look.localAngle = 0f;
        }
        washGo = false;
    }

    private void ThrowOut(int a)
    {
        var p = transform.position;
        FigureCopy.ThrowOut(this, stickCopy!, new Vector3(p.X, p.Y + ThrowHeight, 0f), new Vector2((2 * a - 1) * ThrowSide, ThrowUp), clipDeath, _room);
    }

    /// <summary>The drum turns and the cabinet rattles.</summary>
    private void Busy()
    {
        if (drum != null) drum.localAngle += DrumSpeed * Time.deltaTime;
        if (look == null) return;
        float t = timer * 38f;
        look.localPosition = _lookHome + new Vector3(0.025f * MathF.Sin(t), 0.012f * MathF.Abs(MathF.Sin(t * 1.7f)), 0f);
        look.localAngle = 0.8f * MathF.Sin(t * 0.9f);
    }
}
