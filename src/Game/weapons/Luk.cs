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
    [Saved] public float rot_z;
    /// <summary>The last unit direction from the bow to its target.</summary>
    public Vector3 diff;

    public const float Interval = 1f;
    public const float MuzzleOffset = 0.5f;
    public const float ShotForce = 1500f;

    private stickPress? _press;
    private SpriteRenderer? _sprite;
    private AudioSource? _sound;
    private Rigidbody? _body;
    /// <summary>The bow slack and drawn; given when the template is built.</summary>
    public BowPictures? pictures;

    private bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _sprite = GetComponent<SpriteRenderer>();
        _sound = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
        WaitAndCreateArrow(true);
    }

    public override void FixedUpdate()
    {
        var nocked = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (held)
        {
            if (nocked != null && !nocked.activeSelf)
            {
                SetSprite(true);
                nocked.SetActive(true);
                WaitAndCreateArrow(true);
            }
            if (Aiming.TurnToNearestFigure(this, scene.Service<RoomState>(), _body, out var dir, out float angle))
            {
                diff = dir;
                rot_z = angle;
            }
        }
        else if (pictures != null && _sprite != null && _sprite.sprite == pictures.drawn)
        {
            SetSprite(false);
            nocked?.SetActive(false);
        }
    }

    /// <summary>Draws the bow at once and shoots after a second if it is still held then (and <paramref name="repeat"/> is set).</summary>
    private void WaitAndCreateArrow(bool repeat)
    {
        SetSprite(true);
        StartCoroutine(AfterTheWait(repeat));
    }

    private IEnumerator AfterTheWait(bool repeat)
    {
        yield return new WaitForSeconds(Interval);
        if (!repeat || !held) yield break;
        Shoot();
        SetSprite(false);
        _sound?.Play();
        WaitAndCreateArrow(held);
    }

    private void Shoot()
    {
        if (strela != null) Firing.Shoot(this, strela, MuzzleOffset, ShotForce);
    }

    private void SetSprite(bool drawn)
    {
        if (_sprite != null && pictures != null) _sprite.sprite = drawn ? pictures.drawn : pictures.slack;
    }
}
