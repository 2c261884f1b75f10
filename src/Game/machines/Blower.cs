using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What the hand-held blowers share: while the player drags one, it turns every physics step so
/// that its local +x points at the nearest torso.
/// </summary>
public abstract class Blower : Behaviour
{
    /// <summary>The last aiming angle, degrees about z.</summary>
    [Saved] public float rot_z;

    /// <summary>The last unit direction from the device to the torso it aimed at.</summary>
    public Vector3 diff;

    private stickPress? _press;
    private Rigidbody? _body;
    private RoomState? _room;
    private AudioSource? _running;

    /// <summary>The player is dragging the device.</summary>
    public bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _body = GetComponent<Rigidbody>();
        _room = scene.Service<RoomState>();
        _running = GetComponent<AudioSource>();
    }

    /// <summary>The dryer's and the vacuum's step: they run while dragged (see <see cref="RunSound"/>) and aim while held.</summary>
    public override void FixedUpdate()
    {
        RunSound();
        if (held) Aim();
    }

    /// <summary>Snaps the device's rotation toward the nearest torso and returns it; with no figure the rotation stays.</summary>
    protected GameObject? Aim()
    {
        var target = Aiming.NearestFigure(this, _room ??= scene.Service<RoomState>(), out var dir, out float angle);
        if (target == null) return null;
        diff = dir;
        rot_z = angle;
        Aiming.Turn(this, _body, rot_z);
        return target;
    }

    /// <summary>The running sound of the dryer and the vacuum: on while dragged, off on the first step after.</summary>
    protected void RunSound()
    {
        var source = _running;
        bool on = held;
        if (source != null)
        {
            if (on && !source.isPlaying) source.Play();
            else if (!on && source.isPlaying) source.Stop();
        }
    }

    /// <summary>The figure a body part belongs to, when the collider is one.</summary>
    protected static stick? FigureOf(Collider other) =>
        puska.IsBodyPart(other.gameObject) ? RadialBlast.FigureOf(other.gameObject) : null;

    /// <summary>A standing figure caught by the device cries and goes limp; a limp one is left as it is.</summary>
    protected static void KnockDown(stick fig)
    {
        if (!fig.stay) return;
        fig.Cry();
        fig.stayOff();
    }
}
