using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What every figure shares: its two cries, the three figure templates (a copy's <c>myCopy</c>),
/// the blood splash, and the zombie figures whose pictures the skins copy (never placed in a room).
/// </summary>
public sealed record FigureAssets(AudioClip cryA, AudioClip cryB, IReadOnlyList<Template> figures, Template blood,
    GameObject greySkin, GameObject greenSkin, GameObject purpleSkin) : IAssetSet
{
    public IEnumerable<object> Held()
    {
        yield return cryA;
        yield return cryB;
        foreach (var skin in new[] { greySkin, greenSkin, purpleSkin })
        {
            foreach (var v in HeldAssets.InTree(skin)) yield return v;
        }
    }
}
