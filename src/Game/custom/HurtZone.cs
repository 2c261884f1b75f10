using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An item that hurts whoever stands near it: every standing figure with a part within
/// <see cref="radius"/> loses <see cref="damage"/> and cries, then the zone rests <see cref="rest"/> seconds.
/// </summary>
public sealed class HurtZone : Behaviour
{
    /// <summary>World units, health points, seconds.</summary>
    public float radius = 1f;
    public int damage = 1;
    public float rest = 0.5f;
    [Saved] public float timer;

    private readonly List<Collider> _found = new();
    private readonly HashSet<stick> _hurt = new();

    public override void Update()
    {
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        var p = transform.position;
        Physics.OverlapCircleAll(new Vector2(p.X, p.Y), radius, _found);
        foreach (var c in _found)
        {
            if (!c.Exists() || !puska.IsBodyPart(c.gameObject)) continue;
            if (RadialBlast.FigureOf(c.gameObject) is { stay: true } fig && _hurt.Add(fig)) fig.minusHealthWithSound(damage);
        }
        if (_hurt.Count > 0)
        {
            GetComponent<AudioSource>()?.Play();
            timer = rest;
        }
        _found.Clear();
        _hurt.Clear();
    }
}
