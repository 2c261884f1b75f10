using System.Buffers;
using System.Diagnostics;
using System.Numerics;

namespace Sandbox.Platform;

/// <summary>Services a scene borrows from the run: they outlive scene loads.</summary>
public sealed record SceneServices(TouchInput input, GameRandom random, AudioSystem audio, SettingsStore settings, AppServices app, BehaviourFaults faults);

/// <summary>Milliseconds spent in the parts of the last frame.</summary>
public sealed class FrameStats
{
    public double physicsMs, physicsLibraryMs, behavioursMs, frameMs;

    /// <summary>Bytes allocated on the main thread in the last frame, outside the physics library's own step.</summary>
    public long allocatedOutsideLibrary;
    public int physicsSteps;
}

/// <summary>
/// A scene: its objects, their physics and their clocks. One frame, <see cref="Tick"/>, runs
/// in this order:
/// <list type="number">
/// <item>the clocks advance (real frame time, capped, times the time scale) and the touches of
/// the frame are read;</item>
/// <item>as many physics steps as the game time calls for (at most
/// <see cref="GameTime.maximumStepsPerFrame"/>, and none more once the frame's steps have taken
/// <see cref="GameTime.maximumPhysicsMillisecondsPerFrame"/>; the rest dropped), each running the
/// physics-step routines, the step itself, then the contact and trigger reports of that step;</item>
/// <item>the interface is laid out and the pointer reports go to the element or collider under
/// the pointer (interface first, then the top-most drawn world object), with button clicks;</item>
/// <item>every behaviour's frame routine;</item>
/// <item>timed routines that are due;</item>
/// <item>destroys asked for during the frame, and delayed destroys now due;</item>
/// <item>the interface is laid out again for drawing; the program then draws.</item>
/// </list>
/// Every call into a behaviour, and every step of a timed routine, is guarded on its own: one that
/// throws is reported to <see cref="faults"/> and the frame goes on. Lists the frame walks while
/// behaviours are called are never changed under the walk: new work joins a queue that the pass
/// drains, or waits for the next frame where the order above says so.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _tags = new(StringComparer.Ordinal);
    // The frame routines that run, in the order their behaviours joined the scene (by their
    // updateOrder), so a routine put back after a sleep is found its place by halving.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _updateSleepChanges = new();
    private long _nextUpdateOrder, _nextObjectOrder;
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private int _startHead, _startDepth;
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject target, float at)> _delayed = new();
    private readonly List<Component> _componentRemovals = new();
    private readonly List<Component> _attachScratch = new();
    private readonly List<GameObject> _treeScratch = new();
    private readonly List<GameObject> _dying = new();
    // Objects and components added so far: a destroy pass looks again when this moves.
    private long _additions;
    private readonly List<Renderer> _renderers = new();
    private readonly PointerReports _pointer;
    // The interface is laid out again only when something it is laid out from may have changed.
    private long _interfaceVersion, _laidOutVersion = -1;
    private Vector2 _laidOutScreen;
    private Camera? _laidOutCamera;
    private float _accumulator;
    private long _rendererSerial;
    private bool _anyDestroyed;

    public Scene(string name, int buildIndex, SceneServices services)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        input = services.input;
        random = services.random;
        audio = services.audio;
        settings = services.settings;
        app = services.app;
        faults = services.faults;
        physics = new PhysicsWorld(this);
        routines = new RoutineRunner(this);
        _pointer = new PointerReports(this);
    }

    public string name { get; }
    public int buildIndex { get; }
    public GameTime time { get; } = new();
    public TouchInput input { get; }
    public GameRandom random { get; }
    public AudioSystem audio { get; }
    public SettingsStore settings { get; }
    public AppServices app { get; }

    /// <summary>Where behaviour calls that threw are reported.</summary>
    public BehaviourFaults faults { get; }
    public PhysicsWorld physics { get; }
    internal RoutineRunner routines { get; }
    public FrameStats stats { get; } = new();

    /// <summary>What the physics steps of the last second cost, each timed whole (its routines, the step, its reports).</summary>
    public StepCost stepCost { get; } = new();

    /// <summary>The camera the scene is seen through (the first, or the one tagged "MainCamera").</summary>
    public Camera? mainCamera { get; internal set; }

    /// <summary>Window size in pixels, set by the host before each frame.</summary>
    public Vector2 screenSize { get; set; } = new(1280, 720);

    /// <summary>How far game time has run into the next physics step, 0 to 1: the program draws bodies that far along.</summary>
    public float physicsAlpha { get; private set; }

    internal List<Canvas> canvases { get; } = new();

    public IReadOnlyList<Renderer> renderers => _renderers;

    public IReadOnlyList<Canvas> interfaceCanvases => canvases;

    /// <summary>Every object in the scene, in the order added.</summary>
    public IReadOnlyList<GameObject> objects => _objects;

    /// <summary>What the pointer is over now (an interface element or a world object), or null.</summary>
    public GameObject? pointerTarget => _pointer.current;

    public int routineCount => routines.count;

    /// <summary>Frame routines in the frame now: those put to sleep are not counted.</summary>
    public int frameRoutineCount => _updaters.Count;

    // ---- adding and finding -----------------------------------------------------------------

    /// <summary>Adds a detached object tree to the scene and runs its creation calls if it is active.</summary>
    public void AddObject(GameObject root)
    {
        if (root.scene == this) return;
        InterfaceMayHaveChanged();
        _additions++;
        _treeScratch.Clear();
        Collect(root, _treeScratch);
        var tree = _treeScratch.ToArray();
        foreach (var o in tree)
        {
            o.scene = this;
            o.sceneOrder = _nextObjectOrder++;
            _objects.Add(o);
            IndexTag(o, o.tag);
        }
        _attachScratch.Clear();
        for (int phase = 0; phase <= 3; phase++)
        {
            foreach (var o in tree)
            {
                foreach (var c in o.components)
                {
                    if (c.attachPhase == phase) _attachScratch.Add(c);
                }
            }
        }
        // The creation calls below may add, enable or destroy anything: they walk this copy and
        // look at each component's state afresh before every call.
        var comps = _attachScratch.ToArray();
        foreach (var c in comps) Attach(c);
        foreach (var c in comps)
        {
            if (c is Behaviour) continue;
            bool active = c.gameObject.activeInHierarchy;
            c.toldActive = active;
            c.OnActiveInHierarchyChanged(active);
        }
        foreach (var c in comps)
        {
            if (c is Behaviour b && !b.removed && !b.awoken && b.gameObject.activeInHierarchy && !b.gameObject.dying) CallAwake(b);
        }
        foreach (var c in comps)
        {
            if (c is Behaviour b) SyncBehaviour(b);
        }
    }

    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform.children) Collect(child.gameObject, into);
    }

    private void Attach(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.hooks.update)
            {
                b.updateOrder = _nextUpdateOrder++;
                b.updateListed = true;
                _updaters.Add(b);
            }
            if (b.hooks.fixedUpdate) _fixedUpdaters.Add(b);
        }
        c.OnAttach(this);
        if (c is Behaviour bb && bb.hooks.anyContact) RefreshContactListeners(bb.gameObject);
    }

    private void RefreshContactListeners(GameObject o)
    {
        foreach (var comp in o.components)
        {
            if (comp is Collider col && col.fixture != null) physics.RefreshListener(col);
        }
        var rb = o.GetComponent<Rigidbody>();
        if (rb?.body == null) return;
        foreach (var f in rb.body.FixtureList)
        {
            if (f.Tag is Collider col && col.gameObject != o) physics.RefreshListener(col);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        InterfaceMayHaveChanged();
        _additions++;
        Attach(c);
        bool active = c.gameObject.activeInHierarchy;
        if (c is not Behaviour b)
        {
            c.toldActive = active;
            c.OnActiveInHierarchyChanged(active);
            return;
        }
        if (active && !b.gameObject.dying) CallAwake(b);
        SyncBehaviour(b);
    }

    internal void OnActiveChanged(GameObject o) => SyncActive(o);

    /// <summary>
    /// Brings an object's components, and those of everything below it, in line with whether it is
    /// active in the hierarchy now. Behaviours called on the way may change anything, this object
    /// included: each call is decided on the state at that moment, so a pass started meanwhile has
    /// done its part and nothing is told twice or left out.
    /// </summary>
    private void SyncActive(GameObject o)
    {
        if (o.destroyed) return;
        bool active = o.activeInHierarchy;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour || c.removed || c.toldActive == active) continue;
            c.toldActive = active;
            c.OnActiveInHierarchyChanged(active);
        }
        int n = comps.Count;
        if (n > 0)
        {
            var copy = ArrayPool<Component>.Shared.Rent(n);
            comps.CopyTo(copy);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    if (copy[i] is Behaviour b) SyncBehaviour(b);
                }
            }
            finally
            {
                Array.Clear(copy, 0, n);
                ArrayPool<Component>.Shared.Return(copy);
            }
        }
        if (!o.activeInHierarchy) routines.StopAllOf(o);
        var t = o.transform;
        int childCount = t.childCount;
        if (childCount == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++) children[i] = t.GetChild(i);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                var child = children[i];
                // Children that are inactive themselves do not change; one moved away meanwhile was seen to by its move.
                if (child.parent == t && child.gameObject.activeSelf) SyncActive(child.gameObject);
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    /// <summary>Calls Awake, OnEnable or OnDisable if the behaviour's state now calls for it.</summary>
    private void SyncBehaviour(Behaviour b)
    {
        if (b.removed || b.destroyCalled) return;
        var o = b.gameObject;
        bool live = o.activeInHierarchy && !o.dying && !o.destroyed;
        if (live && !b.awoken) CallAwake(b);
        if (b.removed || b.destroyCalled) return;
        live = o.activeInHierarchy && !o.dying && !o.destroyed;
        bool on = live && b.awoken && b.enabled;
        if (on && !b.enabledCalled) CallOnEnable(b);
        else if (!on && b.enabledCalled) CallOnDisable(b);
    }

    /// <summary>An object of this scene went under another parent.</summary>
    internal void OnReparented(GameObject o, bool wasActive, bool poseChanged)
    {
        InterfaceMayHaveChanged();
        physics.FollowParent(o);
        if (poseChanged) o.OnPoseChangedByCode();
        if (o.activeInHierarchy != wasActive) SyncActive(o);
    }

    // ---- guarded calls ----------------------------------------------------------------------

    /// <summary>
    /// A behaviour threw: it is reported, and disabled once it has thrown
    /// <see cref="BehaviourFaults.DisableAfter"/> times, while the rest of the frame goes on.
    /// </summary>
    internal void Fault(Behaviour b, string call, Exception e)
    {
        int count = ++b.faultCount;
        bool disable = count >= BehaviourFaults.DisableAfter && b.enabled && !b.removed;
        faults.Report(new BehaviourFault(b, call, e, count, disable));
        if (!disable) return;
        b.enabled = false;
        routines.StopAll(b);
    }

    private void CallAwake(Behaviour b)
    {
        b.awoken = true;
        try { b.Awake(); }
        catch (Exception e) { Fault(b, "Awake", e); }
    }

    private void CallOnEnable(Behaviour b)
    {
        b.enabledCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { Fault(b, "OnEnable", e); }
        if (!b.started) _pendingStart.Add(b);
    }

    private void CallOnDisable(Behaviour b)
    {
        b.enabledCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Fault(b, "OnDisable", e); }
    }

    /// <summary>OnDisable if it is enabled, then OnDestroy if it ever woke; once.</summary>
    private void EndLife(Behaviour b)
    {
        if (b.destroyCalled) return;
        b.destroyCalled = true;
        if (b.enabledCalled) CallOnDisable(b);
        if (!b.awoken) return;
        try { b.OnDestroy(); }
        catch (Exception e) { Fault(b, "OnDestroy", e); }
    }

    /// <summary>Asks for a frame routine to leave the frame, or to come back to its place in it; done before or after the frame routines, never among them.</summary>
    internal void SetUpdateAsleep(Behaviour b, bool asleep)
    {
        if (!b.hooks.update || b.removed || b.updateAsleep == asleep) return;
        b.updateAsleep = asleep;
        _updateSleepChanges.Add(b);
    }

    private void ApplyUpdateSleeps()
    {
        if (_updateSleepChanges.Count == 0) return;
        foreach (var b in _updateSleepChanges)
        {
            if (b.removed || b.updateListed != b.updateAsleep) continue;
            int at = UpdaterPlace(b.updateOrder);
            if (b.updateAsleep) _updaters.RemoveAt(at);
            else _updaters.Insert(at, b);
            b.updateListed = !b.updateAsleep;
        }
        _updateSleepChanges.Clear();
    }

    /// <summary>The index of the routine with this order number, or where it goes when it is not listed.</summary>
    private int UpdaterPlace(long order)
    {
        int lo = 0, hi = _updaters.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_updaters[mid].updateOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.awoken) SyncBehaviour(b);
    }

    /// <summary>Each tag's list stays in the order the objects joined the scene, also after a change of tag and back.</summary>
    private void IndexTag(GameObject o, string tag)
    {
        if (!_tags.TryGetValue(tag, out var list)) _tags[tag] = list = new List<GameObject>();
        int lo = 0, hi = list.Count;
        if (hi == 0 || list[hi - 1].sceneOrder < o.sceneOrder)
        {
            list.Add(o);
            return;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].sceneOrder < o.sceneOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, o);
    }

    internal void RetagObject(GameObject o, string oldTag, string newTag)
    {
        if (_tags.TryGetValue(oldTag, out var list)) list.Remove(o);
        IndexTag(o, newTag);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the active objects that carry a tag, oldest first,
    /// from the scene's tag index (no scan of every object).
    /// </summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!_tags.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
        {
            if (!o.destroyed && o.activeInHierarchy) results.Add(o);
        }
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var l = new List<GameObject>();
        FindGameObjectsWithTag(tag, l);
        return l.ToArray();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_tags.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (!o.destroyed && o.activeInHierarchy) return o;
        }
        return null;
    }

    /// <summary>
    /// The first object of that name (active or not), or null; when there is none, the parts
    /// waiting to be built when first shown are built and looked in. A scan: for tools, not for frame code.
    /// </summary>
    public GameObject? Find(string objectName, int nth = 0)
    {
        int skip = nth;
        foreach (var o in _objects)
        {
            if (!o.destroyed && o.name == objectName && skip-- == 0) return o;
        }
        // It may be in a part not shown yet.
        return BuildWaiting() ? Find(objectName, nth) : null;
    }

    /// <summary>Builds every part of the scene waiting to be built when first shown; returns whether there was one.</summary>
    public bool BuildWaiting()
    {
        if (unbuilt.Count == 0) return false;
        foreach (var part in unbuilt.ToArray())
        {
            if (part.removed || part.gameObject.destroyed) unbuilt.Remove(part);
            else part.Build();
        }
        return true;
    }

    /// <summary>The parts of this scene built when first shown that are still waiting.</summary>
    internal readonly List<BuiltWhenShown> unbuilt = new();

    /// <summary>
    /// A part just built when first shown: what was made below it takes its place in
    /// <see cref="objects"/> right after the part, in tree order, where it would be had it been
    /// built with the rest of the scene.
    /// </summary>
    internal void PutInTreeOrder(GameObject part)
    {
        var tree = new List<GameObject>();
        Collect(part, tree);
        if (tree.Count <= 1) return;
        var below = new HashSet<GameObject>(tree);
        below.Remove(part);
        _objects.RemoveAll(o => below.Contains(o));
        _objects.InsertRange(_objects.IndexOf(part) + 1, tree.Skip(1));
    }

    // ---- destroying -------------------------------------------------------------------------

    /// <summary>Destroys an object and everything below it at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.destroyed || target.scene != this) return;
        if (delay > 0f)
        {
            _delayed.Add((target, time.time + delay));
            return;
        }
        if (target.pendingDestroy) return;
        target.pendingDestroy = true;
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Destroys an object and everything below it at the end of this frame, as <see cref="Destroy(GameObject, float)"/>
    /// does, and takes its bodies and shapes out of the physics now: in what is left of the frame,
    /// and in any physics step before its end, nothing collides with it or finds it. For objects
    /// replaced by others in their place (a room restored over the one it replaces).
    /// </summary>
    public void DestroyAndWithdraw(GameObject target)
    {
        if (target.destroyed || target.scene != this) return;
        Destroy(target);
        physics.Withdraw(target);
    }

    /// <summary>
    /// Removes a component at the end of this frame, as <see cref="Destroy(Component)"/> does, and
    /// takes what it is in the physics out now: a joint stops holding, a body or shape stops
    /// colliding and being found, in what is left of the frame.
    /// </summary>
    public void DestroyAndWithdraw(Component target)
    {
        if (target.removed || target.gameObject?.scene != this) return;
        Destroy(target);
        physics.Withdraw(target);
    }

    /// <summary>Whether a component is to be removed at the end of this frame, or is gone.</summary>
    public bool IsLeaving(Component c) => c.removed || _componentRemovals.Contains(c) || c.gameObject.leaving;

    /// <summary>Removes one component at the end of this frame (a joint, for instance).</summary>
    public void Destroy(Component target)
    {
        if (target.removed || _componentRemovals.Contains(target)) return;
        _componentRemovals.Add(target);
    }

    private void ProcessDestroys()
    {
        float now = time.time;
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].at <= now)
            {
                Destroy(_delayed[i].target);
                _delayed.RemoveAt(i);
            }
        }
        // Removals and destroys asked for from OnDisable or OnDestroy are carried out in this same pass.
        while (_componentRemovals.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentRemovals.Count; i++) RemoveComponent(_componentRemovals[i]);
            _componentRemovals.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_anyDestroyed)
        {
            _anyDestroyed = false;
            _objects.RemoveAll(static o => o.destroyed);
            _updaters.RemoveAll(static b => b.removed);
            _updateSleepChanges.RemoveAll(static b => b.removed);
            _fixedUpdaters.RemoveAll(static b => b.removed);
            _pendingStart.RemoveAll(static b => b.removed);
            _renderers.RemoveAll(static r => r.removed);
            foreach (var list in _tags.Values) list.RemoveAll(static o => o.destroyed);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.removed) return;
        InterfaceMayHaveChanged();
        if (c is Behaviour b)
        {
            EndLife(b);
            routines.StopAll(b);
        }
        if (c.gameObject.scene == this) c.OnDetach(this);
        c.removed = true;
        c.gameObject.components.Remove(c);
        _anyDestroyed = true;
        if (c is Behaviour bb && bb.hooks.anyContact) RefreshContactListeners(c.gameObject);
    }

    private void DestroyNow(GameObject root)
    {
        if (root.destroyed) return;
        InterfaceMayHaveChanged();
        // Every behaviour of the tree ends its life first. Those calls may add components or
        // children: while anything was added, the tree is gathered and walked again. An object
        // taken out of the tree meanwhile still goes with it.
        long seen;
        do
        {
            seen = _additions;
            _treeScratch.Clear();
            Collect(root, _treeScratch);
            foreach (var o in _treeScratch)
            {
                if (o.dying) continue;
                o.dying = true;
                _dying.Add(o);
            }
            for (int k = 0; k < _dying.Count; k++)
            {
                var comps = _dying[k].components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Behaviour b && !b.removed && !b.destroyCalled) EndLife(b);
                }
            }
        } while (_additions != seen);
        // Joints go first, then colliders, then bodies.
        for (int phase = 2; phase >= 0; phase--)
        {
            foreach (var o in _dying)
            {
                foreach (var c in o.components)
                {
                    if (c.attachPhase == phase && !c.removed) c.OnDetach(this);
                }
            }
        }
        foreach (var o in _dying)
        {
            foreach (var c in o.components)
            {
                if (c.attachPhase == 3 && !c.removed) c.OnDetach(this);
                c.removed = true;
            }
            routines.StopAllOf(o);
            o.destroyed = true;
        }
        // Lists such as the sandbox's globalList keep destroyed objects for good: each keeps its
        // name, tag and last pose, and lets go of its components and children.
        foreach (var o in _dying)
        {
            o.transform.SetParent(null, keepWorldPose: true);
            o.components.Clear();
        }
        _dying.Clear();
        _anyDestroyed = true;
    }

    // ---- drawing registry -------------------------------------------------------------------

    internal void AddRenderer(Renderer r)
    {
        r.serial = _rendererSerial++;
        _renderers.Add(r);
    }

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds. See the class summary for the order.</summary>
    public void Tick(float realDeltaTime)
    {
        long frameStart = Stopwatch.GetTimestamp();
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        long libraryAlloc = 0;
        var t = time;
        float unscaled = Math.Clamp(realDeltaTime, 0f, t.maximumDeltaTime);
        t.unscaledDeltaTime = unscaled;
        bool singleStep = t.paused && t.stepRequested;
        t.stepRequested = false;
        t.frameDelta = t.paused ? (singleStep ? t.fixedDeltaTime : 0f) : unscaled * t.timeScale * t.playerScale;
        t.deltaTime = t.frameDelta;
        t.time += t.frameDelta;
        t.unscaledTime += unscaled;
        t.frameCount++;
        audio.now += unscaled;
        input.BeginFrame();

        RunPendingStarts();

        long physicsStart = Stopwatch.GetTimestamp();
        double libraryMs = 0;
        _accumulator += t.frameDelta;
        int steps = 0;
        double stepsMs = 0;
        bool outOfTime = false;
        if (singleStep) _accumulator = t.fixedDeltaTime;
        while (t.fixedDeltaTime > 0 && _accumulator >= t.fixedDeltaTime * 0.9999f && steps < t.maximumStepsPerFrame && !outOfTime)
        {
            float step = t.fixedDeltaTime;
            double stepStart = stepCost.clock();
            t.inFixedStep = true;
            t.deltaTime = step;
            RunPendingStarts();
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var b = _fixedUpdaters[i];
                if (!b.started || b.removed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { Fault(b, "FixedUpdate", e); }
            }
            physics.Step(step);
            libraryMs += physics.lastStepMilliseconds;
            libraryAlloc += physics.lastStepAllocated;
            physics.DeliverReports();
            double stepMs = stepCost.clock() - stepStart;
            stepCost.Record(t.unscaledTime, stepMs, physics.bodyCount);
            stepsMs += stepMs;
            outOfTime = stepsMs >= t.maximumPhysicsMillisecondsPerFrame;
            t.inFixedStep = false;
            _accumulator -= step;
            steps++;
        }
        if ((steps == t.maximumStepsPerFrame || outOfTime) && _accumulator > t.fixedDeltaTime) _accumulator = t.fixedDeltaTime * 0.5f;
        if (_accumulator < 0) _accumulator = 0;
        physicsAlpha = t.fixedDeltaTime > 0 ? Math.Clamp(_accumulator / t.fixedDeltaTime, 0f, 1f) : 0f;
        t.deltaTime = t.frameDelta;
        stats.physicsSteps = steps;
        stats.physicsLibraryMs = libraryMs;
        stats.physicsMs = Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds;

        long behavioursStart = Stopwatch.GetTimestamp();
        LayoutInterface();
        _pointer.Update();

        RunPendingStarts();
        ApplyUpdateSleeps();
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (!b.started || b.removed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
            try { b.Update(); }
            catch (Exception e) { Fault(b, "Update", e); }
        }
        ApplyUpdateSleeps();
        routines.Tick();
        ProcessDestroys();
        LayoutInterface();
        input.EndFrame();
        stats.behavioursMs = Stopwatch.GetElapsedTime(behavioursStart).TotalMilliseconds;
        stats.frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        stats.allocatedOutsideLibrary = GC.GetAllocatedBytesForCurrentThread() - allocStart - libraryAlloc;
    }

    /// <summary>Runs the Start of every behaviour waiting for its first frame now, so code that rebuilds objects can set their state after it.</summary>
    public void StartPendingNow() => RunPendingStarts();

    private void RunPendingStarts()
    {
        // One queue for every pass: a pass started from a Start (a room restored there, say)
        // goes on from where this one is, and only the outermost pass empties the queue.
        _startDepth++;
        try
        {
            while (_startHead < _pendingStart.Count)
            {
                var b = _pendingStart[_startHead++];
                if (b.started || b.removed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
                b.started = true;
                try { b.Start(); }
                catch (Exception e) { Fault(b, "Start", e); }
            }
        }
        finally
        {
            if (--_startDepth == 0)
            {
                _pendingStart.RemoveRange(0, _startHead);
                _startHead = 0;
            }
        }
    }

    /// <summary>
    /// Something an interface layout is made from may have changed: an object came, went, was
    /// shown, hidden, moved, scaled or re-parented by code, or an element, canvas or camera setting
    /// changed.
    /// </summary>
    internal void InterfaceMayHaveChanged() => _interfaceVersion++;

    /// <summary>Interface layouts done so far; none is made while nothing the interface is laid out from changes.</summary>
    public long interfaceLayouts { get; private set; }

    /// <summary>Lays out every canvas for the current window and camera, unless nothing it depends on has changed since the last time.</summary>
    public void LayoutInterface()
    {
        if (_laidOutVersion == _interfaceVersion && _laidOutScreen == screenSize && ReferenceEquals(_laidOutCamera, mainCamera)) return;
        interfaceLayouts++;
        foreach (var c in canvases)
        {
            if (c.gameObject.activeInHierarchy) c.Layout(screenSize, mainCamera);
        }
        // The layout's own moves of the elements are what it made, not changes to it.
        _laidOutVersion = _interfaceVersion;
        _laidOutScreen = screenSize;
        _laidOutCamera = mainCamera;
    }
}
