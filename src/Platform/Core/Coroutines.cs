using System.Collections;

namespace Sandbox.Platform;

/// <summary>Yield this from a timed routine to wait a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }

    public readonly float seconds;
}

/// <summary>A running timed routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator body) { this.owner = owner; this.body = body; }

    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    internal float resumeAt;
    internal int resumeFrame;
    internal bool done;
    // The routine this one waits for, and the one that waits for this one.
    internal Coroutine? waitingFor, waiter;

    public bool isRunning => !done;

    public void Stop() => done = true;
}

/// <summary>
/// The timed routines of one scene, run after the frame routines. A routine runs its first part
/// the moment it is started, also when another routine starts it, so its first wait counts from
/// then and a chain that restarts itself keeps its period. A routine whose owner is inactive or
/// gone does not start, and ends when its owner goes. A routine that yields another routine (or
/// an iterator, which is then started as one) goes on when that routine ends: at once when it
/// runs to its end, or in the next pass when it is stopped or its owner goes.
/// </summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Game time is a sum of float frame times, so a wait that ends exactly on a frame can miss it
    /// by a rounding error; a wait this close to its end, seconds, counts as over.
    /// </summary>
    internal const float Slack = 1e-4f;

    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();

    public RoutineRunner(Scene scene) { _scene = scene; }

    public int count => _running.Count;

    private static bool Lives(Behaviour owner) =>
        !owner.removed && !owner.destroyCalled && !owner.gameObject.dying && !owner.gameObject.destroyed && owner.gameObject.activeInHierarchy;

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (!Lives(owner))
        {
            c.done = true;
            return c;
        }
        // Added before it runs: a tick walks the list by index, so a routine started from one
        // that is running now is seen and, its first wait being ahead, left for a later frame.
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.owner == owner) c.done = true;
    }

    public void StopAllOf(GameObject o)
    {
        foreach (var c in _running) if (c.owner.gameObject == o) c.done = true;
    }

    public void Tick()
    {
        int frame = _scene.time.frameCount;
        float now = _scene.time.time;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.done) continue;
            if (!Lives(c.owner))
            {
                c.done = true;
                continue;
            }
            if (c.waitingFor != null)
            {
                if (c.waitingFor.isRunning) continue;
                c.waitingFor = null;
            }
            else if (frame < c.resumeFrame || now < c.resumeAt - Slack)
            {
                continue;
            }
            Advance(c);
        }
        _running.RemoveAll(static c => c.done);
    }

    private void Advance(Coroutine c)
    {
        while (true)
        {
            bool more;
            try
            {
                more = c.body.MoveNext();
            }
            catch (Exception e)
            {
                c.done = true;
                _scene.Fault(c.owner, "a timed routine", e);
                Ended(c);
                return;
            }
            if (!more || c.done)
            {
                c.done = true;
                Ended(c);
                return;
            }
            switch (c.body.Current)
            {
                case WaitForSeconds w:
                    c.resumeAt = _scene.time.time + w.seconds;
                    c.resumeFrame = _scene.time.frameCount + 1;
                    return;
                case Coroutine inner:
                    if (WaitFor(c, inner)) return;
                    break;
                case IEnumerator nested:
                    if (WaitFor(c, Start(c.owner, nested))) return;
                    break;
                default:
                    c.resumeAt = 0;
                    c.resumeFrame = _scene.time.frameCount + 1;
                    return;
            }
            // The routine waited for has ended already: go on at once.
            if (c.done || !Lives(c.owner)) return;
        }
    }

    private static bool WaitFor(Coroutine c, Coroutine inner)
    {
        if (!inner.isRunning) return false;
        c.waitingFor = inner;
        inner.waiter ??= c;
        return true;
    }

    private void Ended(Coroutine c)
    {
        var w = c.waiter;
        c.waiter = null;
        if (w == null || w.done || w.waitingFor != c) return;
        w.waitingFor = null;
        if (Lives(w.owner)) Advance(w);
    }
}
