using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What the fan and the saw do to a figure still in one piece: every hinge gone, blood, a death cry from the blade, limp, and removed some 2 s later.</summary>
public static class BladeCut
{
    /// <summary>
    /// Cuts the figure apart where <paramref name="part"/> touched the blade. With
    /// <paramref name="scatter"/> each part is also pushed by (1000 a, 1000 b), a from {-2..1} and
    /// b from {0..2}, drawn per part in that order. <paramref name="deathClip"/> picks the cry after the pass.
    /// </summary>
    public static void CutApart(Behaviour blade, stick fig, GameObject part, Template? blood, AudioSource? voice, bool scatter, Func<AudioClip?> deathClip)
    {
        Tear(blade.scene, fig, scatter);
        Game.blood.Spill(blade.scene, blood, part.transform.position);
        var clip = deathClip();
        if (voice != null && clip != null)
        {
            voice.clip = clip;
            voice.Play();
        }
        Finish(fig);
    }

    /// <summary>Push per unit of a scattered part's draw.</summary>
    public const float Scatter = 1000f;

    /// <summary>
    /// Tears the hinge off every <paramref name="step"/>-th entry of the figure's parts; with
    /// <paramref name="scatter"/> each of those parts is pushed by (1000 a, 1000 b), a from {-2..1}
    /// and b from {0..2}, drawn per part in that order.
    /// </summary>
    public static void Tear(Scene scene, stick fig, bool scatter, int step = 1)
    {
        var random = scene.random;
        for (int i = 0; i < fig.childrens.Length; i += step)
        {
            var c = fig.childrens[i];
            if (!c.Exists()) continue;
            var hinge = c.gameObject.GetComponent<HingeJoint>();
            if (hinge != null) scene.Destroy(hinge);
            if (!scatter) continue;
            int a = random.Range(-2, 2);
            int b = random.Range(0, 3);
            c.gameObject.GetComponent<Rigidbody>()?.AddForce(new Vector2(Scatter * a, Scatter * b));
        }
    }

    /// <summary>The cut figure dies and is removed about 2 s later, its joints already gone.</summary>
    public static void Finish(stick fig)
    {
        fig.stayOff();
        fig.joint = false;
        fig.timer = true;
    }
}
