using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// Where an object is drawn. A dynamic body is drawn between its poses before and after the
/// last physics step, by the scene's physicsAlpha, so motion is smooth when frames and steps
/// do not line up; objects below a body follow its drawn pose.
/// </summary>
public static class DrawnPose
{
    /// <summary>
    /// Farthest a body moves and turns in one physics step (the physics library's caps, 2 units
    /// and 90 degrees). A longer way between the two poses was a jump made by code, drawn at once.
    /// </summary>
    private const float MaximumStepMove = 2.05f, MaximumStepTurn = 90.5f;

    public static (Vector2 position, float angle) Of(Transform t, float alpha)
    {
        var position = t.position.XY();
        float angle = t.angle;
        for (Transform? b = t; b != null; b = b.parent)
        {
            var rb = b.gameObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            if (rb.bodyType != BodyKind.Dynamic) break;
            var bodyNow = b.position.XY();
            float bodyAngle = b.angle;
            var before = rb.previousStepPosition;
            float angleBefore = rb.previousStepAngle;
            if (Vector2.DistanceSquared(before, bodyNow) > MaximumStepMove * MaximumStepMove || MathF.Abs(bodyAngle - angleBefore) > MaximumStepTurn) break;
            var bodyDrawn = Vector2.Lerp(before, bodyNow, alpha);
            float turn = angleBefore + (bodyAngle - angleBefore) * alpha - bodyAngle;
            return (bodyDrawn + Mathf.Rotate(position - bodyNow, turn), angle + turn);
        }
        return (position, angle);
    }

    /// <summary>Local units to world units at the drawn pose, with the object's world scale and the given flips.</summary>
    public static Matrix3x2 Matrix(Transform t, float alpha, bool flipX = false, bool flipY = false)
    {
        var (position, angle) = Of(t, alpha);
        var s = t.lossyScale;
        return Matrix3x2.CreateScale(flipX ? -s.X : s.X, flipY ? -s.Y : s.Y)
            * Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad)
            * Matrix3x2.CreateTranslation(position);
    }
}
