using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Touching inventory cells on the screen, as the inventory tests do.</summary>
internal static class CellTouch
{
    /// <summary>The screen pixel at which an element's pivot has the given anchored position.</summary>
    public static Vector2 ScreenFor(RectTransform rt, Vector2 anchored)
    {
        var p = rt.parentRect;
        var aMin = p.min + p.size * rt.anchorMin;
        var aMax = p.min + p.size * rt.anchorMax;
        return (aMin + (aMax - aMin) * rt.pivot + anchored) * rt.canvas!.scaleFactor;
    }

    /// <summary>Puts the finger down or lifts it at a screen pixel, and runs a frame.</summary>
    public static void Touch(SandboxFixture f, bool down, Vector2 screen)
    {
        f.TouchScreen(down, screen);
        f.Run();
    }
}
