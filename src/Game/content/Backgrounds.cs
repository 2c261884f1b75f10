/*
 * Paints each room as one sprite in world coordinates taken from Room, so the pictures line up
 * with the room's real floor, walls and ceiling. Each room draws its back wall first, then its
 * details from far to near, and then calls Frame, which lays the solid floor, side walls and
 * ceiling over whatever spilled past the inner faces. Details that belong on the floor have to
 * come after Frame, or it would hide them. The random parts use a fixed seed, so a room looks the
 * same on every run.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The three rooms the background button steps through: a dark workshop, a bright lab and a
/// rooftop at dusk. Each draws its own back wall, floor, walls and ceiling over the whole room.
/// </summary>
public static class Backgrounds
{
    /// <summary>
    /// The outer left, right, bottom and top of the whole picture.
    /// </summary>
    private const float L = -Room.WallOuter, R = Room.WallOuter, B = Room.FloorBottom, T = Room.CeilingOuter;

    public static Sprite[] Draw() => new[] { Workshop(), Lab(), Rooftop() };

    private static void Frame(VectorDrawing d, Color wall, Color wallEdge, Color floor, Color floorEdge)
    {
        // The first colour of a gradient is the lower one: the floor is darkest at the bottom and
        // reaches its full colour at the surface.
        d.GradientRect(new Vector2(0, (B + Room.FloorTop) / 2), new Vector2(R - L, Room.FloorTop - B), floor.WithAlpha(1) * new Color(0.7f, 0.7f, 0.7f), floor);
        d.Rect(new Vector2(0, Room.FloorTop - 0.08f), new Vector2(R - L, 0.16f), floorEdge);
        foreach (float sx in new[] { -1f, 1f })
        {
            float cx = sx * (Room.WallInner + Room.WallOuter) / 2;
            d.Rect(new Vector2(cx, (B + T) / 2), new Vector2(Room.WallOuter - Room.WallInner, T - B), wall);
            // The strip is 0.24 thick and centred 0.12 beyond the inner face, so its visible edge
            // falls exactly on that face. The floor and ceiling strips use the same half-thickness
            // offset.
            d.Rect(new Vector2(sx * (Room.WallInner + 0.12f), (Room.FloorTop + Room.CeilingInner) / 2), new Vector2(0.24f, Room.CeilingInner - Room.FloorTop), wallEdge);
        }
        d.Rect(new Vector2(0, (Room.CeilingInner + T) / 2), new Vector2(R - L, T - Room.CeilingInner), wall);
        d.Rect(new Vector2(0, Room.CeilingInner + 0.12f), new Vector2(Room.WallInner * 2, 0.24f), wallEdge);
    }

    private static Sprite Workshop()
    {
        var d = new VectorDrawing();
        float w = Room.WallInner * 2, h = Room.CeilingInner - Room.FloorTop, cy = (Room.CeilingInner + Room.FloorTop) / 2;
        d.GradientRect(new Vector2(0, cy), new Vector2(w, h), Color.Rgb(46, 47, 54), Color.Rgb(22, 23, 27));
        // Panel seams every 4 units, starting one panel in from the left wall; each is a dark line
        // with a thin light one to its right.
        for (float x = -Room.WallInner + 4; x < Room.WallInner; x += 4)
        {
            d.Rect(new Vector2(x, cy), new Vector2(0.06f, h), Color.Rgb(30, 31, 36));
            d.Rect(new Vector2(x + 0.06f, cy), new Vector2(0.03f, h), Color.Rgb(58, 59, 66));
        }
        // Five hanging lamps, at -30, -15, 0, 15 and 30. The cord reaches down to 16.3, inside the
        // shade that spans 16.1 to 16.7, and the shade is drawn later to cover its end.
        for (float x = -30; x <= 30; x += 15)
        {
            d.RadialGradient(new Vector2(x, 12f), 9f, Color.Rgb(255, 200, 120, 46), Color.Rgb(255, 200, 120, 0));
            d.Rect(new Vector2(x, 20f), new Vector2(0.05f, 7.4f), Color.Rgb(12, 12, 14));
            d.Convex(new[] { new Vector2(x - 0.9f, 16.1f), new Vector2(x + 0.9f, 16.1f), new Vector2(x + 0.35f, 16.7f), new Vector2(x - 0.35f, 16.7f) }, Color.Rgb(18, 18, 20));
            d.Ellipse(new Vector2(x, 16.05f), new Vector2(0.45f, 0.16f), Color.Rgb(255, 226, 170));
        }
        d.Rect(new Vector2(0, Room.FloorTop + 0.35f), new Vector2(w, 0.7f), Color.Rgb(28, 28, 32));
        for (float x = -Room.WallInner; x < Room.WallInner; x += 2.5f)
        {
            // A slanted stripe 1.25 wide in steps of 2.5, so stripes and gaps are equal. The first
            // and last ones lean past the inner walls, and Frame covers those parts.
            d.Convex(new[] { new Vector2(x, Room.FloorTop + 0.7f), new Vector2(x + 1.25f, Room.FloorTop + 0.7f), new Vector2(x + 0.7f, Room.FloorTop), new Vector2(x - 0.55f, Room.FloorTop) }, Color.Rgb(212, 170, 40, 70));
        }
        Frame(d, Color.Rgb(16, 16, 19), Color.Rgb(70, 72, 80), Color.Rgb(62, 63, 70), Color.Rgb(96, 98, 108));
        return d.ToSprite("bg.workshop");
    }

    private static Sprite Lab()
    {
        var d = new VectorDrawing();
        float w = Room.WallInner * 2, h = Room.CeilingInner - Room.FloorTop, cy = (Room.CeilingInner + Room.FloorTop) / 2;
        d.GradientRect(new Vector2(0, cy), new Vector2(w, h), Color.Rgb(132, 214, 200), Color.Rgb(204, 240, 232));
        for (float y = Room.FloorTop + 1.2f; y < Room.CeilingInner; y += 1.2f) d.Rect(new Vector2(0, y), new Vector2(w, 0.035f), Color.Rgb(255, 255, 255, 70));
        // Centre and height are worked out so that the lines run from the floor up to y = 3.5.
        // Below that they cross the horizontal ones into square tiles of 1.2; above it the
        // horizontal lines go on alone.
        for (float x = -Room.WallInner + 1.2f; x < Room.WallInner; x += 1.2f) d.Rect(new Vector2(x, (Room.FloorTop + 3f) / 2 + 0.25f), new Vector2(0.035f, 3f - Room.FloorTop + 0.5f), Color.Rgb(255, 255, 255, 70));
        // Four windows, at -27, -9, 9 and 27. The order matters: frame, sky, clouds, and then the
        // crossbars, which have to pass in front of the clouds.
        for (float x = -27; x <= 27; x += 18)
        {
            var c = new Vector2(x, 8.5f);
            d.RoundedRect(c, new Vector2(10.6f, 8.6f), 0.3f, Color.Rgb(238, 250, 247));
            d.GradientRect(c, new Vector2(9.8f, 7.8f), Color.Rgb(190, 232, 255), Color.Rgb(110, 186, 240));
            d.Ellipse(c + new Vector2(-2.2f, 1.8f), new Vector2(1.8f, 0.6f), Color.Rgb(255, 255, 255, 200));
            d.Ellipse(c + new Vector2(-0.9f, 2.2f), new Vector2(1.2f, 0.7f), Color.Rgb(255, 255, 255, 200));
            d.Rect(c, new Vector2(0.22f, 7.8f), Color.Rgb(238, 250, 247));
            d.Rect(c, new Vector2(9.8f, 0.22f), Color.Rgb(238, 250, 247));
            d.Rect(c + new Vector2(0, -4.5f), new Vector2(11.4f, 0.4f), Color.Rgb(214, 236, 232));
        }
        for (float x = -36; x <= 36; x += 12) d.RoundedRect(new Vector2(x, Room.CeilingInner - 0.35f), new Vector2(5f, 0.35f), 0.15f, Color.Rgb(255, 255, 250));
        d.Rect(new Vector2(0, Room.FloorTop + 0.3f), new Vector2(w, 0.6f), Color.Rgb(86, 170, 158));
        Frame(d, Color.Rgb(232, 244, 241), Color.Rgb(170, 210, 204), Color.Rgb(214, 220, 224), Color.Rgb(240, 244, 246));
        // Floor joints, drawn after Frame because its floor would paint over them.
        for (float x = -Room.WallOuter; x < Room.WallOuter; x += 2f) d.Rect(new Vector2(x, (Room.FloorTop + B) / 2), new Vector2(0.05f, Room.FloorTop - B), Color.Rgb(180, 188, 194));
        return d.ToSprite("bg.lab");
    }

    private static Sprite Rooftop()
    {
        var d = new VectorDrawing();
        float w = Room.WallInner * 2, cy0 = Room.FloorTop;
        // The sky is three bands, meeting at 6 and 16 above the floor. Each starts with the colour
        // the one below ends with, so no seam shows; change such a pair together. The top band
        // needs a ceiling more than 16 above the floor to have any height.
        d.GradientRect(new Vector2(0, cy0 + 3f), new Vector2(w, 6f), Color.Rgb(236, 136, 96), Color.Rgb(164, 96, 140));
        d.GradientRect(new Vector2(0, cy0 + 11f), new Vector2(w, 10f), Color.Rgb(164, 96, 140), Color.Rgb(70, 70, 132));
        d.GradientRect(new Vector2(0, (cy0 + 16f + Room.CeilingInner) / 2), new Vector2(w, Room.CeilingInner - cy0 - 16f), Color.Rgb(70, 70, 132), Color.Rgb(30, 34, 70));
        // One generator feeds the stars, the buildings and their windows in turn, so adding or
        // removing a single draw changes everything that follows.
        var rng = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * 2 - 1) * Room.WallInner, cy0 + 12f + (float)rng.NextDouble() * (Room.CeilingInner - cy0 - 12f));
            d.Circle(p, 0.03f + (float)rng.NextDouble() * 0.05f, Color.Rgb(255, 250, 230, 120 + rng.Next(130)));
        }
        d.Circle(new Vector2(22f, 18f), 2.2f, Color.Rgb(255, 246, 220));
        // A disc close to the sky's colour, set off to the upper right, cuts the moon down to a
        // crescent.
        d.Circle(new Vector2(22.9f, 18.6f), 2.0f, Color.Rgb(58, 60, 118));
        for (int layer = 0; layer < 2; layer++)
        {
            // The far layer is paler and 5 to 13 tall, the near one darker and 2.5 to 8.5 tall, so
            // the far roofs show above the near ones.
            var col = layer == 0 ? Color.Rgb(92, 74, 120) : Color.Rgb(44, 40, 70);
            float x = -Room.WallInner;
            while (x < Room.WallInner)
            {
                float bw = 2f + (float)rng.NextDouble() * 3.5f;
                float bh = (layer == 0 ? 5f : 2.5f) + (float)rng.NextDouble() * (layer == 0 ? 8f : 6f);
                d.Rect(new Vector2(x + bw / 2, cy0 + bh / 2), new Vector2(bw, bh), col);
                if (layer == 1)
                {
                    // Rows start 0.8 above the floor and stop 0.6 short of the roof: a building
                    // 2.5 tall gets two, at 0.8 and 1.7. About a third of the places are lit.
                    for (float wy = cy0 + 0.8f; wy < cy0 + bh - 0.6f; wy += 0.9f)
                    {
                        for (float wx = x + 0.5f; wx < x + bw - 0.4f; wx += 0.7f)
                        {
                            if (rng.NextDouble() < 0.35) d.Rect(new Vector2(wx, wy), new Vector2(0.3f, 0.4f), Color.Rgb(255, 214, 130, 200));
                        }
                    }
                }
                // Steps past the building plus a gap of up to 0.6. The last building may run past
                // the right wall, where Frame hides the excess.
                x += bw + (float)rng.NextDouble() * 0.6f;
            }
        }
        // The parapet comes after the skyline to stand in front of its lowest 0.9.
        d.Rect(new Vector2(0, Room.FloorTop + 0.45f), new Vector2(w, 0.9f), Color.Rgb(54, 58, 80));
        for (float x = -Room.WallInner + 1; x < Room.WallInner; x += 2) d.Rect(new Vector2(x, Room.FloorTop + 0.45f), new Vector2(0.12f, 0.9f), Color.Rgb(78, 84, 110));
        d.Rect(new Vector2(0, Room.FloorTop + 0.9f), new Vector2(w, 0.12f), Color.Rgb(96, 104, 132));
        Frame(d, Color.Rgb(38, 42, 62), Color.Rgb(86, 94, 124), Color.Rgb(70, 76, 98), Color.Rgb(120, 128, 156));
        for (float x = -Room.WallOuter; x < Room.WallOuter; x += 6f) d.Rect(new Vector2(x, Room.FloorTop - 1.4f), new Vector2(2.2f, 0.14f), Color.Rgb(200, 180, 90, 160));
        return d.ToSprite("bg.rooftop");
    }
}
