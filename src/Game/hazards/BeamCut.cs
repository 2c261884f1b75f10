using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// How a beam cuts a figure apart: the chosen parts lose their hinges and are blasted in random
/// directions, blood spills where the beam touched, and the figure dies and starts its removal
/// countdown. The beams play their own sounds around it.
/// </summary>
public static class BeamCut
{
    public const float Blast = BladeCut.Scatter;

    /// <summary>The figure of a touched body part that is still in one piece, or null when the beam leaves it alone.</summary>
    public static stick? Target(GameObject touched)
    {
        if (!puska.IsBodyPart(touched)) return null;
        return RadialBlast.FigureOf(touched) is { joint: true } fig ? fig : null;
    }

    /// <summary>Tears off the hinges of every entry (or every even entry) and blasts those parts, then spills blood at the touched part.</summary>
    public static void Cut(Scene scene, stick fig, GameObject touched, bool everySecond)
    {
        BladeCut.Tear(scene, fig, scatter: true, step: everySecond ? 2 : 1);
        blood.Spill(scene, fig.assets?.blood, touched.transform.position);
    }

    /// <summary>One of the first two cries, played on a source of the hazard's own.</summary>
    public static void Cry(stick fig, AudioSource? source) => stick.CryOn(source, fig.cries, fig.scene.random);

    /// <summary>The figure dies and is removed about 2 s later, its joints already gone.</summary>
    public static void Finish(stick fig) => BladeCut.Finish(fig);
}
