using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Pictures of the replay's buttons, on a 1 × 1 square like the toolbar's.</summary>
public static class ReplayIcons
{
    private static readonly Color Ink = Icons.Ink;

    private static Sprite Once(string key, Func<Sprite> draw) => DrawnOnce.Get("replay." + key, draw);

    /// <summary>The replay: a turning arrow round a small play triangle.</summary>
    public static Sprite Replay() => Once("Replay", () =>
    {
        var d = new VectorDrawing();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float a = (110f + 290f * i / 16f) * Mathf.Deg2Rad;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.3f);
        }
        d.Stroke(pts, 0.07f, Ink);
        var tip = pts[0];
        d.Convex(new[] { tip + new Vector2(-0.13f, 0.02f), tip + new Vector2(0.06f, 0.12f), tip + new Vector2(0.05f, -0.12f) }, Ink);
        d.Convex(new[] { new Vector2(-0.08f, 0.13f), new Vector2(0.14f, 0f), new Vector2(-0.08f, -0.13f) }, Ink);
        return d.ToSprite("icon.replay");
    });

    /// <summary>One frame back: the step picture turned round.</summary>
    public static Sprite StepBack() => Once("StepBack", () =>
    {
        var d = new VectorDrawing();
        d.Convex(new[] { new Vector2(0.2f, 0.2f), new Vector2(0.2f, -0.2f), new Vector2(-0.1f, 0f) }, Ink);
        d.RoundedRect(new Vector2(-0.19f, 0), new Vector2(0.09f, 0.42f), 0.03f, Ink);
        return d.ToSprite("icon.stepBack");
    });

    /// <summary>The playhead on the timeline: a tall rounded bar.</summary>
    public static Sprite Playhead() => Once("Playhead", () =>
    {
        var d = new VectorDrawing();
        d.RoundedRect(Vector2.Zero, new Vector2(0.3f, 1f), 0.14f, Ink);
        return d.ToSprite("replay.playhead");
    });
}
