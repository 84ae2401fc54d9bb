namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Puts a subtree on a sorting layer and order. A group with no sort group above it always applies; a nested
/// group applies only when <see cref="OverrideSorting"/> is on, otherwise its subtree keeps the sorting of the
/// group above (so a button can be lifted above a dialog overlay and lowered again by toggling the override).
/// </summary>
public sealed class SortGroup : Component
{
    private int layer;
    private string? layerName;
    private int order;
    private bool overrideSorting;

    /// <summary>Layer value (higher draws above); reading a named layer gives its registered value.</summary>
    public int SortingLayer
    {
        get => layerName != null ? SortingLayers.ValueOf(layerName) : layer;
        set { layer = value; layerName = null; Changed(); }
    }

    /// <summary>Name of the layer registered in <see cref="SortingLayers"/>; null when a plain value was set.</summary>
    public string? SortingLayerName
    {
        get => layerName;
        set { layerName = value; Changed(); }
    }

    /// <summary>Order within the layer (higher draws above).</summary>
    public int Order { get => order; set { order = value; Changed(); } }

    /// <summary>When on, a nested group lifts its subtree to its own layer and order.</summary>
    public bool OverrideSorting { get => overrideSorting; set { overrideSorting = value; Changed(); } }

    /// <summary>Sets the layer by name and the order in one call.</summary>
    public SortGroup Set(string layerName, int order, bool overrideSorting = true)
    {
        this.layerName = layerName;
        this.order = order;
        this.overrideSorting = overrideSorting;
        Changed();
        return this;
    }

    private void Changed() => Owner?.World?.Invalidate();
}
