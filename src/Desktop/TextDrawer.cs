/*
 * Draw picks a font for the text's pixel size, gets its wrapped lines and places each one in
 * window pixels. Lines and their widths are cached per Text object and cut again only when the
 * string, size or width changes; fonts are cached per entry of s_sizes. The font file is searched
 * for once, by the first text that is really drawn, and loaded fonts are held until Dispose.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sandbox.Platform;
using Color = Sandbox.Platform.Color;

namespace Sandbox.Desktop;

/// <summary>
/// Draws interface text with a TrueType font found on the machine (the window library's own
/// font when there is none), wrapped to its rectangle's width and centred in its height.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>Pixel sizes the font is made at; a text is drawn from the next larger one.</summary>
    private static readonly int[] s_sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160 };

    private const float LineHeight = 1.2f;

    private readonly Dictionary<int, Font> _fonts = new();
    /// <summary>
    /// Keys are held weakly, so a layout goes away with its Text and needs no removal here.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private string? _fontFile;
    private bool _searched;
    private int[]? _codepoints;

    /// <param name="rect">The element's rectangle, window pixels with the origin at the bottom left.</param>
    public void Draw(Text text, RectF rect, float scale, float screenHeight)
    {
        float px = text.fontSize * scale;
        if (px < 1f || string.IsNullOrEmpty(text.text)) return;
        var (font, spacing) = FontFor(px);
        var layout = Layout(text, font, px, spacing, rect.size.X);
        float lineHeight = px * LineHeight;
        // Turns the bottom-left origin into a distance from the window's top, then centres the
        // block of lines. With a rectangle 100 high, px 20 and two lines of 24, the first line
        // starts (100 - 48) / 2 + (24 - 20) / 2 = 28 below the rectangle's top.
        float top = screenHeight - rect.max.Y + (rect.size.Y - lineHeight * layout.lines.Count) / 2f + (lineHeight - px) / 2f;
        var color = Colors.ToRaylib(text.color);
        for (int i = 0; i < layout.lines.Count; i++)
        {
            float w = layout.lineWidths[i];
            float x = text.alignment switch
            {
                TextAlign.Left => rect.min.X,
                TextAlign.Right => rect.max.X - w,
                _ => rect.min.X + (rect.size.X - w) / 2f,
            };
            Raylib.DrawTextEx(font, layout.lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), px, spacing, color);
        }
    }

    private TextLayout Layout(Text text, Font font, float px, float spacing, float maxWidth)
    {
        var layout = _layouts.GetOrCreateValue(text);
        string source = text.text;
        if (layout.Matches(source, px, maxWidth)) return layout;
        layout.source = source;
        layout.pixelSize = px;
        layout.width = maxWidth;
        layout.lines.Clear();
        layout.lineWidths.Clear();
        foreach (var paragraph in source.Replace("\r\n", "\n").Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // Breaks only before a word and only when the line already holds something, so a
                // single word wider than the rectangle stays whole and sticks out. A width of zero
                // or less turns wrapping off.
                if (line.Length > 0 && maxWidth > 0 && Measure(font, candidate, px, spacing) > maxWidth)
                {
                    Add(layout, font, line, px, spacing);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            // Runs for an empty paragraph too, so a blank line in the text keeps its height.
            Add(layout, font, line, px, spacing);
        }
        return layout;
    }

    private static void Add(TextLayout layout, Font font, string line, float px, float spacing)
    {
        layout.lines.Add(line);
        layout.lineWidths.Add(Measure(font, line, px, spacing));
    }

    private static float Measure(Font font, string s, float px, float spacing) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(font, s, px, spacing).X;

    private (Font font, float spacing) FontFor(float px)
    {
        if (!_searched)
        {
            _searched = true;
            _fontFile = FontFinder.Find();
        }
        if (_fontFile == null) return (Raylib.GetFontDefault(), px / 10f);
        // Stays at 160 when no entry is large enough: px 18 gets the font made at 20, px 200 gets
        // the one at 160, enlarged.
        int size = s_sizes[^1];
        foreach (int s in s_sizes)
        {
            if (s >= px)
            {
                size = s;
                break;
            }
        }
        if (!_fonts.TryGetValue(size, out var font))
        {
            _codepoints ??= Codepoints();
            font = Raylib.LoadFontEx(_fontFile, size, _codepoints, _codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                Console.Error.WriteLine($"Sandbox: could not load the font {_fontFile}; using the built-in one");
                // Later calls then take the built-in font at once instead of trying the load and
                // printing the message every frame.
                _fontFile = null;
                return (Raylib.GetFontDefault(), px / 10f);
            }
            // Glyphs made at one size are drawn at another, so they are smoothed when scaled.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[size] = font;
        }
        return (font, 0f);
    }

    /// <summary>Printable ASCII, Latin-1 and a few signs the game's texts may use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "–—‘’“”…•×÷°€←↑→↓✓") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        // The built-in font is never put in _fonts, so it is not unloaded here. Unloading frees
        // textures, which needs the window still open.
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
