using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Turning a hand-held item toward the nearest figure's torso, as the guns, the bow, the syringes, the spray can and the blowers do.</summary>
public static class Aiming
{
    /// <summary>
    /// Turns <paramref name="self"/> to the torso nearest to it, absolutely, and returns the unit
    /// direction and the angle (degrees). With no figure in the room it returns false and the
    /// rotation stays.
    /// </summary>
    public static bool TurnToNearestFigure(Behaviour self, out Vector3 direction, out float angle)
    {
        if (NearestFigure(self, out direction, out angle) == null) return false;
        Turn(self, angle);
        return true;
    }

    /// <summary>The torso nearest to <paramref name="self"/> in its room, with the unit direction and the angle (degrees) toward it; null, and zeros, with no figure.</summary>
    public static GameObject? NearestFigure(Behaviour self, out Vector3 direction, out float angle) =>
        NearestFigure(self, self.scene.Controller(), out direction, out angle);

    /// <summary>As <see cref="NearestFigure(Behaviour, out Vector3, out float)"/>, in the room of a controller the caller already has.</summary>
    public static GameObject? NearestFigure(Behaviour self, display? room, out Vector3 direction, out float angle)
    {
        direction = default;
        angle = 0f;
        var pos = self.transform.position;
        var target = room?.getNearestStick(new Vector2(pos.X, pos.Y));
        if (target == null) return null;
        var d = target.transform.position - pos;
        direction = d.Length() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
        angle = MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg;
        return target;
    }

    /// <summary>Sets the item's rotation (degrees) and stops its spin; without a body, its transform's.</summary>
    public static void Turn(Behaviour self, float angle) => Turn(self, self.gameObject.GetComponent<Rigidbody>(), angle);

    /// <summary>As <see cref="Turn(Behaviour, float)"/>, with the body the caller already has.</summary>
    public static void Turn(Behaviour self, Rigidbody? rb, float angle)
    {
        if (rb != null)
        {
            rb.SetRotation(angle);
            rb.angularVelocity = 0f;
        }
        else
        {
            self.transform.angle = angle;
        }
    }

    /// <summary>Turns a transform's position and rotation about a point (depth 0) by an angle in degrees.</summary>
    public static void RotateAround(Transform t, Vector2 point, float angle)
    {
        var p = t.position;
        var r = Mathf.Rotate(new Vector2(p.X - point.X, p.Y - point.Y), angle);
        t.SetPositionAndAngle(new Vector3(point.X + r.X, point.Y + r.Y, p.Z), t.angle + angle);
    }
}
