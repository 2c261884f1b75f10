/*
 * Supplies the icons through small public methods, each of which asks Once for a picture by key
 * and passes the Draw method that makes it. Once goes to the store shared by the interface
 * pictures, so a Draw method's result is kept and later calls get the same sprite back. Icons with
 * two states either put the state in the key or, for slow motion, keep both pictures in one array.
 * The Draw methods hold no state and work in coordinates centred on zero, later shapes covering
 * earlier ones.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Pictures of the desktop's own buttons (time, history, files, settings, keys), on a 1 × 1 square like the toolbar's.</summary>
public static class DeskIcons
{
    private static readonly Color Ink = Icons.Ink;

    /// <summary>
    /// The prefix keeps these keys apart from others in the shared store. Results are held there as
    /// plain objects and cast back, so a key must always be used with the same type. If two threads
    /// ask for a new key together, both may draw, but both receive the one that was stored.
    /// </summary>
    private static T Once<T>(string key, Func<T> draw) where T : class => DrawnOnce.Get("desk." + key, draw);

    public static Sprite Pause() => Once("Pause", DrawPause);
    public static Sprite Resume() => Once("Resume", DrawResume);
    public static Sprite Step() => Once("Step", DrawStep);
    /// <summary>
    /// Hands out a copy of the array, so a caller that replaces an entry doesn't change the stored
    /// one. The sprites inside are still shared.
    /// </summary>
    public static Sprite[] Slow() => (Sprite[])Once("Slow", DrawSlow).Clone();
    /// <summary>
    /// The flag is part of the key, giving "Turn.True" and "Turn.False"; with one key for both,
    /// whichever was drawn first would be returned for either direction.
    /// </summary>
    public static Sprite Turn(bool redo) => Once($"Turn.{redo}", () => DrawTurn(redo));
    public static Sprite Tray(bool save) => Once($"Tray.{save}", () => DrawTray(save));
    public static Sprite Muted() => Once("Muted", DrawMuted);
    public static Sprite Gear() => Once("Gear", DrawGear);
    public static Sprite Question() => Once("Question", DrawQuestion);
    public static Sprite Minus() => Once("Minus", DrawMinus);
    public static Sprite Plus() => Once("Plus", DrawPlus);
    public static Sprite Clock() => Once("Clock", DrawClock);

    private static Sprite DrawPause()
    {
        var d = new VectorDrawing();
        d.RoundedRect(new Vector2(-0.12f, 0), new Vector2(0.14f, 0.5f), 0.04f, Ink);
        d.RoundedRect(new Vector2(0.12f, 0), new Vector2(0.14f, 0.5f), 0.04f, Ink);
        return d.ToSprite("icon.pause");
    }

    private static Sprite DrawResume()
    {
        var d = new VectorDrawing();
        // Reaches 0.26 right but only 0.16 left, because a triangle's weight lies toward its flat
        // side; its corners average -0.02, so it looks centred.
        d.Convex(new[] { new Vector2(-0.16f, 0.26f), new Vector2(0.26f, 0f), new Vector2(-0.16f, -0.26f) }, Ink);
        return d.ToSprite("icon.resume");
    }

    /// <summary>One step: a bar and a small triangle.</summary>
    private static Sprite DrawStep()
    {
        var d = new VectorDrawing();
        d.Convex(new[] { new Vector2(-0.2f, 0.2f), new Vector2(0.1f, 0f), new Vector2(-0.2f, -0.2f) }, Ink);
        d.RoundedRect(new Vector2(0.19f, 0), new Vector2(0.09f, 0.42f), 0.03f, Ink);
        return d.ToSprite("icon.step");
    }

    /// <summary>Slow motion: a snail, lit when on.</summary>
    private static Sprite[] DrawSlow()
    {
        // Index 0 is the off picture and 1 the on picture. Only the shell's colour and the
        // sprite's name differ.
        var result = new Sprite[2];
        for (int k = 0; k < 2; k++)
        {
            var d = new VectorDrawing();
            var shell = k == 1 ? Color.Rgb(255, 200, 90) : Ink;
            d.Capsule(new Vector2(-0.3f, -0.2f), new Vector2(0.26f, -0.2f), 0.1f, Ink);
            d.Capsule(new Vector2(0.22f, -0.18f), new Vector2(0.3f, 0.06f), 0.07f, Ink);
            d.Line(new Vector2(0.28f, 0.05f), new Vector2(0.24f, 0.2f), 0.03f, Ink);
            d.Line(new Vector2(0.31f, 0.05f), new Vector2(0.36f, 0.18f), 0.03f, Ink);
            d.Circle(new Vector2(-0.05f, 0.02f), 0.24f, shell);
            d.Ring(new Vector2(-0.05f, 0.02f), 0.13f, 0.05f, Color.Rgb(40, 44, 56));
            d.Circle(new Vector2(-0.05f, 0.02f), 0.04f, Color.Rgb(40, 44, 56));
            result[k] = d.ToSprite(k == 0 ? "icon.slow" : "icon.slowOn");
        }
        return result;
    }

    /// <summary>Undo (a hook turning left) or redo (turning right).</summary>
    private static Sprite DrawTurn(bool redo)
    {
        var d = new VectorDrawing();
        // Mirrors every x, so one set of numbers serves both directions.
        float s = redo ? -1f : 1f;
        var pts = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Sweeps 200 degrees in 12 steps, from the top at 90 down to -110. For undo the first
            // point is (0.04, 0.16) and the curve passes the left side; for redo it starts at
            // (-0.04, 0.16) and passes the right.
            float a = (90 - 200 * i / 12f) * Mathf.Deg2Rad;
            pts.Add(new Vector2(s * -MathF.Cos(a) * 0.2f + s * 0.04f, MathF.Sin(a) * 0.2f - 0.04f));
        }
        d.Stroke(pts, 0.08f, Ink);
        // The arrowhead is placed relative to the curve's first point, so it follows if the radius
        // or the offset changes.
        var tip = pts[0];
        d.Convex(new[] { tip + new Vector2(s * -0.16f, 0), tip + new Vector2(s * 0.02f, 0.14f), tip + new Vector2(s * 0.02f, -0.14f) }, Ink);
        return d.ToSprite(redo ? "icon.redo" : "icon.undo");
    }

    /// <summary>Save: a floppy disk, with its shutter and label; load: a folder opening.</summary>
    private static Sprite DrawTray(bool save)
    {
        var d = new VectorDrawing();
        var dark = Color.Rgb(40, 44, 56);
        if (save)
        {
            // Clockwise from the top left, with the top right corner cut off. The dark shutter and
            // label go over it, and their details in ink over those.
            d.Convex(new[] { new Vector2(-0.3f, 0.3f), new Vector2(0.2f, 0.3f), new Vector2(0.3f, 0.2f), new Vector2(0.3f, -0.3f), new Vector2(-0.3f, -0.3f) }, Ink);
            d.Rect(new Vector2(-0.02f, 0.19f), new Vector2(0.34f, 0.2f), dark);
            d.Rect(new Vector2(0.08f, 0.19f), new Vector2(0.08f, 0.14f), Ink);
            d.RoundedRect(new Vector2(0, -0.13f), new Vector2(0.44f, 0.24f), 0.03f, dark);
            d.Rect(new Vector2(0, -0.09f), new Vector2(0.32f, 0.035f), Ink.WithAlpha(0.7f));
            d.Rect(new Vector2(0, -0.17f), new Vector2(0.32f, 0.035f), Ink.WithAlpha(0.7f));
        }
        else
        {
            // The folder's back with its tab, then its front tipped open.
            d.Convex(new[] { new Vector2(-0.32f, -0.26f), new Vector2(-0.32f, 0.24f), new Vector2(-0.08f, 0.24f), new Vector2(-0.02f, 0.16f), new Vector2(0.26f, 0.16f), new Vector2(0.26f, -0.26f) }, Ink);
            // A slightly larger dark copy of the front. Without it, the back and the front, both
            // in ink, would run together into one shape.
            d.Convex(new[] { new Vector2(-0.32f, -0.26f), new Vector2(-0.2f, 0.06f), new Vector2(0.36f, 0.06f), new Vector2(0.26f, -0.26f) }, dark);
            d.Convex(new[] { new Vector2(-0.28f, -0.26f), new Vector2(-0.17f, 0.02f), new Vector2(0.32f, 0.02f), new Vector2(0.24f, -0.26f) }, Ink);
        }
        return d.ToSprite(save ? "icon.save" : "icon.load");
    }

    /// <summary>The sign shown while the sound is off: a loudspeaker crossed out.</summary>
    private static Sprite DrawMuted()
    {
        var d = new VectorDrawing();
        d.Rect(new Vector2(-0.22f, 0), new Vector2(0.12f, 0.2f), Ink);
        // Starts at -0.17, just inside the box that ends at -0.16, so the two halves of the
        // loudspeaker join without a seam.
        d.Convex(new[] { new Vector2(-0.17f, 0.1f), new Vector2(0.04f, 0.28f), new Vector2(0.04f, -0.28f), new Vector2(-0.17f, -0.1f) }, Ink);
        var red = Color.Rgb(235, 90, 80);
        d.Capsule(new Vector2(0.12f, 0.12f), new Vector2(0.32f, -0.12f), 0.07f, red);
        d.Capsule(new Vector2(0.12f, -0.12f), new Vector2(0.32f, 0.12f), 0.07f, red);
        return d.ToSprite("icon.muted");
    }

    private static Sprite DrawGear()
    {
        var d = new VectorDrawing();
        for (int i = 0; i < 8; i++)
        {
            // dir points out along the tooth and side across it, both turned by the same angle;
            // eight steps of 45 degrees make the full circle. Each tooth narrows from 0.14 wide at
            // distance 0.2 to 0.1 at 0.34.
            var dir = Mathf.Rotate(Vector2.UnitX, i * 45f);
            var side = Mathf.Rotate(Vector2.UnitY, i * 45f);
            d.Convex(new[] { dir * 0.2f + side * 0.07f, dir * 0.34f + side * 0.05f, dir * 0.34f - side * 0.05f, dir * 0.2f - side * 0.07f }, Ink);
        }
        d.Ring(Vector2.Zero, 0.17f, 0.1f, Ink);
        return d.ToSprite("icon.settings");
    }

    private static Sprite DrawQuestion()
    {
        var d = new VectorDrawing();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Runs clockwise over the top, from 160 degrees at the upper left to -90. The last
            // point is (0, 0.01), straight above the stem's end added after the loop, so hook and
            // stem form a single stroke.
            float a = (160 - 250 * i / 12f) * Mathf.Deg2Rad;
            pts.Add(new Vector2(MathF.Cos(a) * 0.14f, 0.14f + MathF.Sin(a) * 0.13f));
        }
        pts.Add(new Vector2(0, -0.06f));
        d.Stroke(pts, 0.08f, Ink);
        d.Circle(new Vector2(0, -0.24f), 0.055f, Ink);
        return d.ToSprite("icon.keys");
    }

    private static Sprite DrawMinus()
    {
        var d = new VectorDrawing();
        d.Capsule(new Vector2(-0.2f, 0), new Vector2(0.2f, 0), 0.09f, Ink);
        return d.ToSprite("icon.minus");
    }

    private static Sprite DrawPlus()
    {
        var d = new VectorDrawing();
        // The same bar as in the minus icon, so the two match when shown side by side.
        d.Capsule(new Vector2(-0.2f, 0), new Vector2(0.2f, 0), 0.09f, Ink);
        d.Capsule(new Vector2(0, -0.2f), new Vector2(0, 0.2f), 0.09f, Ink);
        return d.ToSprite("icon.plus");
    }

    /// <summary>A clock face, for the indicator shown while the game is paused or slowed.</summary>
    private static Sprite DrawClock()
    {
        var d = new VectorDrawing();
        d.Ring(Vector2.Zero, 0.3f, 0.07f, Ink);
        // The long hand points straight up and the shorter one, about 0.15 long, to the lower
        // right, so the face reads near four o'clock.
        d.Capsule(Vector2.Zero, new Vector2(0, 0.2f), 0.06f, Ink);
        d.Capsule(Vector2.Zero, new Vector2(0.14f, -0.06f), 0.06f, Ink);
        return d.ToSprite("icon.clock");
    }
}
