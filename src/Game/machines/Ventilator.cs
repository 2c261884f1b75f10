using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The fan's blade: spins clockwise at <see cref="SpinSpeed"/> on its hinge motor for as long as
/// <see cref="go"/> holds (the motor brakes it to a stop otherwise), and cuts apart every figure that touches it, scattering the pieces.
/// The cutting sound keeps going while pieces touch it.
/// </summary>
public sealed class Ventilator : Behaviour
{
    public AudioSource? aSource;
    public AudioSource? aSource2;
    public AudioClip? clipBlood;
    public Template? blood;
    [Saved] public bool go = true;

    /// <summary>Degrees per second, clockwise.</summary>
    public const float SpinSpeed = 5000f;

    private HingeJoint? _hinge;

    public override void Awake()
    {
        _hinge = GetComponent<HingeJoint>();
        Drive();
    }

    public override void Update()
    {
        if (_hinge.Exists())
        {
            if ((_hinge!.motor.motorSpeed != 0f) != go) Drive();
            return;
        }
        // A blade off its hub still turns, by hand of the code.
        if (go) transform.angle = (transform.angle - SpinSpeed * Time.deltaTime) % 360f;
    }

    private void Drive()
    {
        if (_hinge == null) return;
        _hinge.motor = new JointMotor(go ? -SpinSpeed : 0f, _hinge.motor.maxMotorTorque);
        _hinge.useMotor = true;
    }

    public override void OnCollisionStay(Collision collision)
    {
        var part = collision.gameObject;
        if (!puska.IsBodyPart(part) || !go) return;
        var fig = RadialBlast.FigureOf(part);
        if (fig == null) return;
        if (fig.joint)
        {
            BladeCut.CutApart(this, fig, part, blood, aSource, scatter: true, () => fig.DeathCry());
        }
        if (aSource2 != null && !aSource2.isPlaying)
        {
            aSource2.clip = clipBlood;
            aSource2.Play();
        }
    }
}
