using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Keeps a pager's indicator entries in a centred row, spaced evenly, whenever their number changes.
public sealed class SnapIndicatorRow : Component
{
    public float spacing = 44f;
    private int arranged = -1;

    protected override void OnLateUpdate()
    {
        if (Transform.ChildCount != arranged) Arrange();
    }

    public void Arrange()
    {
        int n = Transform.ChildCount;
        arranged = n;
        float start = -(n - 1) * spacing / 2f;
        for (int i = 0; i < n; i++)
        {
            var t = Transform.GetChild(i);
            t.IsRect = true;
            t.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            t.AnchoredPosition = new Vector2(start + i * spacing, 0f);
        }
    }
}
