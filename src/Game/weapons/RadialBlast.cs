using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The blast every explosive shares: everything within a radius is found; blood is passed over;
/// other explosive barrels are lit; a standing figure whose part is found is killed, once; and
/// every body found is pushed straight away from the centre with the same force at any distance.
/// </summary>
public static class RadialBlast
{
    public const string BarrelName = "bure2(Clone)";
    public const string BloodName = "blood(Clone)";

    public static bool IsFigureName(string name) => name is "Stick(Clone)" or "Stick2(Clone)" or "Stick3(Clone)";

    /// <summary>The colliders within <paramref name="radius"/> of the centre, as the blast finds them.</summary>
    public static List<Collider> Find(Scene scene, Vector2 centre, float radius)
    {
        var found = new List<Collider>();
        scene.physics.OverlapCircleAll(centre, radius, found);
        return found;
    }

    /// <summary>
    /// Lights, kills and pushes what <see cref="Find"/> returned. <paramref name="onKill"/> runs for
    /// each figure killed, with the part it was found by (the missile spills blood there). Without
    /// <paramref name="push"/> nothing is pushed (the acid only burns).
    /// </summary>
    public static void Apply(IReadOnlyList<Collider> found, Vector2 centre, float force, GameObject? self, Action<stick, GameObject>? onKill = null, bool push = true)
    {
        foreach (var c in found)
        {
            if (!c.Exists()) continue;
            var o = c.gameObject;
            if (o.name == BloodName) continue;
            if (o.name == BarrelName && o != self)
            {
                var barrel = o.GetComponent<bureExplode>();
                if (barrel != null) barrel.exp = 1;
            }
            var rb = o.GetComponent<Rigidbody>();
            if (rb == null) continue;
            if (StandingFigureOf(o) is { } fig)
            {
                fig.health = 0;
                fig.stayOff();
                onKill?.Invoke(fig, o);
            }
            if (!push) continue;
            var p = rb.position;
            rb.AddForce((p - centre).Normalized() * force);
        }
    }

    /// <summary>The figure a body part belongs to: the <see cref="stick"/> on the part's parent; null for anything else.</summary>
    public static stick? FigureOf(GameObject part) => part.transform.parent?.gameObject.GetComponent<stick>();

    /// <summary>The standing figure a body part belongs to, told by the name of the part's parent; null for anything else.</summary>
    public static stick? StandingFigureOf(GameObject part)
    {
        var parent = part.transform.parent?.gameObject;
        if (parent == null || !IsFigureName(parent.name)) return null;
        return parent.GetComponent<stick>() is { stay: true } fig ? fig : null;
    }

    /// <summary>Shows an explosion effect at a point, <paramref name="scale"/> (four unless told) times its template's size.</summary>
    public static void SpawnEffect(Scene scene, Template? effect, Vector3 at, float scale = bureExplode.EffectScale)
    {
        if (effect == null) return;
        var fx = scene.Instantiate(effect, at);
        fx.transform.localScale = new Vector3(scale, scale, fx.transform.localScale.Z);
        fx.SetActive(true);
    }

    /// <summary>Starts the sandbox's slow motion: a quarter of the speed, the physics step shortened to match.</summary>
    public static void StartSlowMotion(Scene scene)
    {
        scene.time.timeScale = 0.25f;
        scene.time.fixedDeltaTime = scene.time.timeScale * RoomClocks.NormalStep;
        var clocks = scene.Service<RoomClocks>();
        if (clocks != null) clocks.slowMotionGo = true;
    }
}
