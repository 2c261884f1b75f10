using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The springboard at rest and pressed down.</summary>
public sealed record SpringboardPictures(Sprite rest, Sprite pressed) : IAssetSet
{
    public IEnumerable<object> Held() => new object[] { rest, pressed };
}

/// <summary>The loudspeaker's cone at rest and pumped out on the beat.</summary>
public sealed record LoudspeakerPictures(Sprite rest, Sprite pumped) : IAssetSet
{
    public IEnumerable<object> Held() => new object[] { rest, pumped };
}
