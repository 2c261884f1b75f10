using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The lava bucket: a figure still in one piece whose part touches the lava cries and falls apart.</summary>
public sealed class lavaBucket : Behaviour
{
    public AudioSource? aSource;

    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        if (!puska.IsBodyPart(touched)) return;
        if (RadialBlast.FigureOf(touched) is not { joint: true } fig) return;
        fig.Cry();
        fig.deleteJoints();
        aSource?.Play();
    }
}
