using System.Diagnostics;

namespace Sandbox.Platform;

/// <summary>
/// What the physics steps have cost lately: each step's real milliseconds and the bodies it
/// moved, kept for the last second of real time before the newest step. A paused room keeps
/// the last second it ran, so what it will cost when it runs again is still known.
/// </summary>
public sealed class StepCost
{
    /// <summary>Seconds of real time the mean is taken over.</summary>
    public const double Window = 1.0;

    private readonly (double at, double ms, int bodies)[] _steps = new (double, double, int)[1024];
    private int _next, _count;

    /// <summary>The clock steps are timed by, in milliseconds: real time, or a test's own.</summary>
    public Func<double> clock { get; set; } = () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Steps measured since the scene began.</summary>
    public long recorded { get; private set; }

    /// <summary>Adds one step that took <paramref name="milliseconds"/>, ended <paramref name="now"/> seconds into the run, with that many bodies in the world.</summary>
    public void Record(double now, double milliseconds, int bodies)
    {
        if (!double.IsFinite(now) || !double.IsFinite(milliseconds)) return;
        _steps[_next] = (now, Math.Max(0, milliseconds), bodies);
        _next = (_next + 1) % _steps.Length;
        if (_count < _steps.Length) _count++;
        recorded++;
    }

    /// <summary>Mean milliseconds of a step over the last second of steps; 0 before the first.</summary>
    public double meanMilliseconds
    {
        get
        {
            if (_count == 0) return 0;
            double newest = Newest.at, sum = 0;
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                var s = _steps[(_next - 1 - i + _steps.Length) % _steps.Length];
                if (s.at < newest - Window) break;
                sum += s.ms;
                n++;
            }
            return sum / n;
        }
    }

    /// <summary>Bodies in the world at the newest step; 0 before the first.</summary>
    public int bodiesAtLastStep => _count == 0 ? 0 : Newest.bodies;

    /// <summary>Forgets every step (a room emptied and built again starts from nothing).</summary>
    public void Clear() => _next = _count = 0;

    private (double at, double ms, int bodies) Newest => _steps[(_next - 1 + _steps.Length) % _steps.Length];
}
