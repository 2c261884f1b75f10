namespace Sandbox.Desktop;

/// <summary>A text cut into lines for one width and size, kept until the text, size or width changes.</summary>
public sealed class TextLayout
{
    public string source { get; set; } = "";
    public float pixelSize { get; set; }
    public float width { get; set; }
    public List<string> lines { get; } = new();
    public List<float> lineWidths { get; } = new();

    public bool Matches(string text, float size, float maxWidth) => string.Equals(source, text, StringComparison.Ordinal) && pixelSize == size && width == maxWidth;
}
