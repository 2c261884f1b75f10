using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The tank: knocks a standing figure limp when it runs into it fast enough, and throws out one
/// to three coins on every third <see cref="increaseClick"/> (a tap on the tank).
/// </summary>
public sealed class tank : Behaviour, ITappable
{
    /// <summary>Calls counted since the last throw.</summary>
    [Saved] public int clicks;
    public Template? coinCopy;

    /// <summary>Speeds above which the tank knocks a figure down, units per second: sideways, and up or down.</summary>
    public const float SideSpeed = 6f, FallSpeed = 4f;

    private Rigidbody? _rig;
    private AudioSource? _voice;
    private RoomState? _room;
    private StrikeSpeed _speed;

    public override void Awake()
    {
        _rig = GetComponent<Rigidbody>();
        _voice = GetComponent<AudioSource>();
        _room = scene.Service<RoomState>();
    }

    public void OnTapped() => increaseClick();

    public void increaseClick()
    {
        clicks += 1;
        if (clicks < 3) return;
        int n = Random.Range(1, 4);
        var p = transform.position;
        for (int i = 0; i < n && coinCopy != null; i++)
        {
            var coin = scene.Instantiate(coinCopy, p);
            coin.SetActive(true);
            PassThrough.Apart(Physics, gameObject, coin);
            (_room ??= scene.Service<RoomState>())?.globalList.Add(coin);
            float x = Random.Range(-50f, 50f);
            float y = Random.Range(0f, 50f);
            coin.GetComponent<Rigidbody>()?.AddForce(new Vector2(x, y));
        }
        _voice?.Play();
        clicks = 0;
    }

    // The speed that counts is the one the tank had as it came into contact, before the
    // collision slowed it.
    public override void FixedUpdate() => _speed.Sample(_rig);

    public override void OnCollisionEnter(Collision collision)
    {
        var part = collision.gameObject;
        if (!puska.IsBodyPart(part)) return;
        var v = _speed.velocity;
        if (!(MathF.Abs(v.Y) > FallSpeed || MathF.Abs(v.X) > SideSpeed)) return;
        var figure = RadialBlast.FigureOf(part);
        if (figure == null || !figure.stay) return;
        figure.Cry();
        figure.stayOff();
    }
}
