using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Lays the pages of a pager's content side by side from the left, each the size of the viewport, and sizes the
/// content to hold them.
public sealed class SnapPageRow : Component
{
    public float spacing;

    public void Arrange()
    {
        var content = Transform;
        var viewport = content.Parent;
        if (viewport == null) return;
        var page = viewport.RectSize;
        int n = content.ChildCount;
        content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.Size = new Vector2(Math.Max(page.X, n * page.X + Math.Max(0, n - 1) * spacing), page.Y);
        for (int i = 0; i < n; i++)
        {
            var t = content.GetChild(i);
            t.IsRect = true;
            t.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            t.Pivot = new Vector2(0.5f, 0.5f);
            t.Size = page;
            t.AnchoredPosition = new Vector2(i * (page.X + spacing) + page.X / 2f, 0f);
        }
    }
}
