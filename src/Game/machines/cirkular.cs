using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The circular saw's blade and the crusher's rollers: cut apart a figure on first contact and
/// knock the touched part sideways. The rollers "drobilica1" (clockwise) and "drobilica2"
/// (anticlockwise) turn against each other at <see cref="RollerSpeed"/> on their hinge motors;
/// any other object is not turned.
/// </summary>
public sealed class cirkular : Behaviour
{
    public AudioSource? aSource;
    public AudioSource? aSource2;
    public AudioClip[] clip = Array.Empty<AudioClip>();
    public AudioClip? clipBlood;
    public Template? blood;

    /// <summary>The collider that cuts, when the object has others that do not (the saw's table); null: all of them.</summary>
    public Collider? edge;

    /// <summary>Degrees per second.</summary>
    public const float RollerSpeed = 300f;

    /// <summary>Sideways push on a touched part.</summary>
    public const float Knock = 1000f;

    private HingeJoint? _hinge;

    /// <summary>This object's turn, degrees per second counter-clockwise: by its name.</summary>
    public float spin => name switch
    {
        "drobilica1" => -RollerSpeed,
        "drobilica2" => RollerSpeed,
        _ => 0f,
    };

    public override void Awake()
    {
        _hinge = GetComponent<HingeJoint>();
        if (_hinge != null && spin != 0f)
        {
            _hinge.motor = new JointMotor(spin, _hinge.motor.maxMotorTorque);
            _hinge.useMotor = true;
        }
    }

    public override void Update()
    {
        float s = spin;
        if (s == 0f || _hinge.Exists()) return;
        transform.angle += s * Time.deltaTime;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var part = collision.gameObject;
        if (!puska.IsBodyPart(part) || (edge != null && collision.otherCollider != edge)) return;
        var fig = RadialBlast.FigureOf(part);
        if (fig == null) return;
        if (fig.joint)
        {
            BladeCut.CutApart(this, fig, part, blood, aSource, scatter: false, () => stick.OneOfTwo(clip, Random));
        }
        if (aSource2 != null && !aSource2.isPlaying)
        {
            aSource2.clip = clipBlood;
            aSource2.Play();
        }
        int a = Random.Range(0, 2);
        collision.rigidbody?.AddForce(new Vector2((2 * a - 1) * Knock, 0f));
    }
}
