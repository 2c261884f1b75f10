using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, local to its parent.
/// World values are computed from the parent chain. A scene object with a rigid body has its
/// world pose written here by the physics after every step; setting the pose from code moves
/// the body there at once.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localAngle;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // Turning points by this transform's world angle, and back: kept while the angle stays, so
    // the parts of a figure whose root never turns are posed after each step without a sine
    // and cosine each. The same arithmetic as Mathf.Rotate, so the results are the same bits.
    private RotationCache _forward = RotationCache.empty, _inverse = RotationCache.empty;

    private struct RotationCache
    {
        public static readonly RotationCache empty = new() { _angleBits = BitConverter.SingleToInt32Bits(float.NaN) };

        private int _angleBits;
        private float _cos, _sin;

        public Vector2 Rotate(Vector2 v, float degrees)
        {
            var (cos, sin) = CosSin(degrees);
            return Mathf.Rotate(v, cos, sin);
        }

        public (float cos, float sin) CosSin(float degrees)
        {
            int bits = BitConverter.SingleToInt32Bits(degrees);
            if (bits != _angleBits)
            {
                float r = degrees * Mathf.Deg2Rad;
                _cos = MathF.Cos(r);
                _sin = MathF.Sin(r);
                _angleBits = bits;
            }
            return (_cos, _sin);
        }
    }

    /// <summary>Set while a rigid body writes this transform's pose after every step.</summary>
    internal bool drivenByBody;

    /// <summary>
    /// A parent's world pose, worked out once for the run of its children that the physics poses
    /// one after another, and kept only while no body above can move it meanwhile.
    /// </summary>
    internal struct ParentFrame
    {
        private Transform? _of;
        private Vector3 _origin, _scale;
        private float _angle, _cos, _sin;

        public void Take(Transform parent)
        {
            _origin = parent.position;
            _angle = parent.angle;
            _scale = parent.lossyScale;
            (_cos, _sin) = parent._inverse.CosSin(-_angle);
            _of = parent;
            for (Transform? t = parent; t != null; t = t._parent)
            {
                if (t.drivenByBody) _of = null;
            }
        }

        public readonly bool Holds(Transform parent) => ReferenceEquals(_of, parent);

        /// <summary>The same arithmetic as the parent's InverseTransformPoint, so the same bits.</summary>
        public readonly Vector2 ToLocal(float x, float y) =>
            Unscale(Mathf.Rotate(new Vector2(x - _origin.X, y - _origin.Y), _cos, _sin), _scale);

        public readonly float angle => _angle;
    }

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; PoseChangedByCode(); }
    }

    /// <summary>Rotation about z relative to the parent, degrees.</summary>
    public float localAngle
    {
        get => _localAngle;
        set { _localAngle = value; PoseChangedByCode(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localAngle);
        set => localAngle = value.Z;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            gameObject.scene?.InterfaceMayHaveChanged();
            gameObject.OnScaleChanged();
        }
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); PoseChangedByCode(); }
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float angle
    {
        get => _parent == null ? _localAngle : _parent.angle + _localAngle;
        set { _localAngle = _parent == null ? value : value - _parent.angle; PoseChangedByCode(); }
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, angle);
        set => angle = value.Z;
    }

    /// <summary>World scale, the product of the local scales up the chain (no skew).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Unit vector of the local x axis in the world.</summary>
    public Vector2 right => Mathf.Rotate(Vector2.UnitX, angle);

    public Vector2 up => Mathf.Rotate(Vector2.UnitY, angle);

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 s = lossyScale;
        Vector2 p = _forward.Rotate(new Vector2(local.X * s.X, local.Y * s.Y), angle);
        Vector3 o = position;
        return new Vector3(o.X + p.X, o.Y + p.Y, o.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 o = position;
        Vector2 p = Unscale(_inverse.Rotate(new Vector2(world.X - o.X, world.Y - o.Y), -angle), lossyScale);
        return new Vector3(p.X, p.Y, world.Z - o.Z);
    }

    /// <summary>Undoes a world scale; an axis scaled to nothing maps to 0.</summary>
    private static Vector2 Unscale(Vector2 p, Vector3 s) => new(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y);

    /// <summary>Sets position and rotation together, moving a rigid body once.</summary>
    public void SetPositionAndAngle(Vector3 worldPosition, float worldAngle)
    {
        _localPosition = _parent == null ? worldPosition : _parent.InverseTransformPoint(worldPosition);
        _localAngle = _parent == null ? worldAngle : worldAngle - _parent.angle;
        PoseChangedByCode();
    }

    /// <summary>Moves this transform to the end of its parent's children: drawn after, and over, its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null || _parent._children[^1] == this) return;
        gameObject.scene?.InterfaceMayHaveChanged();
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>
    /// Moves this transform under a new parent, keeping its world pose (or its local pose, and so
    /// moving). Being active in the hierarchy, OnEnable and OnDisable, the body each collider moves
    /// with and the bodies' poses all follow the move.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException($"'{gameObject.name}' cannot go under '{newParent.gameObject.name}', which is below it.");
        gameObject.scene?.InterfaceMayHaveChanged();
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 wp = position;
        float wa = angle;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (keepWorldPose)
        {
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localAngle = newParent == null ? wa : wa - newParent.angle;
        }
        gameObject.OnParentChanged(wasActive, poseChanged: !keepWorldPose);
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Written by the physics after a step; does not move the body back. For one body of many, the
    /// parent's pose is taken from, or kept in, <paramref name="frame"/>.
    /// </summary>
    internal void SetWorldPoseFromBody(float x, float y, float worldAngle, ref ParentFrame frame)
    {
        if (_parent == null)
        {
            _localPosition = new Vector3(x, y, _localPosition.Z);
            _localAngle = worldAngle;
            return;
        }
        if (!frame.Holds(_parent)) frame.Take(_parent);
        var lp = frame.ToLocal(x, y);
        _localPosition = new Vector3(lp.X, lp.Y, _localPosition.Z);
        _localAngle = worldAngle - frame.angle;
    }

    private void PoseChangedByCode()
    {
        gameObject.scene?.InterfaceMayHaveChanged();
        gameObject.OnPoseChangedByCode();
    }
}
