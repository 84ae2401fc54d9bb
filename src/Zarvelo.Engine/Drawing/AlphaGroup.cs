namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Fades a subtree (every drawable's alpha is multiplied by the alphas of the groups above it), can make its
/// rectangle swallow pointer presses, and can make its subtree ignore presses.
/// </summary>
public sealed class AlphaGroup : Component, IHasAlpha
{
    private float alpha = 1f;
    private bool blocksPointer;
    private bool interactable = true;

    /// <summary>Opacity 0..1 applied to the whole subtree.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == alpha) return;
            alpha = v;
            Owner?.World?.Invalidate();
        }
    }

    /// <summary>When on and the group's alpha is above 0, presses inside the group's rectangle go no further down.</summary>
    public bool BlocksPointer { get => blocksPointer; set { blocksPointer = value; Owner?.World?.Invalidate(); } }

    /// <summary>When off, the objects below this group ignore pointer presses (they let them through).</summary>
    public bool Interactable { get => interactable; set { interactable = value; Owner?.World?.Invalidate(); } }

    /// <summary>Product of the alphas of the enabled groups on the object and its ancestors.</summary>
    public static float EffectiveAlphaOf(SceneObject o)
    {
        float a = 1f;
        for (var t = o?.Transform; t != null; t = t.Parent)
            foreach (var g in t.Owner.GetComponents<AlphaGroup>())
                if (g.Enabled) a *= g.alpha;
        return a;
    }

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool IsInteractable(SceneObject o)
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
            foreach (var g in t.Owner.GetComponents<AlphaGroup>())
                if (g.Enabled && !g.interactable) return false;
        return true;
    }
}
