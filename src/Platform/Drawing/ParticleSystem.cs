using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// A burst of small pictures: <see cref="Play"/> throws <see cref="count"/> of them from its
/// object's position along its object's +x, spread over a cone; they slow down, grow and fade
/// over their lifetime. The particles are child objects made once at creation and moved in
/// world space, so the burst stays where it was thrown when its object moves on.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public Sprite? sprite;
    public int count = 12;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 0.6f;

    /// <summary>Starting speed, world units a second; each particle gets 60 % to 100 % of it.</summary>
    public float speed = 4f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float spread = 15f;

    /// <summary>How fast particles slow down, per second.</summary>
    public float drag = 3f;

    /// <summary>Pull on every particle, world units a second squared (y up).</summary>
    public Vector2 gravity;

    /// <summary>How far below the point it was thrown from a particle may fall before it lands and slides; 0 for no ground.</summary>
    public float groundDepth;

    public float startSize = 0.3f, endSize = 1f;
    public Color color = Color.white;
    public string sortingLayerName = "Effects";
    public int sortingOrder;

    /// <summary>Seed of the particles' own random draws, kept apart from the game's.</summary>
    public int seed = 1;

    private Particle[] _particles = Array.Empty<Particle>();
    private float _groundY;
    private Random _rng = null!;

    private struct Particle
    {
        public GameObject obj;
        public SpriteRenderer renderer;
        public Vector2 position, velocity;
        public float age, spin, angle, size;
        public bool alive;
    }

    /// <summary>True while any particle of the last burst is still alive.</summary>
    public bool isPlaying { get; private set; }

    public override void Awake()
    {
        _rng = new Random(seed);
        _particles = new Particle[Math.Max(0, count)];
        for (int i = 0; i < _particles.Length; i++)
        {
            var o = gameObject.CreateChild("particle");
            var r = o.AddComponent(new SpriteRenderer { sprite = sprite, color = color, sortingLayerName = sortingLayerName, sortingOrder = sortingOrder });
            o.SetActive(false);
            _particles[i] = new Particle { obj = o, renderer = r };
        }
    }

    public void Play()
    {
        var origin = transform.position;
        float angle = transform.angle;
        _groundY = origin.Y - groundDepth;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            float a = (angle + ((float)_rng.NextDouble() * 2f - 1f) * spread) * Mathf.Deg2Rad;
            float v = speed * (0.6f + 0.4f * (float)_rng.NextDouble());
            p.position = new Vector2(origin.X, origin.Y);
            p.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v;
            p.age = -(float)_rng.NextDouble() * lifetime * 0.15f;
            p.spin = ((float)_rng.NextDouble() * 2f - 1f) * 180f;
            p.angle = (float)_rng.NextDouble() * 360f;
            p.size = 0.8f + 0.4f * (float)_rng.NextDouble();
            p.alive = true;
            p.obj.SetActive(false);
        }
        isPlaying = _particles.Length > 0;
    }

    public override void Update()
    {
        if (!isPlaying) return;
        float dt = Time.deltaTime;
        bool any = false;
        float slow = MathF.Exp(-drag * dt);
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age < 0f)
            {
                any = true;
                continue;
            }
            if (p.age >= lifetime)
            {
                p.alive = false;
                p.obj.SetActive(false);
                continue;
            }
            any = true;
            p.velocity = p.velocity * slow + gravity * dt;
            p.position += p.velocity * dt;
            if (groundDepth > 0f && p.position.Y < _groundY)
            {
                p.position.Y = _groundY;
                p.velocity = new Vector2(p.velocity.X * 0.5f, 0f);
                p.spin = 0f;
            }
            float t = p.age / lifetime;
            float s = (startSize + (endSize - startSize) * t) * p.size;
            p.obj.SetActive(true);
            p.angle += p.spin * dt;
            p.obj.transform.SetPositionAndAngle(new Vector3(p.position, 0f), p.angle);
            p.obj.transform.localScale = new Vector3(s, s, 1f);
            p.renderer.color = color.WithAlpha(color.a * (1f - t) * MathF.Min(1f, t * 8f + 0.2f));
        }
        isPlaying = any;
    }
}
