using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

public static class CommonExtensions
{
    // Writes into the object's right-to-left text; objects without one are left alone.
    public static void SetRtlText(this SceneObject obj, string value)
    {
        var label = obj?.GetComponent<TextLabel>();
        if (label != null) label.Text = value;
    }
}
