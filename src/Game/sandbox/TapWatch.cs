using System.Numerics;

namespace Sandbox.Game;

/// <summary>
/// Tells a tap from a drag: a press let go within <see cref="stickPress.TapTime"/> of real time,
/// the finger having stayed within <see cref="stickPress.TapSlop"/> pixels of where it went down.
/// </summary>
public struct TapWatch
{
    private float _downAt;
    private Vector2 _downWhere;
    private bool _moved;

    /// <summary>The finger went down: real time now, screen point.</summary>
    public void Down(float now, Vector2 where)
    {
        _downAt = now;
        _downWhere = where;
        _moved = false;
    }

    /// <summary>The finger is here now, still down.</summary>
    public void Follow(Vector2 where)
    {
        if (Vector2.Distance(where, _downWhere) > stickPress.TapSlop) _moved = true;
    }

    /// <summary>Let go now: was it a tap?</summary>
    public readonly bool IsTap(float now) => !_moved && now - _downAt <= stickPress.TapTime;
}
