/*
 * Runs timed routines on game time: Start wraps an iterator in a Coroutine, Advance runs it to its
 * next yield and stores when it may resume, and Tick resumes those that are due. Stopping only
 * sets done, and the entry leaves the list at the end of a Tick. Routines started during a Tick
 * wait in a second list until that pass is over.
 */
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

    public bool isRunning => !done;

    public void Stop() => done = true;
}

/// <summary>The timed routines of one scene, run after the frame routines.</summary>
internal sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _startedDuringTick = new();
    private bool _ticking;

    public RoutineRunner(Scene scene) { _scene = scene; }

    public int count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (_ticking)
        {
            c.resumeFrame = _scene.time.frameCount + 1;
            _startedDuringTick.Add(c);
        }
        else
        {
            _running.Add(c);
            Advance(c);
        }
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        // Only marks, because a routine may call this while Tick is walking the list by index;
        // removal here would shift the entries.
        foreach (var c in _running) if (c.owner == owner) c.done = true;
        foreach (var c in _startedDuringTick) if (c.owner == owner) c.done = true;
    }

    public void StopAllOf(GameObject o)
    {
        foreach (var c in _running) if (c.owner.gameObject == o) c.done = true;
        foreach (var c in _startedDuringTick) if (c.owner.gameObject == o) c.done = true;
    }

    public void Tick()
    {
        _ticking = true;
        int frame = _scene.time.frameCount;
        float now = _scene.time.time;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.done) continue;
            // An inactive owner pauses its routine without ending it. The deadline does not move,
            // so a wait that ran out meanwhile resumes on the first tick after reactivation.
            if (!c.owner.gameObject.activeInHierarchy || c.owner.gameObject.destroyed) continue;
            if (frame < c.resumeFrame || now < c.resumeAt) continue;
            Advance(c);
        }
        _ticking = false;
        _running.RemoveAll(static c => c.done);
        if (_startedDuringTick.Count > 0)
        {
            _running.AddRange(_startedDuringTick);
            _startedDuringTick.Clear();
        }
    }

    private void Advance(Coroutine c)
    {
        if (!c.body.MoveNext())
        {
            c.done = true;
            return;
        }
        switch (c.body.Current)
        {
            case WaitForSeconds w:
                c.resumeAt = _scene.time.time + w.seconds;
                // Both limits must pass: a 0.5 second wait begun at time 2 in frame 100 needs time
                // 2.5 and frame 101, and a zero wait still skips to the next frame.
                c.resumeFrame = _scene.time.frameCount + 1;
                break;
            // Null and any other yielded value wait one frame; a yielded iterator or Coroutine is
            // neither run nor awaited.
            default:
                c.resumeAt = 0;
                c.resumeFrame = _scene.time.frameCount + 1;
                break;
        }
    }
}
