using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The spray can. While held it points at the nearest figure; each puffing chain started by
/// <see cref="GoPrskanje"/> puffs 1.5 s later and every 1.5 s after, for as long as the can is
/// still held at each check. A puff opens the spray's area (child 1) for 0.1 s; every standing
/// figure's part it reaches cries and loses 2 health.
/// </summary>
public sealed class Cif : Behaviour, ISprayCan
{
    private float rot_z;
    private Vector3 diff;

    public const float Interval = 1.5f;
    public const float Open = 0.1f;
    public const int Damage = 2;

    private stickPress? _press;
    private AudioSource? _hiss;
    private Rigidbody? _body;
    private RoomState? _room;

    private bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _hiss = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
        _room = scene.Service<RoomState>();
    }

    public override void Update()
    {
        if (!held) return;
        if (!Aiming.TurnToNearestFigure(this, _room ??= scene.Service<RoomState>(), _body, out var dir, out float angle)) return;
        diff = dir;
        rot_z = angle;
    }

    /// <summary>Starts one puffing chain.</summary>
    public void GoPrskanje() => StartCoroutine(WaitAndPrskaj());

    private IEnumerator WaitAndPrskaj()
    {
        yield return new WaitForSeconds(Interval);
        if (!held) yield break;
        if (transform.childCount < 2) yield break;
        var puff = transform.GetChild(0).gameObject;
        puff.SetActive(true);
        puff.GetComponent<ParticleSystem>()?.Play();
        _hiss?.Play();
        transform.GetChild(1).gameObject.SetActive(true);
        StartCoroutine(WaitAndDisableCollider());
        StartCoroutine(WaitAndPrskaj());
    }

    private IEnumerator WaitAndDisableCollider()
    {
        yield return new WaitForSeconds(Open);
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        if (!puska.IsBodyPart(touched)) return;
        if (RadialBlast.FigureOf(touched) is not { stay: true } fig) return;
        fig.Cry();
        fig.minusHealth(Damage);
    }
}
