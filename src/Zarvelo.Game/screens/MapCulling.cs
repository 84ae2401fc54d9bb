using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Keeps only the parts of the map near the view active, so a frame draws a screenful of it rather than all of it.
/// It follows every scroll change at once and checks again at the end of each frame.
public sealed class MapCulling : Component
{
    /// How far beyond the view (in the view's units) parts stay active; covers the road's stretch into the next section
    /// and the tiles the map keeps ready beyond the view (a quarter of a screen, in rows of a quarter of a screen).
    public float margin = 1100f;

    public ScrollView view;
    public readonly List<SceneObject> parts = new();

    private ScrollView listeningTo;

    protected override void OnEnable() => Listen();

    protected override void OnStart()
    {
        Listen();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (listeningTo != null) listeningTo.OnValueChanged -= OnScrolled;
        listeningTo = null;
    }

    protected override void OnLateUpdate() => Refresh();

    /// True when the part's rectangle comes within the margin of the view.
    public bool IsNear(SceneObject part)
    {
        if (view == null || part == null) return true;
        var t = view.Transform;
        var r = part.Transform.LocalRect;
        var m = part.Transform.LocalToWorld;
        float a = t.InverseTransformPoint(Vector2.Transform(new Vector2(r.X, r.Y), m)).Y;
        float b = t.InverseTransformPoint(Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m)).Y;
        float min = MathF.Min(a, b), max = MathF.Max(a, b);
        var bounds = view.ViewBounds;
        return max >= bounds.Min.Y - margin && min <= bounds.Max.Y + margin;
    }

    public void Refresh()
    {
        foreach (var part in parts)
        {
            if (part == null || part.IsDestroyed) continue;
            bool near = IsNear(part);
            if (part.ActiveSelf != near) part.SetActive(near);
        }
    }

    private void OnScrolled(Vector2 _) => Refresh();

    private void Listen()
    {
        if (view == null || listeningTo == view) return;
        view.OnValueChanged += OnScrolled;
        listeningTo = view;
    }
}
