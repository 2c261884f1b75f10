using System.Numerics;

namespace Sandbox.Platform;

/// <summary>A point where two colliders touch, in world units.</summary>
public readonly record struct ContactPoint(Vector2 point, Vector2 normal);

/// <summary>
/// What a behaviour learns of a contact: the other collider, its body and object, and up to two
/// contact points (none between triggers).
/// </summary>
public sealed class Collision
{
    internal Collision(Collider own, Collider other, Vector2 relativeVelocity, int contactCount, ContactPoint c0, ContactPoint c1)
    {
        otherCollider = own;
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.contactCount = contactCount;
        _c0 = c0;
        _c1 = c1;
    }

    private readonly ContactPoint _c0, _c1;

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider collider { get; }

    /// <summary>This behaviour's own collider in the contact.</summary>
    public Collider otherCollider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to this one when the report was made.</summary>
    public Vector2 relativeVelocity { get; }

    public int contactCount { get; }

    public ContactPoint GetContact(int index) => index == 0 ? _c0 : _c1;
}
