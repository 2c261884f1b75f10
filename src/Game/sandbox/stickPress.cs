using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Lets the player pick an object up: a touch that begins on it makes it the held object, which
/// then follows the finger by its rigid body until the touch ends.
/// </summary>
public sealed class stickPress : Behaviour
{
    public bool press;
    public Rigidbody? rig;
    public bool over;
    public GameObject? father;
    public bool destroyFather = true;

    /// <summary>Screen depth at which the finger is turned into a world point.</summary>
    public const float FingerDepth = 100f;

    /// <summary>A press released within this much real time, the finger having moved less than <see cref="TapSlop"/> pixels, is a tap.</summary>
    public const float TapTime = 0.3f, TapSlop = 12f;

    private display? _display;
    private TapWatch _tap;
    private Vector3 _poseAtPress;
    private float _angleAtPress;
    private Vector2 _velocityAtPress;
    private float _spinAtPress;

    public override void Awake() => _display = scene.Controller();

    public override void OnPointerOver()
    {
        over = true;
        WakeUpdate();
    }

    public override void OnPointerExit() => over = false;

    /// <summary>The scene's code, the console or a scenario may set press or over from outside; the frame routine then has to watch again.</summary>
    public override void OnValidate() => WakeUpdate();

    public override void Update()
    {
        // A room full of figures has thousands of parts: those neither under the pointer nor
        // held leave the frame until the pointer comes over them or something holds them.
        if (!press && !over) SleepUpdate();
        if (Input.touchCount < 1) return;
        var d = _display ??= scene.Controller();
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began && over && d != null) Press(d);

        if (press) _tap.Follow(t.position);
        if (t.phase == TouchPhase.Ended)
        {
            if (press)
            {
                if (d != null) d.pressedInst = null;
                if (gameObject.name == "guitar(Clone)") SecondSource()?.Stop();
                press = false;
                bool tap = _tap.IsTap(scene.time.unscaledTime);
                // A tap is a press, not a pose: the tap below puts a lone body back as it was.
                if (tap) _pose = null;
                EndPose();
                if (tap) Tapped();
            }
        }
        else if (press && rig.Exists())
        {
            var w = scene.mainCamera!.ScreenToWorldPoint(new Vector3(t.position, FingerDepth));
            var to = new Vector2(w.X, w.Y);
            if (Time.paused)
            {
                (_pose ??= new Posing(rig!)).MoveTo(to);
            }
            else
            {
                // Time runs again: the pose is one step of the history, and the carry goes on from where it left the body.
                EndPose();
                rig!.MovePosition(to);
            }
        }
    }

    private Posing? _pose;

    private void EndPose()
    {
        _pose?.Finish();
        _pose = null;
    }

    private void Press(display d)
    {
        press = true;
        _tap.Down(scene.time.unscaledTime, Input.GetTouch(0).position);
        if (rig.Exists())
        {
            _poseAtPress = rig!.transform.position;
            _angleAtPress = rig.transform.angle;
            _velocityAtPress = rig.velocity;
            _spinAtPress = rig.angularVelocity;
        }
        d.pressedInst = gameObject;
        d.otherButtonsOff();
        if (!ContextButtons.Select(d, gameObject)) PressReaction(d);
        if (d.ropeMode is 1 or 2) RopeTool.Step(d, gameObject);
    }

    /// <summary>What a press does to the objects that have no context button of their own.</summary>
    private void PressReaction(display d)
    {
        if (gameObject.name == "cif(Clone)")
        {
            gameObject.GetComponent<ISprayCan>()?.GoPrskanje();
        }
        else if (gameObject.CompareTag("glava"))
        {
            if (transform.parent?.gameObject.GetComponent<stick>() is { explodeHat: true })
            {
                d.globalHeadGo = gameObject;
                d.headButton?.SetActive(true);
            }
        }
        else if (gameObject.name == "guitar(Clone)")
        {
            SecondSource()?.Play();
        }
    }

    /// <summary>A quick press and release on the object: tells every behaviour of the object (or of its figure) that takes taps.</summary>
    private void Tapped()
    {
        var target = father.Exists() ? father! : gameObject;
        // A tap is not a throw: the short press pulled the object's origin to the finger, so a
        // one-body object goes back to where and how it was. Figures and jointed things stay
        // where the press left them; moving one part alone would tear at its joints.
        if (rig.Exists() && rig!.gameObject == target && target.GetComponent<stick>() == null && target.GetComponent<Joint2D>() == null)
        {
            rig.transform.SetPositionAndAngle(_poseAtPress, _angleAtPress);
            rig.velocity = _velocityAtPress;
            rig.angularVelocity = _spinAtPress;
        }
        var handlers = new List<ITappable>(1);
        target.GetComponents(handlers);
        foreach (var h in handlers) h.OnTapped();
    }

    /// <summary>Ends the player's drag from outside (the held thing was swallowed or put on): the held object lets go and nothing is held.</summary>
    public static void EndDrag(RoomState d)
    {
        if (d.pressedInst.Exists() && d.pressedInst!.GetComponent<stickPress>() is { } grip) grip.press = false;
        d.pressedInst = null;
    }

    private AudioSource? SecondSource()
    {
        var sources = new List<AudioSource>(2);
        gameObject.GetComponents(sources);
        return sources.Count > 1 ? sources[1] : null;
    }

    public override void OnDestroy()
    {
        if (destroyFather && father.Exists()) Destroy(father!);
    }
}

/// <summary>
/// An object that does something when the player taps it (presses and lets go at once without
/// dragging), for machines whose start the scene leaves to a control.
/// </summary>
public interface ITappable
{
    void OnTapped();
}

/// <summary>The spray can's start, reached by name when it is pressed or spawned.</summary>
public interface ISprayCan
{
    void GoPrskanje();
}
