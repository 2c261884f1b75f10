using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// How much one room may hold. A player's spawn (from the inventory, a scenario or the console)
/// is refused once the room has this many bodies, with a message saying why; the physics keeps
/// at most its contact limit (20000) of contacts, so even everything piled at one point stays
/// within a frame's time and the machine's memory.
/// </summary>
public static class RoomLimits
{
    /// <summary>Live bodies after which a player's spawn is refused (a figure has 11, a barrel 1): piled at one point the slowest frame measured 0.36 s on a busy machine, against 0.64 s for 1000.</summary>
    public const int MaxBodies = 800;

    /// <summary>Why nothing more may be spawned now, or null when there is room.</summary>
    public static string? Full(Scene scene)
    {
        int bodies = scene.physics.bodyCount;
        return bodies >= MaxBodies ? $"The room is full ({bodies} of {MaxBodies} bodies): delete something to make room" : null;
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
