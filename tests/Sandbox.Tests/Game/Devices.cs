using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Setting the room's machines down for the device tests.</summary>
internal static class Devices
{
    /// <summary>A copy of a template at a point and angle, active.</summary>
    public static GameObject Put(SandboxFixture f, string template, Vector2 at, float angle = 0f)
    {
        var o = f.Put(template, at, angle);
        o.SetActive(true);
        return o;
    }
}
