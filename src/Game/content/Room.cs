using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The room's measures, world units. The camera centre pans within x ±25 and y −5.72..17.72 at
/// half-heights 3 to 10, so the walls stand where even the widest view at the edge of the pan
/// range meets them.
/// </summary>
public static class Room
{
    public const float FloorTop = -5.5f;
    public const float FloorBottom = -22f;
    public const float WallInner = 38f;
    public const float WallOuter = 48f;
    public const float CeilingInner = 27f;
    public const float CeilingOuter = 36f;

    /// <summary>Builds the floor, the two walls and the ceiling under a parent named "Zid".</summary>
    public static GameObject Build()
    {
        var zid = new GameObject("Zid");
        AddSlab(zid, "floor", new Vector2(0, (FloorTop + FloorBottom) / 2), new Vector2(WallOuter * 2, FloorTop - FloorBottom), 0.7f);
        AddSlab(zid, "wallLeft", new Vector2(-(WallInner + WallOuter) / 2, (FloorBottom + CeilingOuter) / 2), new Vector2(WallOuter - WallInner, CeilingOuter - FloorBottom), 0.4f);
        AddSlab(zid, "wallRight", new Vector2((WallInner + WallOuter) / 2, (FloorBottom + CeilingOuter) / 2), new Vector2(WallOuter - WallInner, CeilingOuter - FloorBottom), 0.4f);
        AddSlab(zid, "ceiling", new Vector2(0, (CeilingInner + CeilingOuter) / 2), new Vector2(WallOuter * 2, CeilingOuter - CeilingInner), 0.4f);
        return zid;
    }

    private static void AddSlab(GameObject parent, string name, Vector2 center, Vector2 size, float friction)
    {
        var slab = parent.CreateChild(name, new Vector3(center, 0));
        slab.AddComponent(new BoxCollider { size = size, friction = friction });
    }
}
