/*
 * Start picks the puff's size once, then Update lifts it each frame and uses one age counter for
 * both fading and removal.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A smoke puff: a random size, rising 0.01 a frame, gone after 2 s.</summary>
public sealed class bureDim : Behaviour
{
    [Saved] public float timerCount;
    private float scale;

    public const float Life = 2f;
    public const float RisePerFrame = 0.01f;

    public float size => scale;

    public override void Start()
    {
        scale = Random.Range(0.25f, 0.6f);
        var s = transform.localScale;
        transform.localScale = new Vector3(scale, scale, s.Z);
    }

    public override void Update()
    {
        timerCount += Time.deltaTime;
        // The rest of this call still runs after Destroy, and the clamp below keeps alpha at 0.
        if (timerCount > Life) Destroy(gameObject);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y + RisePerFrame, p.Z);
        var r = GetComponent<SpriteRenderer>();
        if (r != null)
        {
            // Thin out over the last half second.
            float a = Math.Clamp((Life - timerCount) / 0.5f, 0f, 1f);
            // Alpha is 1 until 1.5 s; at 1.75 s it is (2 - 1.75) / 0.5 = 0.5.
            r.color = r.color.WithAlpha(a);
        }
    }
}
