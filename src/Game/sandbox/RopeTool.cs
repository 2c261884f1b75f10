using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Tying and cutting ropes. A rope is a distance joint (max distance only) on its first end,
/// connected to the second end's body, with a line the controller redraws every frame.
/// </summary>
public static class RopeTool
{
    public const float LineWidth = 0.05f;
    public const string LineLayer = "ui";
    public const int LineOrder = 50;

    /// <summary>The press step: in tie mode picks ends and makes ropes; in cut mode removes the ropes of the pressed object.</summary>
    public static void Step(display d, GameObject x)
    {
        if (d.ropeMode == 1) TieStep(d, x);
        else if (d.ropeMode == 2) Cut(d, x);
    }

    private static void TieStep(display d, GameObject x)
    {
        if (!d.preesedInstRope1.Exists())
        {
            d.preesedInstRope1 = x;
            return;
        }
        if (d.preesedInstRope2 != null) return;
        var first = d.preesedInstRope1!;
        if (first == x) return;
        if (first.GetComponent<LineRenderer>() != null)
        {
            d.preesedInstRope1 = null;
            d.preesedInstRope2 = null;
            return;
        }
        d.preesedInstRope2 = x;
        Tie(d, first, x);
        UndoHistory.Of(x.scene)?.Tied(first, x);
        d.preesedInstRope1 = null;
        d.preesedInstRope2 = null;
    }

    /// <summary>Ties a rope from the first object to the second, as a finished tie does.</summary>
    public static void Tie(display d, GameObject first, GameObject x)
    {
        var joint = new DistanceJoint
        {
            connectedBody = x.GetComponent<Rigidbody>(),
            enableCollision = true,
            maxDistanceOnly = true,
        };
        first.AddComponent(joint);
        var line = new LineRenderer
        {
            sortingLayerName = LineLayer,
            sortingOrder = LineOrder,
            startWidth = LineWidth,
            endWidth = LineWidth,
            startColor = Color.white,
            endColor = Color.white,
            positionCount = 2,
            material = d.lineMaterial,
        };
        line.SetPosition(0, first.transform.position);
        line.SetPosition(1, x.transform.position);
        first.AddComponent(line);
        d.ropeList.Add(first);
        d.ropeList2.Add(x);
    }

    private static void Cut(display d, GameObject x)
    {
        var scene = x.scene!;
        var cut = new List<(GameObject, GameObject)>();
        int i = 0;
        while (i < d.ropeList.Count)
        {
            bool first = d.ropeList[i] == x;
            if (!first && d.ropeList2[i] != x)
            {
                i++;
                continue;
            }
            var other = first ? d.ropeList2[i] : d.ropeList[i];
            var holder = x.GetComponent<LineRenderer>() != null ? x : other;
            cut.Add((d.ropeList[i], d.ropeList2[i]));
            var joint = holder.GetComponent<DistanceJoint>();
            if (joint != null) scene.Destroy(joint);
            var line = holder.GetComponent<LineRenderer>();
            if (line != null) scene.Destroy(line);
            d.ropeList.RemoveAt(i);
            d.ropeList2.RemoveAt(i);
            i++;
        }
        if (cut.Count > 0) UndoHistory.Of(scene)?.CutRopes(cut);
    }

    /// <summary>Whether a rope runs from the first object to the second.</summary>
    public static bool Ties(display d, GameObject first, GameObject second)
    {
        for (int i = 0; i < d.ropeList.Count && i < d.ropeList2.Count; i++)
        {
            if (d.ropeList[i] == first && d.ropeList2[i] == second) return true;
        }
        return false;
    }

    /// <summary>Takes away the rope from the first object to the second; false when there is none.</summary>
    public static bool Untie(display d, GameObject first, GameObject second)
    {
        for (int i = 0; i < d.ropeList.Count && i < d.ropeList2.Count; i++)
        {
            if (d.ropeList[i] != first || d.ropeList2[i] != second) continue;
            var scene = first.scene!;
            var body = second.GetComponent<Rigidbody>();
            var joints = new List<DistanceJoint>();
            first.GetComponents(joints);
            var joint = joints.FirstOrDefault(j => j.connectedBody == body && !scene.IsLeaving(j)) ?? joints.FirstOrDefault(j => !scene.IsLeaving(j));
            if (joint != null) scene.Destroy(joint);
            var line = first.GetComponent<LineRenderer>();
            if (line != null && !scene.IsLeaving(line)) scene.Destroy(line);
            d.ropeList.RemoveAt(i);
            d.ropeList2.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>The controller's last step each frame: drop broken ropes' lines, redraw the rest.</summary>
    public static void Refresh(display d)
    {
        int i = 0;
        while (i < d.ropeList.Count)
        {
            var a = d.ropeList[i];
            var b = d.ropeList2[i];
            if (!a.Exists() || !b.Exists())
            {
                DropLine(a);
                DropLine(b);
                d.ropeList.RemoveAt(i);
                d.ropeList2.RemoveAt(i);
            }
            else if (a.GetComponent<LineRenderer>() is { } line)
            {
                line.SetPosition(0, a.transform.position);
                line.SetPosition(1, b.transform.position);
            }
            i++;
        }
    }

    private static void DropLine(GameObject? o)
    {
        if (!o.Exists()) return;
        var line = o!.GetComponent<LineRenderer>();
        if (line != null) o.scene!.Destroy(line);
    }
}
