using System.Numerics;

namespace Sandbox.Platform;

/// <summary>Drawing layers, back to front. Order within a layer is by sorting order, then by age.</summary>
public static class SortingLayers
{
    public static readonly string[] names = { "Background", "Default", "Items", "Figures", "Front", "Effects", "ui" };

    public static int IndexOf(string name)
    {
        int i = Array.IndexOf(names, name);
        return i < 0 ? 1 : i;
    }
}

/// <summary>Something the program draws in the world.</summary>
public abstract class Renderer : Component
{
    private string _layer = "Default";
    internal int layerIndex = 1;
    internal long serial;

    public bool enabled { get; set; } = true;

    public string sortingLayerName
    {
        get => _layer;
        set { _layer = value; layerIndex = SortingLayers.IndexOf(value); }
    }

    public int sortingOrder { get; set; }

    public bool isVisible => enabled && gameObject.activeInHierarchy;

    internal override void OnAttach(Scene s) => s.AddRenderer(this);

    internal override void OnDetach(Scene s) => s.RemoveRenderer(this);
}

/// <summary>Draws a sprite at its object's pose, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }
}

/// <summary>A polyline with widths and colours that blend from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];

    public int positionCount
    {
        get => _points.Length;
        set { if (value != _points.Length) Array.Resize(ref _points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 p) => _points[index] = p;

    public Vector3 GetPosition(int index) => _points[index];

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    /// <summary>The shared paint of the line; its colour multiplies the line's own.</summary>
    public Material? material { get; set; }

    /// <summary>Points are world positions (true) or local to the object (false). Default true.</summary>
    public bool useWorldSpace { get; set; } = true;
}
