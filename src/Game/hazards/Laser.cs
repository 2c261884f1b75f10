using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The laser's beam: a figure whose part enters it is cut apart at every joint; the beam hums unless it still does.</summary>
public sealed class Laser : Behaviour
{
    public AudioSource? aSource;
    public AudioSource? aSource2;
    /// <summary>The cut's sound, played on <see cref="aSource2"/>.</summary>
    public AudioClip? cutSound;

    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        if (BeamCut.Target(touched) is not { } fig) return;
        BeamCut.Cut(scene, fig, touched, everySecond: false);
        BeamCut.Cry(fig, aSource);
        BeamCut.Finish(fig);
        if (aSource2 != null && !aSource2.isPlaying && cutSound != null)
        {
            aSource2.clip = cutSound;
            aSource2.Play();
        }
    }
}
