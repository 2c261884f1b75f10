namespace Sandbox.Platform;

/// <summary>One call into a behaviour that threw; the scene caught it and the frame went on.</summary>
public sealed class BehaviourFault
{
    internal BehaviourFault(Behaviour behaviour, string call, Exception exception, int count, bool disabled)
    {
        this.behaviour = behaviour;
        objectName = behaviour.gameObject?.name ?? "?";
        behaviourType = behaviour.GetType().Name;
        this.call = call;
        this.exception = exception;
        this.count = count;
        this.disabled = disabled;
    }

    public Behaviour behaviour { get; }

    /// <summary>The name of the behaviour's object when it threw.</summary>
    public string objectName { get; }

    public string behaviourType { get; }

    /// <summary>What the scene was calling: "Update", "OnCollisionEnter", "routine", ...</summary>
    public string call { get; }

    public Exception exception { get; }

    /// <summary>How many times this behaviour has thrown so far, this one included.</summary>
    public int count { get; }

    /// <summary>This fault was one too many: the behaviour has been disabled.</summary>
    public bool disabled { get; }

    public override string ToString()
    {
        string text = $"'{objectName}' ({behaviourType}) threw in {call}: {exception.GetType().Name}: {exception.Message}";
        return disabled ? $"{text}; disabled after {count} faults" : text;
    }
}

/// <summary>
/// Where the scenes of one run report the behaviour calls that threw. The first fault of a
/// behaviour, and the one that disables it, are written to <see cref="log"/>; every fault goes to
/// <see cref="reported"/>, so a host can show it or fail a script on it.
/// </summary>
public sealed class BehaviourFaults
{
    /// <summary>A behaviour that has thrown this many times is disabled.</summary>
    public const int DisableAfter = 10;

    private const int Kept = 32;
    private readonly Queue<BehaviourFault> _recent = new();

    /// <summary>Where faults are written; standard error by default, null for nowhere.</summary>
    public TextWriter? log { get; set; } = Console.Error;

    /// <summary>Every fault, as it happens, on the main thread. A handler that throws stops the frame there, as if nothing had caught the fault: a test can fail at the fault that way.</summary>
    public event Action<BehaviourFault>? reported;

    /// <summary>Faults so far in this run.</summary>
    public long count { get; private set; }

    /// <summary>The first fault after the first <paramref name="seen"/> of the run (or the oldest still kept), or null when there is none.</summary>
    public BehaviourFault? FirstSince(long seen)
    {
        if (seen >= count) return null;
        long skip = seen - (count - _recent.Count);
        foreach (var f in _recent)
        {
            if (skip-- <= 0) return f;
        }
        return null;
    }

    internal void Report(BehaviourFault fault)
    {
        count++;
        _recent.Enqueue(fault);
        if (_recent.Count > Kept) _recent.Dequeue();
        if (fault.count == 1 || fault.disabled) log?.WriteLine($"Sandbox: {fault}");
        reported?.Invoke(fault);
    }
}
