namespace Sandbox.Platform;

/// <summary>How a line is painted: a named colour.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; }

    public Color color { get; set; }
}
