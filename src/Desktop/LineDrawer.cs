using System.Numerics;
using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>Draws a line component as one strip (see <see cref="LineStrip"/>), or corners already worked out (a recorded line).</summary>
public sealed class LineDrawer
{
    private readonly List<StripVertex> _corners = new();

    /// <param name="toWorld">For a line in local space, its object's drawn pose; ignored for world points.</param>
    public void Draw(LineRenderer line, in Matrix3x2 toWorld)
    {
        _corners.Clear();
        LineStrip.Build(line, toWorld, _corners);
        Draw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_corners));
    }

    /// <summary>Quads of four corners each, as <see cref="LineStrip.Build"/> makes them.</summary>
    public static void Draw(ReadOnlySpan<StripVertex> corners)
    {
        if (corners.Length < 4) return;
        Rlgl.Begin(DrawMode.Quads);
        foreach (var v in corners)
        {
            Rlgl.Color4ub(Colors.Byte(v.color.r), Colors.Byte(v.color.g), Colors.Byte(v.color.b), Colors.Byte(v.color.a));
            Rlgl.Vertex2f(v.position.X, v.position.Y);
        }
        Rlgl.End();
    }
}
