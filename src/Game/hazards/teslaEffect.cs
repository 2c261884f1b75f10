using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A spark of the electric hazards: gone a little over 0.1 s of game time after it appears.</summary>
public sealed class teslaEffect : Behaviour
{
    [Saved] public float timer;

    public const float Life = 0.1f;

    public override void Update()
    {
        timer += Time.deltaTime;
        if (timer > Life) Destroy(gameObject);
    }
}
