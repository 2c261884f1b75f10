namespace Sandbox.Platform;

/// <summary>Back to front: by layer, by sorting order, then oldest first.</summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder instance = new();

    public int Compare(DrawItem x, DrawItem y)
    {
        if (x.layer != y.layer) return x.layer.CompareTo(y.layer);
        if (x.order != y.order) return x.order.CompareTo(y.order);
        return x.index.CompareTo(y.index);
    }
}
