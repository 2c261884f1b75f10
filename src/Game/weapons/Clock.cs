namespace Sandbox.Game;

/// <summary>How the weapons' timed routines read the game clock.</summary>
public static class Clock
{
    /// <summary>
    /// The game clock adds frame times up in floats, so a wait that ends exactly on a frame can
    /// miss it by a rounding error and run a frame late; a wait this close to its end counts as over.
    /// </summary>
    public const float Slack = 1e-4f;
}
