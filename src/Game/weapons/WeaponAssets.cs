using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What a missile's blast leaves: the flash, its bang and the blood of what it kills.</summary>
public sealed record BlastAssets(Template explosion, AudioClip bang, Template blood) : IAssetSet
{
    public IEnumerable<object> Held() => new object[] { bang };
}

/// <summary>The bow slack and drawn.</summary>
public sealed record BowPictures(Sprite slack, Sprite drawn) : IAssetSet
{
    public IEnumerable<object> Held() => new object[] { slack, drawn };
}

/// <summary>The double mortar with both shells loaded, the right one fired, both fired.</summary>
public sealed record MortarPictures(Sprite loaded, Sprite oneFired, Sprite bothFired) : IAssetSet
{
    public IEnumerable<object> Held() => new object[] { loaded, oneFired, bothFired };
}
