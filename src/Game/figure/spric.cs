using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A syringe. While dragged it turns its needle to the nearest figure every physics step; a
/// figure's body part it touches while dragged gets the injection of its kind.
/// </summary>
public sealed class spric : Behaviour
{
    /// <summary>Kind of syringe: 1 kills, 2 and 3 turn into a zombie (skins 1 and 2), 4 cuts apart, 5 poisons, 6 sends walking.</summary>
    [Saved] public int spricNumber;

    /// <summary>Played on the syringe's own sound source at every injection.</summary>
    public AudioClip? spricSound;

    private float rot_z;
    private Vector3 diff;

    /// <summary>Degrees added to the aiming angle: the needle points down the picture's −y.</summary>
    public const float NeedleOffset = 90f;

    private stickPress? _press;
    private AudioSource? _sound;
    private Rigidbody? _body;
    private RoomState? _room;

    private bool held => _press is { press: true };

    public override void Awake()
    {
        _press = GetComponent<stickPress>();
        _sound = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
        _room = scene.Service<RoomState>();
    }

    public override void FixedUpdate()
    {
        if (!held) return;
        if (Aiming.NearestFigure(this, _room ??= scene.Service<RoomState>(), out var dir, out float angle) == null) return;
        diff = dir;
        rot_z = angle;
        Aiming.Turn(this, _body, rot_z + NeedleOffset);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!puska.IsBodyPart(other) || !held) return;
        var fig = RadialBlast.FigureOf(other);
        if (fig != null) Inject(fig);
        if (_sound == null) return;
        _sound.clip = spricSound;
        _sound.Play();
    }

    private void Inject(stick fig)
    {
        switch (spricNumber)
        {
            case 1 when fig.stay:
                fig.Cry();
                fig.stayOff();
                break;
            case 2 when fig.stickSkin != 1:
                fig.changeZombie1();
                break;
            case 3 when fig.stickSkin != 2:
                fig.changeZombie2();
                break;
            case 4 when fig.joint:
                fig.Cry();
                fig.deleteJoints();
                break;
            case 5 when fig.stay && !fig.deathing:
                fig.deathing = true;
                break;
            case 6 when fig.stay:
                fig.GoWalk();
                break;
        }
    }
}
