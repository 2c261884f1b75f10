using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Sandbox.Platform;

/// <summary>The one place where the physics library's vector meets ours.</summary>
internal static class AetherConvert
{
    public static AVec ToA(this NVec v) => new(v.X, v.Y);

    public static NVec ToN(this AVec v) => new(v.X, v.Y);
}
