using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// How much one room may hold, set by what its physics costs rather than by a count. A player's
/// spawn (from the inventory, a scenario or the console) is refused, with a message saying why,
/// once any of these holds:
/// <list type="bullet">
/// <item>a physics step, over the last second of steps, takes more than <see cref="StepBudgetMs"/>
/// on average, counted for the bodies there are now (the room's cost grows with them: 400 standing
/// figures, 4400 bodies, step in under 2 ms here);</item>
/// <item>more than <see cref="MaxUnmeasuredBodies"/> bodies came since the last measured step (many
/// spawns in one frame, before any step has shown what they cost);</item>
/// <item>the physics has as many contacts as it keeps (<see cref="PhysicsWorld.contactLimit"/>,
/// 20000), or the room has <see cref="MaxBodies"/> bodies: hard caps for memory.</item>
/// </list>
/// </summary>
public static class RoomLimits
{
    /// <summary>Bodies after which a player's spawn is always refused, whatever they cost (a figure has 11, a barrel 1).</summary>
    public const int MaxBodies = 6000;

    /// <summary>
    /// Mean milliseconds of one physics step past which the room is full: about a third of a frame
    /// at 60 Hz, leaving the rest to drawing and the game.
    /// </summary>
    public const double StepBudgetMs = 5.5;

    /// <summary>
    /// Bodies that may come between two measured steps: everything in the catalogue spawned at one
    /// point in one frame, about 400 bodies, steps its first frames within the budget's reach.
    /// </summary>
    public const int MaxUnmeasuredBodies = 600;

    /// <summary>Bodies a room always takes, whatever they cost: what a room held before its bound was set by cost.</summary>
    public const int AlwaysTaken = 800;

    /// <summary>
    /// What a step is expected to cost with the bodies there are now: the last second's mean,
    /// scaled down when bodies have gone since (a room emptied while paused has room again). It is
    /// never scaled up: what new bodies cost depends on where they are, and the next step shows it.
    /// </summary>
    public static double ExpectedStepMs(Scene scene)
    {
        var cost = scene.stepCost;
        int measured = cost.bodiesAtLastStep, now = scene.physics.bodyCount;
        return now < measured ? cost.meanMilliseconds * now / measured : cost.meanMilliseconds;
    }

    /// <summary>Why nothing more may be spawned now, or null when there is room.</summary>
    public static string? Full(Scene scene)
    {
        var physics = scene.physics;
        int bodies = physics.bodyCount;
        bool full = bodies >= MaxBodies
            || (bodies >= AlwaysTaken
                && (bodies - scene.stepCost.bodiesAtLastStep > MaxUnmeasuredBodies
                    || physics.contactCount >= physics.contactLimit
                    || ExpectedStepMs(scene) > StepBudgetMs));
        return full ? $"The room is full ({bodies} of {MaxBodies} bodies): delete something to make room" : null;
    }

    /// <summary>True when there is room for a player's spawn; otherwise shows why in the window and returns false.</summary>
    public static bool Admit(Scene scene)
    {
        var full = Full(scene);
        if (full == null) return true;
        RoomNotice.Show(scene, full);
        return false;
    }
}
