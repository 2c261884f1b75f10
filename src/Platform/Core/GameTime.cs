namespace Sandbox.Platform;

/// <summary>
/// The clocks of a scene. Frame time is real frame time (capped) times the time scale; physics
/// runs in fixed steps of <see cref="fixedDeltaTime"/> seconds of game time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Game time of the current frame, seconds. Inside a physics-step routine it is the step length.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real time of the current frame after the cap, seconds.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the scene started, seconds.</summary>
    public float time { get; internal set; }

    /// <summary>Real time since the scene started, seconds.</summary>
    public float unscaledTime { get; internal set; }

    /// <summary>Global time scale; 1 is normal speed, 0 pauses. Default 1.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Physics step length, seconds of game time. Default 0.02.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame counted, seconds; a longer frame is counted as this. Default 0.1.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped. Default 8.</summary>
    public int maximumStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Real milliseconds of physics steps after which a frame runs no more of them (the rest of the
    /// backlog is dropped, and the room runs slower instead of freezing): a room whose steps have
    /// grown slow never makes each frame slower still by catching up. Default 100.
    /// </summary>
    public double maximumPhysicsMillisecondsPerFrame { get; set; } = 100;

    /// <summary>Frames run since the scene started.</summary>
    public int frameCount { get; internal set; }

    /// <summary>
    /// The player's pause: no game time passes and no physics step runs, while the frame's
    /// interface, input and frame routines go on. Separate from <see cref="timeScale"/>, which the
    /// game's own slow motion sets. Default false.
    /// </summary>
    public bool paused { get; set; }

    /// <summary>The player's own slow motion, multiplying <see cref="timeScale"/>; 1 is normal speed. Default 1.</summary>
    public float playerScale { get; set; } = 1f;

    /// <summary>While paused, runs exactly one physics step of <see cref="fixedDeltaTime"/> in the next frame.</summary>
    public void StepOnce() => stepRequested = true;

    internal bool stepRequested;
    internal bool inFixedStep;
    internal float frameDelta;
}
