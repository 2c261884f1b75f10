using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The trumpet. While dragged it aims at the nearest figure and blares, showing its sound waves
/// (child 0); that figure, if its torso is closer than <see cref="Reach"/> to the trumpet's origin,
/// is knocked limp without a cry. Let go, it falls silent on the next step.
/// </summary>
public sealed class Truba : Blower
{
    public AudioSource? aSource;

    /// <summary>World units from the trumpet's origin to the torso's origin within which the nearest figure goes limp.</summary>
    public const float Reach = 3f;

    public override void Awake()
    {
        base.Awake();
        aSource = GetComponent<AudioSource>();
    }

    public override void FixedUpdate()
    {
        if (held)
        {
            var target = Aim();
            if (target != null)
            {
                var p = transform.position;
                var t = target.transform.position;
                float distance = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y));
                if (distance < Reach && RadialBlast.FigureOf(target) is { stay: true } fig) fig.stayOff();
            }
            if (aSource == null || !aSource.isPlaying)
            {
                ShowStream(true);
                aSource?.Play();
            }
            return;
        }
        if (aSource != null && aSource.isPlaying) aSource.Stop();
        // Hidden even when the sound had already ended by itself, so the waves never outlast the player's hold.
        ShowStream(false);
    }

    /// <summary>Shows or hides the sound waves (child 0).</summary>
    private void ShowStream(bool on)
    {
        if (transform.childCount < 1) return;
        var waves = transform.GetChild(0).gameObject;
        if (waves.activeSelf != on) waves.SetActive(on);
    }
}
