using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The rocket launcher. A start fires missiles 0.4 s apart while its counter lasts: four for the
/// first salvo, and, the counter never being refilled, one for every later start. The player
/// starts it with a tap on the launcher.
/// </summary>
public sealed class RaketniSistem : Behaviour, ITappable
{
    /// <summary>The missile template; its copies carry <see cref="Missile"/>, a rigid body, a collider, a sprite and a sound source.</summary>
    public Template? raketa;
    /// <summary>The flash at the launcher as a missile leaves.</summary>
    public Template? explosion;
    /// <summary>The launcher body: the origin of every shot, by its position and rotation.</summary>
    public GameObject? raketniSistem;
    /// <summary>The shot sound's source, taken from the launcher's own object at creation.</summary>
    public AudioSource? aSource;
    /// <summary>Missiles left in the salvo; lowered before each shot and never restored.</summary>
    [Saved] public int d = 4;

    public const float Interval = 0.4f;
    public static readonly Vector2 SpawnOffset = new(2.3f, 0.4f);
    public const float SpawnTurn = 130f;
    public const float PushPointAbove = 0.83f;
    public const float PushPerMissileLeft = 1.6f, LeastPush = 2f, PushUnit = 10000f;
    public const float FlashScale = 4f;

    public override void Awake() => aSource = GetComponent<AudioSource>();

    /// <summary>One run: waits 0.4 s, fires one missile and, while missiles are left, starts the next run.</summary>
    public IEnumerator WaitAndFire()
    {
        yield return new WaitForSeconds(Interval);
        d -= 1;
        Fire();
        if (d >= 1) StartCoroutine(WaitAndFire());
    }

    /// <summary>A tap on the launcher starts a run.</summary>
    public void OnTapped()
    {
        Firing.Settle(gameObject);
        StartCoroutine(WaitAndFire());
    }

    private void Fire()
    {
        var body = raketniSistem;
        if (raketa == null || !body.Exists()) return;
        var lp = body!.transform.position;
        var copy = Instantiate(raketa, new Vector3(lp.X + SpawnOffset.X, lp.Y + SpawnOffset.Y, 0f));
        copy.GetComponent<Missile>()?.RotateAround(new Vector2(lp.X, lp.Y), body.transform.angle + SpawnTurn);
        Firing.IgnoreEachOther(Physics, body, copy);
        copy.SetActive(true);
        var from = new Vector2(lp.X, lp.Y + PushPointAbove);
        var at = copy.transform.position.XY();
        copy.GetComponent<Rigidbody>()?.AddForce((at - from).Normalized() * (MathF.Max(d * PushPerMissileLeft, LeastPush) * PushUnit));
        aSource?.Play();
        RadialBlast.SpawnEffect(scene, explosion, copy.transform.position, FlashScale);
    }
}
