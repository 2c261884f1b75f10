using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;
using Color = Raylib_cs.Color;

namespace Sandbox.Desktop;

/// <summary>
/// The debug overlay: frame rate and where the frame's time goes, and how much the scene holds,
/// in a box at the top centre under the sandbox's two rows of buttons (top left elsewhere). Times are
/// averaged over a quarter of a second and the text is made again only then.
/// </summary>
public sealed class DebugOverlay : IDisposable
{
    private const double UpdateEvery = 0.25;

    /// <summary>Top of the box and the room the inventory takes at the left, as parts of the window height (the interface scales with the height).</summary>
    private const float TopOfBox = 0.215f, InventoryWidth = 0.46f;

    private static readonly string[] s_labels =
    {
        "fps", "frame", "physics", "behaviours", "drawing", "steps/frame", "step length",
        "bodies", "contacts", "joints", "objects", "globalList", "time scale", "undo",
    };

    /// <summary>Rows in the left column; the rest go in the right one.</summary>
    private const int LeftRows = 7;

    /// <summary>The widest values each column is expected to show, so the box does not twitch as numbers change.</summary>
    private const string LeftTemplate = "000.00 ms", RightTemplate = "00000";

    private static readonly Color s_box = new(10, 12, 18, 205);
    private static readonly Color s_border = new(255, 255, 255, 36);
    private static readonly Color s_label = new(150, 160, 178, 255);
    private static readonly Color s_value = new(245, 245, 245, 255);

    private readonly PixelFont _font = new(() => FontFinder.FindMonospace() ?? FontFinder.Find());
    private readonly string[] _values = new string[s_labels.Length];
    private readonly float[] _valueWidths = new float[s_labels.Length];
    private int _measuredSize;
    private float _labelWidthLeft, _labelWidthRight, _valueWidthLeft, _valueWidthRight;

    /// <summary>Box width per pixel of font size, measured once, so the size that fits is known before the font is made.</summary>
    private float _widthPerPixel;

    private long _last = Stopwatch.GetTimestamp();
    private double _since, _frameSum, _physicsSum, _behavioursSum, _drawSum;
    private int _frames;

    public DebugOverlay()
    {
        Array.Fill(_values, "");
    }

    /// <summary>Counts one frame: call once a frame after the game ran, shown or not; the text is made only while shown.</summary>
    public void Record(Scene? scene, double drawMs, bool shown)
    {
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        _since += dt;
        _frameSum += dt;
        _drawSum += drawMs;
        if (scene != null)
        {
            _physicsSum += scene.stats.physicsMs;
            _behavioursSum += scene.stats.behavioursMs;
        }
        _frames++;
        bool firstShown = shown && _values[0].Length == 0;
        if (_since < UpdateEvery && !firstShown) return;
        if (shown && scene != null) MakeText(scene);
        else _values[0] = "";
        _since = _frameSum = _physicsSum = _behavioursSum = _drawSum = 0;
        _frames = 0;
    }

    private void MakeText(Scene scene)
    {
        double n = Math.Max(1, _frames);
        var physics = scene.physics;
        var time = scene.time;
        int i = 0;
        _values[i++] = Format($"{(_frameSum > 0 ? _frames / _frameSum : 0):F1}");
        _values[i++] = Format($"{_frameSum * 1000 / n:F2} ms");
        _values[i++] = Format($"{_physicsSum / n:F2} ms");
        _values[i++] = Format($"{_behavioursSum / n:F2} ms");
        _values[i++] = Format($"{_drawSum / n:F2} ms");
        _values[i++] = Format($"{scene.stats.physicsSteps}");
        _values[i++] = Format($"{time.fixedDeltaTime:0.000} s");
        _values[i++] = Format($"{physics.bodyCount}");
        _values[i++] = Format($"{physics.contactCount}");
        _values[i++] = Format($"{physics.jointCount}");
        _values[i++] = Format($"{scene.objects.Count}");
        int? global = scene.Controller()?.globalList.Count;
        _values[i++] = global is int g ? Format($"{g}") : "-";
        _values[i++] = Format($"{time.timeScale:0.00}");
        var history = scene.mainCamera?.GetComponent<UndoHistory>();
        _values[i] = history != null ? Format($"{history.undoCount} · {history.bytes / (1024.0 * 1024.0):0.0} MB") : "-";
        _measuredSize = 0;
    }

    /// <summary>Formats into a pooled buffer; only the finished text is allocated. The program runs with the invariant culture.</summary>
    private static string Format(ref DefaultInterpolatedStringHandler text) => text.ToStringAndClear();

    /// <param name="sandbox">The sandbox's buttons are showing, so the box keeps clear of them.</param>
    public void Draw(Vector2 window, bool sandbox)
    {
        float w = window.X, h = window.Y;
        int px = Math.Max(10, (int)MathF.Round(h / 50f));
        if (_widthPerPixel > 0 && sandbox)
        {
            // Narrow windows: shrink the text to keep the box clear of the inventory, down to a legible size.
            float room = w - 2 * InventoryWidth * h;
            px = Math.Clamp((int)(room / _widthPerPixel), 10, px);
        }
        _font.Use(px);
        if (_measuredSize != _font.size) Measure();

        float line = MathF.Round(px * 1.3f);
        float pad = MathF.Round(px * 0.8f);
        float labelGap = MathF.Round(px * 1.2f), columnGap = MathF.Round(px * 2f);
        float leftWidth = _labelWidthLeft + labelGap + _valueWidthLeft;
        float rightWidth = _labelWidthRight + labelGap + _valueWidthRight;
        float boxWidth = 2 * pad + leftWidth + columnGap + rightWidth;
        if (_widthPerPixel == 0) _widthPerPixel = boxWidth / _font.size;
        float boxHeight = 2 * pad + LeftRows * line - (line - px);
        float x = sandbox ? MathF.Round((w - boxWidth) / 2f) : pad;
        float y = sandbox ? MathF.Round(TopOfBox * h) : pad;

        var box = new Rectangle(x, y, boxWidth, boxHeight);
        Raylib.DrawRectangleRounded(box, 0.12f, 6, s_box);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.12f, 6, 1f, s_border);
        for (int i = 0; i < s_labels.Length; i++)
        {
            bool left = i < LeftRows;
            int row = left ? i : i - LeftRows;
            float cx = left ? x + pad : x + pad + leftWidth + columnGap;
            float valueRight = cx + (left ? leftWidth : rightWidth);
            float cy = y + pad + row * line;
            _font.Draw(s_labels[i], cx, cy, s_label);
            _font.Draw(_values[i], valueRight - _valueWidths[i], cy, s_value);
        }
    }

    private void Measure()
    {
        _measuredSize = _font.size;
        _labelWidthLeft = _labelWidthRight = 0;
        for (int i = 0; i < s_labels.Length; i++)
        {
            float lw = _font.Measure(s_labels[i]);
            _valueWidths[i] = _font.Measure(_values[i]);
            if (i < LeftRows) _labelWidthLeft = Math.Max(_labelWidthLeft, lw);
            else _labelWidthRight = Math.Max(_labelWidthRight, lw);
        }
        _valueWidthLeft = _font.Measure(LeftTemplate);
        _valueWidthRight = _font.Measure(RightTemplate);
        for (int i = 0; i < s_labels.Length; i++)
        {
            if (i < LeftRows) _valueWidthLeft = Math.Max(_valueWidthLeft, _valueWidths[i]);
            else _valueWidthRight = Math.Max(_valueWidthRight, _valueWidths[i]);
        }
    }

    public void Dispose() => _font.Dispose();
}
