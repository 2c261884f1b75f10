using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A hand-held gun or tool. While dragged it turns every physics step toward the nearest figure;
/// guns (and any item with a bullet) fire every 0.5 s; tools hurt a standing figure they touch.
/// </summary>
public sealed class puska : Behaviour
{
    public Template? metak;
    [Saved] public float rot_z;
    public Vector3 diff;
    [Saved] public float timer;
    [Saved] public bool col;
    public Template? strujaEffect;

    /// <summary>Health a hand tool takes that is not one of the game's own, told by name (0 for none); items made from data set it.</summary>
    public int damage;

    /// <summary>Seconds a tool rests after a hit before it hurts again. Default <see cref="ContactCooldown"/>.</summary>
    public float rest = ContactCooldown;

    /// <summary>Seconds between shots, and the push that sends a bullet off. Defaults <see cref="FireInterval"/> and <see cref="ShotForce"/>.</summary>
    public float interval = FireInterval, shotForce = ShotForce;

    /// <summary>Health a bullet of this gun takes when the gun is not one of the game's own, told by name (0 for none).</summary>
    public int bulletDamage;

    public const float FireInterval = 0.5f;
    public const float ContactCooldown = 0.2f;
    public const float MuzzleOffset = 0.5f;
    public const float ShotForce = 1500f;

    private stickPress? _press;
    private AudioSource? _sound;
    private SpriteRenderer? _picture;
    private BoxCollider? _box;
    private Rigidbody? _body;
    private RoomState? _room;

    /// <summary>
    /// Arrows, bullets and the cannon use this same test, so a change to the tags reaches them too.
    /// </summary>
    public static bool IsBodyPart(GameObject o) => o.CompareTag("telo1") || o.CompareTag("stick") || o.CompareTag("glava");

    private bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _sound = GetComponent<AudioSource>();
        _picture = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider>();
        _body = GetComponent<Rigidbody>();
        _room = scene.Service<RoomState>();
    }

    public override void FixedUpdate()
    {
        if (col)
        {
            timer += Time.deltaTime;
            if (timer > rest)
            {
                col = false;
                timer = 0f;
            }
        }
        if (!held) return;

        if (Aiming.NearestFigure(this, _room ??= scene.Service<RoomState>(), out var dir, out float angle) != null)
        {
            diff = dir;
            rot_z = angle;
            // Aiming left, the picture is turned over so the grip stays below the barrel, and the
            // box with it, so that it still covers what is drawn.
            bool over = MathF.Abs(rot_z) > 90f;
            if (_picture != null && _picture.flipY != over)
            {
                _picture.flipY = over;
                if (_box != null) _box.offset = new Vector2(_box.offset.X, -_box.offset.Y);
            }
            Aiming.Turn(this, _body, rot_z);
        }

        if (CompareTag("noz") || CompareTag("soker") || CompareTag("busilica")) return;
        timer += Time.deltaTime;
        if (timer <= interval) return;
        if (metak == null) return;
        Fire();
    }

    private void Fire()
    {
        var copy = Firing.Shoot(this, metak!, MuzzleOffset, shotForce);
        if (copy.GetComponent<metak1>() is { } bullet) bullet.father = gameObject;
        _sound?.Play();
        timer = 0f;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!IsBodyPart(other) || col || CompareTag("gun") || !held) return;
        if (name is "handlampa1(Clone)" or "laser1(Clone)") return;
        var fig = RadialBlast.FigureOf(other);
        if (fig == null) return;

        if (fig.stay)
        {
            fig.Cry();
            switch (name)
            {
                case "noz1(Clone)" or "noz2(Clone)" or "pinceta(Clone)" or "igla(Clone)" or "baklja1(Clone)":
                    fig.minusHealth(4);
                    break;
                case "suriken1(Clone)" or "pikado(Clone)" or "merac(Clone)" or "klesta(Clone)" or "cekic(Clone)":
                    fig.minusHealth(3);
                    break;
                case "sekira1(Clone)" or "skalpel(Clone)" or "sestar(Clone)":
                    fig.minusHealth(5);
                    break;
                case "makaze(Clone)" or "guitar(Clone)":
                    fig.minusHealth(2);
                    break;
                case "cetkica(Clone)" or "cetka(Clone)":
                    fig.minusHealth(1);
                    break;
                case "upaljac(Clone)":
                    if (GetComponent<Upaljac>() is { upaljacOn: true }) fig.minusHealth(3);
                    break;
                case "soker1(Clone)" or "pegla(Clone)":
                    fig.stayOff();
                    break;
                default:
                    if (damage > 0) fig.minusHealth(damage);
                    break;
            }
        }

        switch (name)
        {
            case "soker1(Clone)":
                Spark(fig);
                _sound?.Play();
                col = true;
                break;
            case "pegla(Clone)":
                _sound?.Play();
                col = true;
                break;
            case "upaljac(Clone)":
                col = true;
                break;
            default:
                if (name == "busilica1(Clone)") fig.deleteJoints();
                _sound?.Play();
                col = true;
                break;
        }
    }

    private void Spark(stick fig)
    {
        // The spark sits on the second child, so a figure with fewer than two children gets none.
        if (strujaEffect == null || fig.transform.childCount < 2) return;
        var part = fig.transform.GetChild(1);
        var spark = scene.Instantiate(strujaEffect, part.position);
        spark.transform.angle = part.angle;
        spark.SetActive(true);
    }
}
