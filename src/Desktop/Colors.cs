using RColor = Raylib_cs.Color;
using Color = Sandbox.Platform.Color;

namespace Sandbox.Desktop;

/// <summary>The game's float colours as the window library's bytes.</summary>
public static class Colors
{
    public static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public static RColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>RGBA in one number, to tell cheaply whether a vertex colour changed.</summary>
    public static uint Pack(Color c) => (uint)Byte(c.r) << 24 | (uint)Byte(c.g) << 16 | (uint)Byte(c.b) << 8 | Byte(c.a);
}
