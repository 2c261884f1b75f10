using System.Numerics;
using Raylib_cs;
using Sandbox.Game;

namespace Sandbox.Desktop;

/// <summary>
/// Draws the open console over the bottom third of the window: a title hint, the last lines
/// (wrapped to the width), and the line being typed with a blinking caret. Sizes follow the
/// window height.
/// </summary>
public sealed class ConsoleView : IDisposable
{
    public const string Hint = "console — help lists the commands, Esc or ` closes";

    private const float BlinkPeriod = 1.06f;

    /// <summary>Rows the wheel moves per notch.</summary>
    private const int RowsPerNotch = 3;

    private static readonly Color s_panel = new(10, 12, 18, 228);
    private static readonly Color s_edge = new(96, 110, 138, 255);
    private static readonly Color s_inputStrip = new(255, 255, 255, 16);
    private static readonly Color s_hint = new(128, 138, 156, 255);
    private static readonly Color s_rule = new(255, 255, 255, 24);
    private static readonly Color s_prompt = new(110, 190, 255, 255);
    private static readonly Color s_typed = new(255, 255, 255, 255);
    private static readonly Color s_caret = new(110, 190, 255, 255);
    private static readonly Color s_inputLine = new(170, 176, 188, 255);
    private static readonly Color s_outputLine = new(240, 240, 240, 255);
    private static readonly Color s_errorLine = new(255, 104, 96, 255);

    private readonly PixelFont _font = new(() => FontFinder.FindMonospace() ?? FontFinder.Find());

    /// <summary>The wrapped rows now shown, oldest first (a row that goes on with its line is indented), and what they were made from.</summary>
    private readonly List<(string text, ConsoleLineKind kind, bool continued)> _rows = new();
    private readonly List<string> _wrapped = new();
    private int _rowsLineCount = -1, _rowsCapacity, _rowsSize;
    private string? _rowsLastText;
    private float _rowsWidth;

    /// <summary>The caret's place, measured when the typed line or the caret moves.</summary>
    private string? _caretInput;
    private int _caretIndex = -1, _caretSize;
    private float _caretX, _inputWidth;
    private double _lastEdit, _lastDrawn = double.NegativeInfinity;

    /// <summary>Rows scrolled back from the newest; new lines bring the view back down.</summary>
    private int _scroll;
    private int _scrollLineCount;
    private string? _scrollLastText;
    private bool _moreAbove;

    /// <summary>The panel's top edge, window pixels from the top, for a window of this height.</summary>
    public static float Top(float windowHeight) => MathF.Round(windowHeight * 2f / 3f);

    /// <summary>Scrolls the lines: up (positive) shows older ones.</summary>
    public void Scroll(float notches)
    {
        _scroll = Math.Max(0, _scroll + (int)MathF.Round(notches * RowsPerNotch));
    }

    public void Draw(DevConsole console, Vector2 window)
    {
        double now = Raylib.GetTime();
        // Just opened: the caret starts lit.
        if (now - _lastDrawn > 0.25) _lastEdit = now;
        _lastDrawn = now;
        float w = window.X, h = window.Y;
        int px = Math.Max(12, (int)MathF.Round(h / 40f));
        _font.Use(px);
        float line = MathF.Round(px * 1.3f);
        float pad = MathF.Round(px * 0.7f);
        float edge = Math.Max(1f, MathF.Round(h / 400f));
        float top = Top(h);
        float textTop = (line - px) / 2f;

        Raylib.DrawRectangleRec(new Rectangle(0, top, w, h - top), s_panel);
        Raylib.DrawRectangleRec(new Rectangle(0, top, w, edge), s_edge);

        var lines = console.lines;
        string? last = lines.Count > 0 ? lines[^1].text : null;
        if (lines.Count != _scrollLineCount || !ReferenceEquals(last, _scrollLastText)) _scroll = 0;
        _scrollLineCount = lines.Count;
        _scrollLastText = last;

        float hintY = top + edge + pad * 0.5f;
        _font.Draw(Hint, pad, hintY + textTop, s_hint);
        float listTop = hintY + line + pad * 0.25f;
        Raylib.DrawRectangleRec(new Rectangle(pad, listTop - pad * 0.25f - edge / 2f, w - 2 * pad, Math.Max(1f, edge / 2f)), s_rule);

        float inputY = h - pad * 0.6f - line;
        Raylib.DrawRectangleRec(new Rectangle(0, inputY - pad * 0.3f, w, line + pad * 0.6f), s_inputStrip);

        int capacity = Math.Max(0, (int)((inputY - pad * 0.3f - listTop) / line));
        float indent = _font.Measure("  ");
        UpdateRows(console, w - 2 * pad - indent, capacity + _scroll);
        _scroll = Math.Min(_scroll, Math.Max(0, _rows.Count - capacity));
        int first = Math.Max(0, _rows.Count - _scroll - capacity), end = _rows.Count - _scroll;
        string? where = (_scroll > 0, _moreAbove) switch
        {
            (true, true) => "wheel: older, newer",
            (true, false) => "wheel down: newer",
            (false, true) => "wheel up: older",
            _ => null,
        };
        if (where != null)
        {
            float whereX = w - pad - _font.Measure(where);
            if (whereX > pad + _font.Measure(Hint) + 2 * pad) _font.Draw(where, whereX, hintY + textTop, s_hint);
        }
        float rowY = inputY - pad * 0.3f - (end - first) * line;
        for (int r = first; r < end; r++)
        {
            var (text, kind, continued) = _rows[r];
            var color = kind switch
            {
                ConsoleLineKind.Input => s_inputLine,
                ConsoleLineKind.Error => s_errorLine,
                _ => s_outputLine,
            };
            _font.Draw(text, continued ? pad + indent : pad, rowY + textTop, color);
            rowY += line;
        }

        DrawInput(console, w, pad, inputY + textTop, line, edge);
    }

