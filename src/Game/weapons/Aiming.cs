using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Turning a hand-held item toward the nearest figure's torso, as the guns, the bow, the syringes,
/// the spray can and the blowers do. They aim every step while held, so each passes the room and
/// the body it looked up once when it woke.
/// </summary>
public static class Aiming
{
    /// <summary>
    /// Turns <paramref name="self"/> (by its body <paramref name="rb"/>, if it has one) to the torso
    /// in <paramref name="room"/> nearest to it, absolutely, and returns the unit direction and the
    /// angle (degrees). With no figure in the room it returns false and the rotation stays.
    /// </summary>
    public static bool TurnToNearestFigure(Behaviour self, RoomState? room, Rigidbody? rb, out Vector3 direction, out float angle)
    {
        if (NearestFigure(self, room, out direction, out angle) == null) return false;
        Turn(self, rb, angle);
        return true;
    }

    /// <summary>The torso in <paramref name="room"/> nearest to <paramref name="self"/>, with the unit direction and the angle (degrees) toward it; null, and zeros, with no figure.</summary>
    public static GameObject? NearestFigure(Behaviour self, RoomState? room, out Vector3 direction, out float angle)
    {
        direction = default;
        angle = 0f;
        var pos = self.transform.position;
        var target = room?.NearestTorso(new Vector2(pos.X, pos.Y));
        if (target == null) return null;
        var d = target.transform.position - pos;
        direction = d.Length() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
        angle = MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg;
        return target;
    }

    /// <summary>Sets the item's rotation (degrees) by its body <paramref name="rb"/> and stops its spin; without a body, its transform's.</summary>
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
