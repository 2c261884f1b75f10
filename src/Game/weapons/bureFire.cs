using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The fire area: 3 health and a cry every 0.5 s from a standing figure in the flames; one cool-down for all.</summary>
public sealed class bureFire : Behaviour
{
    [Saved] public bool col;
    private float colTimer;

    public const float Cooldown = 0.5f;

    public override void Update()
    {
        if (!col) return;
        colTimer += Time.deltaTime;
        if (colTimer > Cooldown)
        {
            col = false;
            colTimer = 0f;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        var parent = other.transform.parent?.gameObject;
        if (parent == null || !parent.CompareTag("stick") || col) return;
        if (parent.GetComponent<stick>() is not { stay: true } fig) return;
        fig.minusHealthWithSound(3);
        col = true;
    }
}
