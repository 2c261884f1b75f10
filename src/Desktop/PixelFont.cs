using System.Numerics;
using Raylib_cs;

namespace Sandbox.Desktop;

/// <summary>
/// A font made at exactly the pixel size it is drawn at, on whole pixels, so small text stays
/// sharp: for the console and the debug overlay. Asking for another size makes it again; the
/// window library's own font stands in when no file is found or the file will not load.
/// </summary>
public sealed class PixelFont : IDisposable
{
    private readonly Func<string?> _find;
    private string? _file;
    private bool _searched;
    private Font _font;
    private bool _ownsFont;

    public PixelFont(Func<string?> find) { _find = find; }

    /// <summary>The size in pixels the font is now made at; 0 before the first <see cref="Use"/>.</summary>
    public int size { get; private set; }

    private float spacing { get; set; }

    /// <summary>Makes the font at this size, unless it already is.</summary>
    public void Use(int pixels)
    {
        pixels = Math.Max(1, pixels);
        if (pixels == size) return;
        if (!_searched)
        {
            _searched = true;
            _file = _find();
        }
        Unload();
        size = pixels;
        if (_file != null)
        {
            var codepoints = TextDrawer.Codepoints();
            var font = Raylib.LoadFontEx(_file, pixels, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                spacing = 0;
                return;
            }
            Console.Error.WriteLine($"Sandbox: could not load the font {_file}; using the built-in one");
            _file = null;
        }
        _font = Raylib.GetFontDefault();
        spacing = pixels / 10f;
    }

    public float Measure(string text) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(_font, text, size, spacing).X;

    /// <summary>Draws with the top left of the text at (x, y), window pixels, y down.</summary>
    public void Draw(string text, float x, float y, Color color)
    {
        if (text.Length == 0) return;
        Raylib.DrawTextEx(_font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }

    private void Unload()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }

    public void Dispose()
    {
        Unload();
        size = 0;
    }
}
