using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The power line's spark and its four pictures, the lit bulb, and the two buzzes of a body taking the current.</summary>
public sealed record ElectricAssets(Template spark, IReadOnlyList<Sprite> sparkPictures, Sprite bulbDark, Sprite bulbLit, AudioClip buzzA, AudioClip buzzB) : IAssetSet
{
    public IEnumerable<object> Held()
    {
        foreach (var p in sparkPictures) yield return p;
        yield return bulbDark;
        yield return bulbLit;
        yield return buzzA;
        yield return buzzB;
    }
}
