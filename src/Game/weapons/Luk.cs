using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The bow. While dragged it aims at the nearest figure every physics step and shoots an arrow
/// a second. Each wait is its own routine: let go and grabbed again within the second, the old
/// wait still runs beside the new one, and both shoot while the bow is held.
/// </summary>
public sealed class Luk : Behaviour
{
    /// <summary>The arrow template; its copies carry <see cref="Strela"/> and a rigid body.</summary>
    public Template? strela;
    /// <summary>The last aim angle, degrees.</summary>
    public float rot_z;
    /// <summary>The last unit direction from the bow to its target.</summary>
    public Vector3 diff;

    public const float Interval = 1f;
    public const float MuzzleOffset = 0.5f;
    public const float ShotForce = 1500f;

    private stickPress? _press;
    private SpriteRenderer? _sprite;
    private AudioSource? _sound;
    private Rigidbody? _body;
    private display? _display;

    private bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _sprite = GetComponent<SpriteRenderer>();
        _sound = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
        _display = scene.Controller();
        WaitAndCreateArrow(true);
    }

    public override void FixedUpdate()
    {
        var d = _display ??= scene.Controller();
        var nocked = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (held)
        {
            if (nocked != null && !nocked.activeSelf)
            {
                SetSprite(d, 1);
                nocked.SetActive(true);
                WaitAndCreateArrow(true);
            }
            if (Aiming.TurnToNearestFigure(this, d, _body, out var dir, out float angle))
            {
                diff = dir;
                rot_z = angle;
            }
        }
        else if (d != null && d.luk.Length > 1 && _sprite != null && _sprite.sprite == d.luk[1])
        {
            SetSprite(d, 0);
            nocked?.SetActive(false);
        }
    }

    /// <summary>Draws the bow at once and shoots after a second if it is still held then (and <paramref name="repeat"/> is set).</summary>
    private void WaitAndCreateArrow(bool repeat)
    {
        var d = _display ??= scene.Controller();
        SetSprite(d, 1);
        StartCoroutine(AfterTheWait(repeat, d));
    }

    private IEnumerator AfterTheWait(bool repeat, display? d)
    {
        yield return new WaitForSeconds(Interval);
        if (!repeat || !held) yield break;
        Shoot();
        SetSprite(d, 0);
        _sound?.Play();
        WaitAndCreateArrow(held);
    }

    private void Shoot()
    {
        if (strela != null) Firing.Shoot(this, strela, MuzzleOffset, ShotForce);
    }

    private void SetSprite(display? d, int index)
    {
        if (_sprite != null && d != null && index < d.luk.Length) _sprite.sprite = d.luk[index];
    }
}
