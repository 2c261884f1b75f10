/*
 * Update puffs smoke on a timer while the trigger callback kills on entry; they share no state, so
 * the fumes kill between puffs too.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The smoking barrel: two puffs every 0.6 s, and any standing figure that enters its fumes drops dead.</summary>
public sealed class bure1 : Behaviour
{
    [Saved] public float timerCount;
    public Template? dim;
    public AudioSource? aSource;
    public AudioClip[] clip = Array.Empty<AudioClip>();

    public const float PuffInterval = 0.6f;

    public override void Update()
    {
        timerCount += Time.deltaTime;
        if (timerCount <= PuffInterval) return;
        var p = transform.position;
        for (int i = 0; i < 2 && dim != null; i++)
        {
            float u = Random.Range(-0.4f, 0.4f);
            float v = Random.Range(-0.15f, 0.15f);
            var puff = scene.Instantiate(dim, new Vector3(p.X + u, p.Y + v, 0f));
            puff.SetActive(true);
        }
        // Time past the interval is dropped, so a 2 s frame still gives one pair of puffs.
        timerCount = 0f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Only a part of a figure whose stay is set gets past here, so a fallen one does not cry
        // again.
        if (RadialBlast.StandingFigureOf(other.gameObject) is not { } fig) return;
        fig.health = 0;
        stick.CryOn(aSource, clip, Random);
        fig.stayOff();
    }
}
