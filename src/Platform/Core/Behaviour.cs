using System.Collections;
using System.Reflection;

namespace Sandbox.Platform;

/// <summary>
/// Game code attached to a scene object. The scene calls it in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in a scene (at spawn when the
/// template root is active, else when it is first activated);</item>
/// <item><see cref="OnEnable"/> after Awake and whenever the object becomes active again;</item>
/// <item><see cref="Start"/> once, before its first physics step or frame routine;</item>
/// <item>each frame: <see cref="FixedUpdate"/> before every physics step, then the contact and
/// trigger reports of that step, then the pointer reports, then <see cref="Update"/>, then its
/// timed routines that are due;</item>
/// <item><see cref="OnDisable"/> when the object goes inactive, <see cref="OnDestroy"/> when it is
/// destroyed at the end of a frame; its timed routines end with it.</item>
/// </list>
/// Only methods a behaviour overrides are called, so an empty hook costs nothing.
/// <para>
/// Promises that hold whatever the behaviour does from inside any of these calls:
/// </para>
/// <list type="bullet">
/// <item>A call that throws stays where it happened: the scene reports it (its object, its type,
/// the call) to <see cref="Scene.faults"/> and goes on with every other call of the frame. A
/// routine step that throws ends that routine. After <see cref="BehaviourFaults.DisableAfter"/>
/// faults the behaviour is disabled and its routines end.</item>
/// <item>Anything may be created, destroyed, switched on or off, moved to another parent or given
/// components from inside any call: every behaviour still gets each of its calls once and in the
/// order above, and a contact or trigger report is delivered once, whether or not its handler
/// throws.</item>
/// <item>Moving an object to another parent (<see cref="Transform.SetParent"/>) is a change of
/// activity like any other: OnEnable or OnDisable follow being active in the hierarchy, and
/// colliders move with the body now nearest above them.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyCalled;
    internal int faultCount;
    internal readonly BehaviourHooks hooks;
    internal long updateOrder;
    internal bool updateAsleep, updateListed;

    protected Behaviour() { hooks = BehaviourHooks.For(GetType()); }

    /// <summary>A disabled behaviour gets no frame, step or report calls. Default true.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.scene?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    /// <summary>How many of the scene's calls into this behaviour have thrown.</summary>
    public int faults => faultCount;

    // Shortcuts to the scene's services, so behaviours read like the game's rules.
    public GameTime Time => scene.time;
    public TouchInput Input => scene.input;
    public GameRandom Random => scene.random;
    public PhysicsWorld Physics => scene.physics;
    public AppServices App => scene.app;
    public SettingsStore Settings => scene.settings;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Takes this behaviour's frame routine out of the frame, from after this frame's routines,
    /// until <see cref="WakeUpdate"/>: a routine with nothing to watch then costs nothing. Its
    /// other calls (steps, reports, pointer reports, timed routines) go on as before.
    /// </summary>
    protected void SleepUpdate() => gameObject?.scene?.SetUpdateAsleep(this, true);

    /// <summary>Puts the frame routine back in its place in the frame, from this frame's routines when asked before them.</summary>
    public void WakeUpdate() => gameObject?.scene?.SetUpdateAsleep(this, false);

    /// <summary>A public field was set from outside the game's code (the console or a scenario file).</summary>
    public virtual void OnValidate() { }

    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>The pointer (the first touch, or the mouse) came over this object's collider or interface element.</summary>
    public virtual void OnPointerEnter() { }
    /// <summary>Every frame while the pointer stays over it.</summary>
    public virtual void OnPointerOver() { }
    /// <summary>The pointer left it.</summary>
    public virtual void OnPointerExit() { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first yield (from
    /// inside another routine too), then resumes after <c>yield return null</c> (next frame),
    /// <c>yield return new WaitForSeconds(t)</c> (t seconds of game time), or
    /// <c>yield return</c> another routine or an iterator (started as a routine of this behaviour):
    /// when that one ends, in the same pass if it runs to its end. It ends when the routine ends,
    /// the object goes inactive or is destroyed, or the behaviour is removed. On an object that is
    /// inactive or being destroyed it does not start: the routine returned has ended already.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => scene.routines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => routine.Stop();

    public void StopAllCoroutines() => scene.routines.StopAll(this);

    /// <summary>Destroys an object at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(GameObject target, float delay = 0f) => scene.Destroy(target, delay);

    public void Destroy(Component target) => scene.Destroy(target);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, float angle = 0f) =>
        scene.Instantiate(template, position, angle);
}

/// <summary>Which lifecycle methods a behaviour type overrides; found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> Cache = new();

    public bool update, fixedUpdate, collision, collisionStay, trigger, triggerStay, pointer;

    public bool anyContact => collision || trigger;

    public static BehaviourHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                update = Overrides(t, nameof(Behaviour.Update)),
                fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                collision = Overrides(t, nameof(Behaviour.OnCollisionEnter)) || Overrides(t, nameof(Behaviour.OnCollisionStay)) || Overrides(t, nameof(Behaviour.OnCollisionExit)),
                collisionStay = Overrides(t, nameof(Behaviour.OnCollisionStay)),
                trigger = Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit)),
                triggerStay = Overrides(t, nameof(Behaviour.OnTriggerStay)),
                pointer = Overrides(t, nameof(Behaviour.OnPointerEnter)) || Overrides(t, nameof(Behaviour.OnPointerOver)) || Overrides(t, nameof(Behaviour.OnPointerExit)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
