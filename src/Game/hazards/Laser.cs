using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The laser's beam: a figure whose part enters it is cut apart at every joint; the beam hums unless it still does.</summary>
public sealed class Laser : Behaviour
{
    public AudioSource? aSource;
    public AudioSource? aSource2;

    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        if (BeamCut.Target(touched) is not { } fig) return;
        BeamCut.Cut(scene, fig, touched, everySecond: false);
        BeamCut.Cry(scene, aSource);
        BeamCut.Finish(fig);
        var d = scene.Controller();
        if (aSource2 != null && !aSource2.isPlaying && d != null && d.sounds.Length > 1)
        {
            aSource2.clip = d.sounds[1];
            aSource2.Play();
        }
    }
}