    private void DrawInput(DevConsole console, float w, float pad, float y, float line, float edge)
    {
        const string prompt = "> ";
        _font.Draw(prompt, pad, y, s_prompt);
        float x0 = pad + _font.Measure(prompt);
        string input = console.input;
        int caret = Math.Clamp(console.caret, 0, input.Length);
        if (!ReferenceEquals(input, _caretInput) || caret != _caretIndex || _font.size != _caretSize)
        {
            if (!string.Equals(input, _caretInput, StringComparison.Ordinal) || caret != _caretIndex) _lastEdit = Raylib.GetTime();
            _caretInput = input;
            _caretIndex = caret;
            _caretSize = _font.size;
            _caretX = _font.Measure(input[..caret]);
            _inputWidth = _font.Measure(input);
        }
        float caretWidth = Math.Max(2f, MathF.Round(_font.size / 9f));
        float room = w - pad - x0 - caretWidth;
        // A line longer than the room slides left so the caret stays in view.
        float shift = Math.Max(0f, _caretX - room);
        bool clip = shift > 0 || _inputWidth > room;
        if (clip) Raylib.BeginScissorMode((int)x0, (int)(y - line), (int)Math.Max(0, w - pad - x0), (int)(line * 3));
        _font.Draw(input, x0 - shift, y, s_typed);
        if (clip) Raylib.EndScissorMode();

        bool lit = (Raylib.GetTime() - _lastEdit) % BlinkPeriod < BlinkPeriod * 0.55f;
        if (lit)
        {
            float cx = MathF.Round(x0 + _caretX - shift);
            float ch = MathF.Round(_font.size * 1.15f);
            float cy = MathF.Round(y + (_font.size - ch) / 2f + edge * 0.5f);
            Raylib.DrawRectangleRec(new Rectangle(cx, cy, caretWidth, ch), s_caret);
        }
    }

    /// <summary>Wraps lines from the newest back until the rows fill the room; done again only when something changed.</summary>
    private void UpdateRows(DevConsole console, float width, int capacity)
    {
        var lines = console.lines;
        string? last = lines.Count > 0 ? lines[^1].text : null;
        if (lines.Count == _rowsLineCount && ReferenceEquals(last, _rowsLastText) && width == _rowsWidth && capacity == _rowsCapacity && _font.size == _rowsSize) return;
        _rowsLineCount = lines.Count;
        _rowsLastText = last;
        _rowsWidth = width;
        _rowsCapacity = capacity;
        _rowsSize = _font.size;
        _rows.Clear();
        _moreAbove = false;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (_rows.Count >= capacity)
            {
                _moreAbove = true;
                break;
            }
            _wrapped.Clear();
            Wrap(lines[i].text, width, _wrapped);
            for (int k = _wrapped.Count - 1; k >= 0; k--)
            {
                if (_rows.Count >= capacity)
                {
                    _moreAbove = true;
                    break;
                }
                _rows.Add((_wrapped[k], lines[i].kind, k > 0));
            }
        }
        _rows.Reverse();
    }

    /// <summary>Breaks a line at spaces to fit the width, and inside a word that is wider than the width by itself.</summary>
    private void Wrap(string text, float width, List<string> rows)
    {
        int start = 0;
        while (start < text.Length)
        {
            if (_font.Measure(text[start..]) <= width)
            {
                rows.Add(text[start..]);
                return;
            }
            int fit = start + 1;
            while (fit < text.Length && _font.Measure(text[start..(fit + 1)]) <= width) fit++;
            int space = text.LastIndexOf(' ', fit, fit - start + 1);
            int end = space > start ? space : fit;
            rows.Add(text[start..end]);
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
        if (text.Length == 0) rows.Add("");
    }

    public void Dispose() => _font.Dispose();
}
