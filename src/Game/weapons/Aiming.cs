using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Turning a hand-held weapon toward the nearest figure's torso, as the guns and the bow do every physics step.</summary>
public static class Aiming
{
    /// <summary>
    /// Turns <paramref name="self"/> to the torso nearest to it, absolutely, and returns the unit
    /// direction and the angle (degrees). With no figure in the room it returns false and the
    /// rotation stays.
    /// </summary>
    public static bool TurnToNearestFigure(Behaviour self, out Vector3 direction, out float angle)
    {
        direction = default;
        angle = 0f;
        var pos = self.transform.position;
        var target = self.scene.Controller()?.getNearestStick(new Vector2(pos.X, pos.Y));
        if (target == null) return false;
        var t = target.transform.position;
        var d = new Vector3(t.X - pos.X, t.Y - pos.Y, t.Z - pos.Z);
        direction = d.Length() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
        angle = MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg;
        var rb = self.gameObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.SetRotation(angle);
            rb.angularVelocity = 0f;
        }
        else
        {
            self.transform.angle = angle;
        }
        return true;
    }

    /// <summary>Turns a transform's position and rotation about a point (depth 0) by an angle in degrees.</summary>
    public static void RotateAround(Transform t, Vector2 point, float angle)
    {
        var p = t.position;
        var r = Mathf.Rotate(new Vector2(p.X - point.X, p.Y - point.Y), angle);
        t.SetPositionAndAngle(new Vector3(point.X + r.X, point.Y + r.Y, p.Z), t.angle + angle);
    }
}
