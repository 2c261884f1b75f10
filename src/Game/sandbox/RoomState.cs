using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The room's own state, a service of the sandbox scene: the items the player put in it, the
/// object held now, the ropes and the rope tool, and the targets of the context buttons. What a
/// saved room is taken from and put back into.
/// </summary>
public sealed class RoomState
{
    private readonly Scene _scene;
    private readonly List<GameObject> _torsos = new();

    public RoomState(Scene scene) => _scene = scene;

    /// <summary>Everything the player spawned, in order; delete-all takes it.</summary>
    public List<GameObject> globalList = new();

    /// <summary>The object the finger holds, or null.</summary>
    public GameObject? pressedInst;

    /// <summary>The rope tool: 0 off, 1 tie, 2 cut; the first and second end picked for the next tie.</summary>
    public int ropeMode;
    public GameObject? preesedInstRope1;
    public GameObject? preesedInstRope2;

    /// <summary>Each rope's first end (which carries its joint and line) and second end, pair by pair.</summary>
    public List<GameObject> ropeList = new();
    public List<GameObject> ropeList2 = new();

    /// <summary>The last chest, truck, lighter and explosive-hatted head picked up, for their context buttons.</summary>
    public GameObject? globalChest;
    public GameObject? globalbusGo;
    public GameObject? globalUpaljacGo;
    public GameObject? globalHeadGo;

    /// <summary>The torso (tag "telo1") nearest to a point; of two at the same distance the one found first.</summary>
    public GameObject? NearestTorso(Vector2 point)
    {
        _scene.FindGameObjectsWithTag("telo1", _torsos);
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var t in _torsos)
        {
            var p = t.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), point);
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }
}
