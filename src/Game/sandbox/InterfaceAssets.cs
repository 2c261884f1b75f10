using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox interface's own pictures: the lighter button's switch and the magnet button's
/// switch, off and on, the rope's line, and the sound of a spawn.
/// </summary>
public sealed record InterfaceAssets(Sprite lighterOff, Sprite lighterOn, Sprite magnetOff, Sprite magnetOn, Material rope, AudioClip? swish) : IAssetSet
{
    public Sprite LighterSwitch(bool on) => on ? lighterOn : lighterOff;

    public Sprite MagnetSwitch(bool on) => on ? magnetOn : magnetOff;

    public IEnumerable<object> Held()
    {
        yield return lighterOff;
        yield return lighterOn;
        yield return magnetOff;
        yield return magnetOn;
        if (swish != null) yield return swish;
    }
}
