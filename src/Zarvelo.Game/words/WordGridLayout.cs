/*
 * Lays the children out again in late update whenever their count differs from the last one
 * arranged; a change of columns, sizes or area alone needs a direct call to Arrange.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Places its children in a grid read right to left and top down; rows shrink when there are too many to fit.
public sealed class WordGridLayout : Component
{
    public int columns = 3;
    public Vector2 cellSize = new(240f, 110f);
    public Vector2 spacing = new(24f, 22f);
    private int arranged = -1;

    protected override void OnLateUpdate()
    {
        if (Transform.ChildCount != arranged) Arrange();
    }

    public void Arrange()
    {
        int n = Transform.ChildCount;
        arranged = n;
        if (n == 0) return;
        int cols = Math.Max(1, columns);
        // Rounds up: 7 children in 3 columns take 3 rows.
        int rows = (n + cols - 1) / cols;
        var area = Transform.RectSize;
        // With the default sizes, 3 rows in an area 300 high get (300 - 44) / 3, about 85 each
        // instead of 110, a scale of about 0.78.
        float height = Math.Min(cellSize.Y, (area.Y - (rows - 1) * spacing.Y) / rows);
        float scale = height / cellSize.Y;
        float rowWidth = cols * cellSize.X + (cols - 1) * spacing.X;
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, col = i % cols;
            var t = Transform.GetChild(i);
            t.IsRect = true;
            t.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            t.Pivot = new Vector2(0.5f, 0.5f);
            t.Size = cellSize;
            t.LocalScale = new Vector3(scale, scale, 1f);
            // Column 0 is the rightmost: by default rowWidth is 768 and x goes 264, 0, -264.
            float x = rowWidth / 2f - cellSize.X / 2f - col * (cellSize.X + spacing.X);
            float y = -(height / 2f + row * (height + spacing.Y));
            t.AnchoredPosition = new Vector2(x, y);
        }
    }
}
