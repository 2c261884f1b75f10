using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

public static partial class HazardArt
{
    /// <summary>The foam finger: a big padded hand pointing +y, 0.62 × 1.3, origin at the middle.</summary>
    public static Sprite FoamFinger()
    {
        var d = new VectorDrawing { circleSegments = 28 };
        var foam = Color.Rgb(40, 120, 230);
        var foamDark = Color.Rgb(26, 84, 176);
        var foamLight = Color.Rgb(120, 180, 255);
        // Sleeve.
        Box(d, new Vector2(0, -0.5f), new Vector2(0.46f, 0.3f), 0.06f, Color.Rgb(250, 204, 40));
        d.Rect(new Vector2(0, -0.5f), new Vector2(0.46f, 0.06f), Color.Rgb(230, 60, 40));
        // Fist with curled fingers and the thumb.
        Box(d, new Vector2(0, -0.14f), new Vector2(0.58f, 0.46f), 0.16f, foam);
        for (int i = 0; i < 3; i++) d.Capsule(new Vector2(0.24f, -0.02f - i * 0.12f), new Vector2(0.02f, -0.02f - i * 0.12f), 0.035f, foamDark);
        d.Capsule(new Vector2(-0.26f, -0.1f), new Vector2(-0.2f, 0.12f), 0.18f + 2 * Ol, Ink);
        d.Capsule(new Vector2(-0.26f, -0.1f), new Vector2(-0.2f, 0.12f), 0.18f, foam);
        // The finger.
        d.Capsule(new Vector2(0.06f, 0.05f), new Vector2(0.06f, 0.52f), 0.22f + 2 * Ol, Ink);
        d.Capsule(new Vector2(0.06f, 0.05f), new Vector2(0.06f, 0.52f), 0.22f, foam);
        d.Capsule(new Vector2(0.01f, 0.08f), new Vector2(0.01f, 0.5f), 0.05f, foamLight);
        d.Line(new Vector2(-0.02f, 0.3f), new Vector2(0.14f, 0.3f), 0.025f, foamDark);
        // "#1" on the fist.
        d.Line(new Vector2(-0.12f, -0.3f), new Vector2(-0.08f, -0.06f), 0.035f, Color.white);
        d.Line(new Vector2(-0.04f, -0.3f), new Vector2(0.0f, -0.06f), 0.035f, Color.white);
        d.Line(new Vector2(-0.15f, -0.14f), new Vector2(0.03f, -0.14f), 0.035f, Color.white);
        d.Line(new Vector2(-0.14f, -0.22f), new Vector2(0.04f, -0.22f), 0.035f, Color.white);
        d.Line(new Vector2(0.12f, -0.3f), new Vector2(0.12f, -0.06f), 0.04f, Color.white);
        return d.ToSprite("ofinger");
    }

    /// <summary>Length of a nunchuck stick, world units.</summary>
    public const float StickLength = 0.9f;

    /// <summary>One nunchuck stick along y, 0.14 × 0.9, origin at its middle; the swinging one also carries the chain up to the pivot.</summary>
    public static Sprite NunchuckStick(bool withChain)
    {
        var d = new VectorDrawing { circleSegments = 20 };
        float h = StickLength / 2;
        if (withChain)
        {
            // Chain links from the stick's top end up to the pivot 0.3 above.
            for (int i = 0; i < 4; i++)
            {
                var c = new Vector2(0, h + 0.04f + i * 0.07f);
                var r = i % 2 == 0 ? new Vector2(0.025f, 0.045f) : new Vector2(0.012f, 0.045f);
                d.Ellipse(c, r + new Vector2(0.02f), Ink);
                d.Ellipse(c, r, Color.Rgb(200, 204, 214));
                d.Ellipse(c, r * 0.45f, Ink);
            }
        }
        Box(d, Vector2.Zero, new Vector2(0.14f, StickLength), 0.07f, Color.Rgb(40, 30, 28), 0.03f);
        d.Rect(new Vector2(-0.03f, 0), new Vector2(0.025f, StickLength - 0.16f), Color.Rgb(110, 76, 60));
        foreach (float y in new[] { h - 0.1f, -h + 0.1f, 0f })
        {
            d.Rect(new Vector2(0, y), new Vector2(0.15f, 0.05f), Color.Rgb(212, 170, 70));
            d.Rect(new Vector2(-0.03f, y + 0.01f), new Vector2(0.04f, 0.015f), Color.Rgb(250, 226, 150));
        }
        Disc(d, new Vector2(0, h), 0.035f, Color.Rgb(170, 174, 184), 0.02f);
        return d.ToSprite(withChain ? "nuncake.swing" : "nuncake.handle");
    }

