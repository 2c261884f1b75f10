using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

public static partial class HazardArt
{
    /// <summary>Length of the laser's beam from the lens, world units.</summary>
    public const float BeamLength = 6f;

    /// <summary>Where the beam leaves the laser, from the laser's origin.</summary>
    public static readonly Vector2 Lens = new(0.5f, 0.1f);

    /// <summary>The laser: a grey housing on a tripod foot, cooling fins, a red lens at +x. 1.1 × 0.8, origin at the middle.</summary>
    public static Sprite LaserEmitter()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        // Foot.
        d.Stroke(new[] { new Vector2(-0.3f, -0.38f), new Vector2(0f, -0.1f), new Vector2(0.3f, -0.38f) }, 0.09f, Ink);
        d.Stroke(new[] { new Vector2(-0.3f, -0.38f), new Vector2(0f, -0.1f), new Vector2(0.3f, -0.38f) }, 0.04f, Color.Rgb(90, 94, 106));
        Box(d, new Vector2(0, -0.36f), new Vector2(0.8f, 0.06f), 0.02f, Color.Rgb(60, 62, 70), 0.03f);
        // Housing.
        Box(d, new Vector2(-0.05f, 0.1f), new Vector2(0.9f, 0.42f), 0.08f, Color.Rgb(70, 76, 90));
        d.RoundedRect(new Vector2(-0.05f, 0.2f), new Vector2(0.84f, 0.12f), 0.05f, Color.Rgb(110, 118, 136));
        for (int i = 0; i < 5; i++) d.Rect(new Vector2(-0.4f + i * 0.08f, 0.06f), new Vector2(0.035f, 0.24f), Color.Rgb(40, 44, 54));
        // Label and power light.
        Box(d, new Vector2(0.12f, 0.04f), new Vector2(0.24f, 0.12f), 0.02f, Color.Rgb(250, 204, 40), 0.02f);
        d.Convex(new[] { new Vector2(0.03f, 0.0f), new Vector2(0.12f, 0.08f), new Vector2(0.21f, 0.0f) }, Ink);
        d.Circle(new Vector2(-0.32f, 0.24f), 0.035f, Color.Rgb(255, 60, 50));
        d.Circle(new Vector2(-0.32f, 0.24f), 0.015f, Color.Rgb(255, 200, 190));
        // Barrel and lens.
        Box(d, new Vector2(0.44f, 0.1f), new Vector2(0.14f, 0.24f), 0.03f, Color.Rgb(120, 126, 140), 0.03f);
        Disc(d, Lens, 0.07f, Color.Rgb(220, 30, 40), 0.025f);
        d.Circle(Lens + new Vector2(-0.02f, 0.02f), 0.025f, Color.Rgb(255, 170, 170));
        return d.ToSprite("laser");
    }

    /// <summary>Two frames of the beam, starting at its left end and running +x: a hot core in a red glow.</summary>
    public static Sprite[] LaserBeam()
    {
        var frames = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing { circleSegments = 20 };
            float glowW = k == 0 ? 0.3f : 0.24f;
            d.GradientRect(new Vector2(BeamLength / 2, glowW / 4), new Vector2(BeamLength, glowW / 2), Color.Rgb(255, 40, 40, 90), Color.Rgb(255, 40, 40, 0));
            d.GradientRect(new Vector2(BeamLength / 2, -glowW / 4), new Vector2(BeamLength, glowW / 2), Color.Rgb(255, 40, 40, 0), Color.Rgb(255, 40, 40, 90));
            d.Rect(new Vector2(BeamLength / 2, 0), new Vector2(BeamLength, 0.07f), Color.Rgb(255, 60, 60));
            d.Rect(new Vector2(BeamLength / 2, 0), new Vector2(BeamLength, 0.025f), Color.Rgb(255, 230, 225));
            d.RadialGradient(Vector2.Zero, k == 0 ? 0.22f : 0.18f, Color.Rgb(255, 220, 220, 230), Color.Rgb(255, 60, 60, 0));
            d.RadialGradient(new Vector2(BeamLength, 0), 0.12f, Color.Rgb(255, 120, 100, 200), Color.Rgb(255, 60, 60, 0));
            frames[k] = d.ToSprite($"laser.beam.{k}");
        }
        return frames;
    }

    /// <summary>Size of the scanner's bed (its solid body), origin at its middle; tall enough that the middle of the whole picture lies on it.</summary>
    public static readonly Vector2 ScannerBed = new(4.4f, 1.3f);

    /// <summary>Where the scanner's gate stands over the bed, x from the origin.</summary>
    public const float GateX = -1.5f;

    /// <summary>Height of the gap under the scanner's head, above the bed.</summary>
    public const float GateGap = 0.8f;

    /// <summary>
    /// The scanner: a steel bed with a belt on top, a control panel, and a gate at the left end
    /// whose head shines a scanning curtain down onto the belt. 4.4 × 2.4, origin at the middle
    /// of the bed.
    /// </summary>
    public static Sprite Scanner()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var bed = ScannerBed;
        float top = bed.Y / 2;
        // Legs and the bed.
        foreach (float x in new[] { -1.9f, 1.9f }) Box(d, new Vector2(x, -top + 0.02f), new Vector2(0.22f, 0.1f), 0.02f, Color.Rgb(40, 42, 48), 0.03f);
        Box(d, new Vector2(0, 0), bed - new Vector2(0, 0.1f), 0.1f, Color.Rgb(176, 184, 198));
        d.RoundedRect(new Vector2(0, -0.2f), new Vector2(bed.X - 0.2f, 0.6f), 0.06f, Color.Rgb(140, 148, 164));
        for (int i = 0; i < 6; i++) d.Rect(new Vector2(0.3f + i * 0.22f, -0.2f), new Vector2(0.06f, 0.4f), Color.Rgb(104, 110, 126));
        // Control panel with screen and buttons.
        Box(d, new Vector2(1.55f, -0.12f), new Vector2(0.7f, 0.34f), 0.04f, Color.Rgb(48, 52, 62), 0.025f);
        d.RoundedRect(new Vector2(1.45f, -0.12f), new Vector2(0.36f, 0.22f), 0.02f, Color.Rgb(30, 200, 140));
        d.Line(new Vector2(1.3f, -0.14f), new Vector2(1.6f, -0.1f), 0.02f, Color.Rgb(200, 255, 230));
        d.Circle(new Vector2(1.78f, -0.06f), 0.04f, Color.Rgb(255, 70, 60));
        d.Circle(new Vector2(1.78f, -0.18f), 0.04f, Color.Rgb(80, 220, 90));
        // Belt: dark rubber over rollers.
        Box(d, new Vector2(0, top - 0.06f), new Vector2(bed.X - 0.1f, 0.12f), 0.06f, Color.Rgb(36, 38, 42), 0.03f);
        for (int i = 0; i < 5; i++) Disc(d, new Vector2(-1.9f + i * 0.95f, top - 0.06f), 0.05f, Color.Rgb(150, 156, 170), 0.02f);
        // Gate: a post behind the belt's left end and a head over the gap.
        float headY = top + GateGap + 0.12f;
        Box(d, new Vector2(GateX - 0.5f, top + (GateGap + 0.2f) / 2), new Vector2(0.16f, GateGap + 0.2f), 0.03f, Color.Rgb(206, 212, 224));
        Box(d, new Vector2(GateX - 0.18f, headY), new Vector2(0.8f, 0.24f), 0.08f, Color.Rgb(226, 230, 238));
        d.RoundedRect(new Vector2(GateX, headY - 0.1f), new Vector2(0.36f, 0.06f), 0.03f, Color.Rgb(40, 220, 120));
        d.Circle(new Vector2(GateX - 0.42f, headY + 0.02f), 0.035f, Color.Rgb(255, 200, 40));
        WarningTriangle(d, new Vector2(GateX - 0.2f, headY), 0.16f);
        return d.ToSprite("skener");
    }

    /// <summary>Four frames of belt cleats running left, for the belt's surface.</summary>
    public static Sprite[] ScannerBelt()
    {
        var frames = new Sprite[4];
        float w = ScannerBed.X - 0.16f;
        for (int k = 0; k < 4; k++)
        {
            var d = new VectorDrawing();
            float step = 0.3f;
            for (float x = -w / 2 + (1 - k / 4f) * step; x < w / 2; x += step) d.Rect(new Vector2(x, 0), new Vector2(0.05f, 0.06f), Color.Rgb(70, 74, 82));
            frames[k] = d.ToSprite($"skener.belt.{k}");
        }
        return frames;
    }

    /// <summary>Two frames of the scanning curtain from the head down to the belt, origin at its middle.</summary>
    public static Sprite[] ScannerCurtain()
    {
        var frames = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing();
            float h = GateGap;
            d.GradientRect(Vector2.Zero, new Vector2(0.36f, h), Color.Rgb(40, 255, 140, 30), Color.Rgb(40, 255, 140, 110));
            for (int i = 0; i < 4; i++)
            {
                float x = -0.15f + i * 0.1f + (k == 0 ? 0f : 0.05f);
                d.Rect(new Vector2(x, 0), new Vector2(0.018f, h), Color.Rgb(170, 255, 210, 200));
            }
            d.Rect(new Vector2(0, -h / 2 + 0.02f), new Vector2(0.4f, 0.03f), Color.Rgb(200, 255, 230, 220));
            frames[k] = d.ToSprite($"skener.curtain.{k}");
        }
        return frames;
    }
}
