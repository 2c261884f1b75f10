using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The cannon. A figure the player drags against it by a body part vanishes inside; the cannon
/// smokes for 2 s, then shoots a fresh limp copy of that figure's template out to the left and
/// up, with a bang, a cry and a flash at the muzzle.
/// </summary>
public sealed class top : Behaviour
{
    /// <summary>The cannon's sound source.</summary>
    public AudioSource? aSource;
    /// <summary>The shot sound.</summary>
    public AudioClip? clip;
    /// <summary>The shot figure's cries, at least two: the cannon's own set.</summary>
    public AudioClip[] clipDeath = Array.Empty<AudioClip>();
    /// <summary>A figure is loaded.</summary>
    [Saved] public bool topGo;
    /// <summary>Seconds since the figure was loaded.</summary>
    [Saved] public float timer;
    /// <summary>Seconds since the last smoke puffs.</summary>
    [Saved] public float timerCount;
    /// <summary>The template of the loaded figure.</summary>
    public Template? stickCopy;
    /// <summary>The smoke puff template.</summary>
    public Template? dim;
    /// <summary>The muzzle explosion template.</summary>
    public Template? explosion;

    public const float Wait = 2f;
    public const float PuffInterval = 0.4f;
    public static readonly Vector2 PuffAt = new(0.8f, 0.1f);
    public const float PuffSpreadX = 0.25f, PuffSpreadY = 0.15f;
    public static readonly Vector2 ShotAt = new(-1f, 0.7f);
    public static readonly Vector2 ShotForce = new(-100000f, 20000f);
    public static readonly Vector2 FlashAt = new(-1.2f, 0.5f);
    public const float FlashScale = 2f;
    /// <summary>The shot figure passes through the barrel it leaves for this long, so it does not start stuck in it.</summary>
    public const float LeavingTime = 0.5f;

    private Vector2 _velocityBefore;
    private float _spinBefore;
    private Rigidbody? _body;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        var rb = _body;
        if (rb == null) return;
        _velocityBefore = rb.velocity;
        _spinBefore = rb.angularVelocity;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (GetComponent<stickPress>() is { press: true } || topGo) return;
        var d = scene.Service<RoomState>();
        var held = d?.pressedInst;
        if (!held.Exists() || !puska.IsBodyPart(held!)) return;
        var figure = collision.transform.parent;
        if (figure == null || figure != held!.transform.parent) return;

        // The figure goes into the barrel; it does not shove the cannon on its way in.
        var rb = _body;
        if (rb != null)
        {
            rb.velocity = _velocityBefore;
            rb.angularVelocity = _spinBefore;
        }
        stickCopy = figure.gameObject.GetComponent<stick>()?.myCopy;
        Destroy(figure.gameObject);
        stickPress.EndDrag(d!);
        topGo = true;
    }

    public override void Update()
    {
        if (!topGo) return;
        var p = transform.position;
        timerCount += Time.deltaTime;
        if (timerCount > PuffInterval)
        {
            for (int i = 0; i < 2 && dim != null; i++)
            {
                float u = Random.Range(-PuffSpreadX, PuffSpreadX);
                float v = Random.Range(-PuffSpreadY, PuffSpreadY);
                Instantiate(dim, new Vector3(p.X + PuffAt.X + u, p.Y + PuffAt.Y + v, 0f)).SetActive(true);
            }
            timerCount = 0f;
        }
        timer += Time.deltaTime;
        if (timer <= Wait) return;
        Shoot(p);
    }

    private void Shoot(Vector3 p)
    {
        timer = 0f;
        if (aSource != null)
        {
            aSource.clip = clip;
            aSource.Play();
        }
        if (stickCopy != null)
        {
            var copy = FigureCopy.ThrowOut(this, stickCopy, new Vector3(p.X + ShotAt.X, p.Y + ShotAt.Y, 0f), ShotForce, clipDeath, scene.Service<RoomState>());
            Firing.IgnoreEachOther(Physics, gameObject, copy);
            StartCoroutine(WaitAndCollide(copy));
        }
        RadialBlast.SpawnEffect(scene, explosion, new Vector3(p.X + FlashAt.X, p.Y + FlashAt.Y, 0f), FlashScale);
        topGo = false;
    }

    private IEnumerator WaitAndCollide(GameObject shot)
    {
        yield return new WaitForSeconds(LeavingTime);
        if (!shot.Exists()) yield break;
        Firing.IgnoreEachOther(Physics, gameObject, shot, ignore: false);
    }
}
