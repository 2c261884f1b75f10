using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The truck: once the drive button sets <see cref="go"/>, it pushes itself to the right for 2 s of game time.</summary>
public sealed class auto : Behaviour, IDrivable
{
    /// <summary>The truck is driving; set by the drive button.</summary>
    [Saved] public bool go;

    /// <summary>Game time driven so far, seconds.</summary>
    [Saved] public float timer;

    public const float DriveTime = 2f;

    /// <summary>The push of every frame of the drive, towards +x whichever way the truck faces.</summary>
    public static readonly Vector2 Push = new(5000f, 0f);

    private Rigidbody? _rig;
    private AudioSource? _engine;
    private bool _engineOn;

    bool IDrivable.go
    {
        get => go;
        set => go = value;
    }

    public override void Awake()
    {
        _rig = GetComponent<Rigidbody>();
        _engine = GetComponent<AudioSource>();
    }

    public override void Update()
    {
        if (go && !_engineOn) _engine?.Play();
        _engineOn = go;
        if (!go) return;
        timer += Time.deltaTime;
        if (timer > DriveTime)
        {
            timer = 0f;
            go = false;
        }
        _rig?.AddForce(Push);
    }
}