    /// <summary>The hoop's stand, backboard and ring, origin at the middle of the stand's pole.</summary>
    public static Sprite Hoop()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        // Weighted base, reaching back behind the pole to balance the ring.
        Box(d, new Vector2(-0.3f, -HoopPoleHalf + 0.1f), new Vector2(2.0f, 0.26f), 0.1f, Color.Rgb(40, 44, 54));
        d.RoundedRect(new Vector2(-0.3f, -HoopPoleHalf + 0.16f), new Vector2(1.9f, 0.06f), 0.03f, Color.Rgb(80, 86, 100));
        // Padded pole.
        Box(d, new Vector2(0, 0), new Vector2(0.26f, HoopPoleHalf * 2), 0.06f, Color.Rgb(210, 60, 48));
        d.Rect(new Vector2(-0.06f, 0), new Vector2(0.05f, HoopPoleHalf * 2 - 0.2f), Color.Rgb(240, 120, 100));
        HoopHead(d);
        return d.ToSprite("obruc");
    }

    /// <summary>What the hoop's stand holds up: the arm from the pole, the backboard and the ring.</summary>
    private static void HoopHead(VectorDrawing d)
    {
        // Arm to the backboard.
        d.Stroke(new[] { new Vector2(0, HoopPoleHalf - 0.1f), new Vector2(0.5f, HoopPoleHalf + 0.3f) }, 0.14f, Ink);
        d.Stroke(new[] { new Vector2(0, HoopPoleHalf - 0.1f), new Vector2(0.5f, HoopPoleHalf + 0.3f) }, 0.07f, Color.Rgb(150, 156, 170));
        // Backboard: white with a red square.
        var board = new Vector2(BoardX, HoopPoleHalf + 0.55f);
        Box(d, board, new Vector2(0.14f, 1.2f), 0.03f, Color.Rgb(240, 242, 246));
        d.Rect(board + new Vector2(0.02f, -0.22f), new Vector2(0.06f, 0.36f), Color.Rgb(220, 50, 40));
        // Ring, seen from the side: a flat orange ellipse.
        Box(d, new Vector2(BoardX + 0.1f, RingY), new Vector2(0.14f, 0.07f), 0.02f, Color.Rgb(150, 156, 170), 0.025f);
        Oval(d, new Vector2(RingCentreX, RingY), new Vector2(RingHalfWidth, 0.06f), Color.Rgb(240, 110, 30), 0.03f);
        d.Ellipse(new Vector2(RingCentreX, RingY + 0.01f), new Vector2(RingHalfWidth - 0.05f, 0.03f), Color.Rgb(90, 40, 20));
    }

    /// <summary>The top of the hoop's stand only (pole stub, arm, board and ring), in the stand's own units, for its cell.</summary>
    public static Sprite HoopTop()
    {
        var d = new VectorDrawing { circleSegments = 32 };
        Box(d, new Vector2(0, HoopPoleHalf - 0.25f), new Vector2(0.26f, 0.7f), 0.06f, Color.Rgb(210, 60, 48));
        HoopHead(d);
        Basket(d, new Vector2(RingCentreX - 0.2f, HoopPoleHalf - 0.3f));
        return d.ToSprite("obruc.top");
    }

    /// <summary>A small ball drawn beside the ring in the hoop's cell.</summary>
    private static void Basket(VectorDrawing d, Vector2 c)
    {
        d.Append(Basketball(), c, 0f, 0.9f);
    }

    public const float HoopPoleHalf = 1.9f;
    public const float BoardX = 0.55f;
    public static readonly float RingY = HoopPoleHalf + 0.2f;
    public const float RingHalfWidth = 0.45f;
    public const float RingCentreX = BoardX + 0.12f + RingHalfWidth;

    /// <summary>The net under the ring: a rest frame (0) and four frames of a swish (1-4), origin at the ring's centre.</summary>
    public static Sprite[] Net()
    {
        var frames = new Sprite[5];
        float[] stretch = { 1f, 1.25f, 1.4f, 1.15f, 0.95f };
        float[] sway = { 0f, 0.04f, -0.06f, 0.05f, -0.02f };
        for (int k = 0; k < 5; k++)
        {
            var d = new VectorDrawing { circleSegments = 16 };
            float len = 0.62f * stretch[k];
            float bottomHalf = RingHalfWidth * (k == 2 ? 0.42f : 0.55f);
            var cordColor = Color.Rgb(246, 246, 250);
            const int cords = 6;
            var top = new Vector2[cords];
            var bottom = new Vector2[cords];
            for (int i = 0; i < cords; i++)
            {
                float t = i / (float)(cords - 1) * 2f - 1f;
                top[i] = new Vector2(t * (RingHalfWidth - 0.03f), -0.03f);
                bottom[i] = new Vector2(t * bottomHalf + sway[k], -len);
            }
            for (int i = 0; i < cords; i++)
            {
                // Diamond mesh: each cord zigzags to its neighbour.
                int j = Math.Min(cords - 1, i + 1);
                var mid = Vector2.Lerp(top[i], bottom[j], 0.5f);
                d.Stroke(new[] { top[i], mid, bottom[i] }, 0.035f, Color.Rgb(120, 120, 130, 200));
                d.Stroke(new[] { top[i], mid, bottom[i] }, 0.018f, cordColor);
                d.Stroke(new[] { top[j], mid }, 0.018f, cordColor);
            }
            d.Stroke(bottom, 0.02f, cordColor);
            frames[k] = d.ToSprite($"obruc.net.{k}");
        }
        return frames;
    }

    /// <summary>The basketball, radius 0.3.</summary>
    public static Sprite Basketball()
    {
        var d = new VectorDrawing { circleSegments = 36 };
        Disc(d, Vector2.Zero, 0.28f, Color.Rgb(230, 110, 30), 0.025f);
        d.Ellipse(new Vector2(-0.08f, 0.1f), new Vector2(0.1f, 0.07f), Color.Rgb(250, 160, 90));
        d.Line(new Vector2(-0.28f, 0), new Vector2(0.28f, 0), 0.02f, Ink);
        d.Line(new Vector2(0, -0.28f), new Vector2(0, 0.28f), 0.02f, Ink);
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        // The side seams run from edge to edge: these arcs meet the ball's rim 46 degrees either side of their middle.
        for (int i = 0; i <= 12; i++)
        {
            float a = (-46f + i * 92f / 12f) * Mathf.Deg2Rad;
            left.Add(new Vector2(-0.36f + MathF.Cos(a) * 0.22f, MathF.Sin(a) * 0.26f));
            right.Add(new Vector2(0.36f - MathF.Cos(a) * 0.22f, MathF.Sin(a) * 0.26f));
        }
        d.Stroke(left, 0.02f, Ink);
        d.Stroke(right, 0.02f, Ink);
        return d.ToSprite("basketBall");
    }
}
