using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An object the player froze in place (from its menu): its bodies stop and hold still where
/// they are, unmoved by gravity or blows, while others still bump into them; a drag still moves
/// it, and it stays where it is let go. Sits on the object's root until it is unfrozen.
/// </summary>
public sealed class FreezeInPlace : Behaviour
{
    /// <summary>The bodies this froze, to be let go again; bodies that never moved stay as they were.</summary>
    private readonly List<Rigidbody> _held = new();

    public static bool IsFrozen(GameObject root) => root.GetComponent<FreezeInPlace>() != null;

    /// <summary>Freezes the object with this root; nothing when it is frozen already.</summary>
    public static void Freeze(GameObject root)
    {
        if (IsFrozen(root)) return;
        var freeze = new FreezeInPlace();
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>())
        {
            if (rb.bodyType != BodyKind.Dynamic) continue;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
            rb.isKinematic = true;
            freeze._held.Add(rb);
        }
        root.AddComponent(freeze);
    }

    /// <summary>Lets the object with this root fall and move again; nothing when it is not frozen.</summary>
    public static void Unfreeze(GameObject root)
    {
        if (root.GetComponent<FreezeInPlace>() is not { } freeze) return;
        foreach (var rb in freeze._held)
        {
            if (rb.Exists()) rb.isKinematic = false;
        }
        root.scene?.Destroy(freeze);
    }

    public override void Update()
    {
        // A drag moves a frozen body by its speed; once let go it stops where it is.
        var d = scene.Controller();
        if (d != null && d.pressedInst.Exists() && RoomEdits.RootOf(d.pressedInst!) == gameObject) return;
        foreach (var rb in _held)
        {
            if (!rb.Exists()) continue;
            if (rb.velocity != Vector2.Zero) rb.velocity = Vector2.Zero;
            if (rb.angularVelocity != 0f) rb.angularVelocity = 0f;
        }
    }
}
