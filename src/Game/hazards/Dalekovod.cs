using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The power line. Every frame every body part within 4 units is pushed straight away from it,
/// sparks and buzzes, and its figure, if it still stands, drops dead; bulbs in range light up.
/// </summary>
/// <remarks>
/// The sparks of one line are held to <see cref="MaxSparks"/> alive at once: a crowd thrown at
/// the line would otherwise spawn hundreds a frame, and a dozen already reads as a shower.
/// </remarks>
public sealed class Dalekovod : Behaviour
{
    public const float Radius = 4f;
    public const float Force = 30000f;
    public const int SparksPerPart = 4;
    public const int MaxSparks = 48;

    private readonly List<Collider> _found = new();
    private readonly List<GameObject> _sparks = new();
    private AudioSource? _sound;
    /// <summary>The spark, its pictures, the lit bulb and the buzzes; given when the template is built.</summary>
    public ElectricAssets? assets;

    /// <summary>Sparks of this line still alive.</summary>
    public int sparksAlive
    {
        get
        {
            _sparks.RemoveAll(s => !s.Exists());
            return _sparks.Count;
        }
    }

    public override void Awake() => _sound = GetComponent<AudioSource>();

    public override void Update()
    {
        var d = assets;
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y);
        _found.Clear();
        Physics.OverlapCircleAll(centre, Radius, _found);
        if (_found.Count == 0) return;
        int alive = sparksAlive;
        foreach (var c in _found)
        {
            if (!c.Exists()) continue;
            var o = c.gameObject;
            if (puska.IsBodyPart(o))
            {
                var rb = o.GetComponent<Rigidbody>();
                if (rb == null) continue;
                rb.AddForce((rb.position - centre).Normalized() * Force);
                var fig = RadialBlast.FigureOf(o);
                if (fig is { stay: true }) fig.stayOff();
                var at = o.transform.position;
                for (int i = 0; i < SparksPerPart; i++)
                {
                    float a = Random.Range(-0.5f, 0.5f);
                    float b = Random.Range(-0.5f, 0.5f);
                    if (alive >= MaxSparks) continue;
                    var spark = ElectricSpark.Spawn(scene, d?.spark, d, new Vector3(at.X + a, at.Y + 1f + b, 0f));
                    if (spark != null)
                    {
                        _sparks.Add(spark);
                        alive++;
                    }
                }
                Buzz(fig, d);
                _sound?.Play();
            }
            else if (o.name == "sijalica(Clone)" && o.transform.childCount > 0)
            {
                var light = o.transform.GetChild(0).gameObject;
                if (light.activeSelf) continue;
                var r = o.GetComponent<SpriteRenderer>();
                if (r != null && d != null) r.sprite = d.bulbLit;
                light.SetActive(true);
            }
        }
    }

    private void Buzz(stick? fig, ElectricAssets? d)
    {
        int r = Random.Range(0, 2);
        var voice = fig?.GetComponent<AudioSource>();
        if (voice == null || d == null) return;
        voice.clip = r == 0 ? d.buzzA : d.buzzB;
        voice.Play();
    }
}
