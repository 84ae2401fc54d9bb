using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// A bar whose width shows current out of target, against the width it had when created (point anchors: Size is the width).
public sealed class ProgressBar : Component
{
    public float target;
    public Transform rt;
    public float maxWidth;

    private float value;

    // Setting it redraws the bar.
    public float current
    {
        get => value;
        set
        {
            this.value = value;
            UpdateUI();
        }
    }

    protected override void OnCreate()
    {
        rt = Transform;
        maxWidth = rt.Size.X;
    }

    public void UpdateUI()
    {
        if (target == 0 || rt == null) return;
        float fraction = Math.Clamp(value / target, 0f, 1f);
        rt.Size = new Vector2(maxWidth * fraction, rt.Size.Y);
    }
}
