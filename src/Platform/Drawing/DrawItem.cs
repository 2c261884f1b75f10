namespace Sandbox.Platform;

/// <summary>A world renderer with its place in the drawing order: layer, order in the layer, then age.</summary>
public readonly record struct DrawItem(Renderer renderer, int layer, int order, int index);
