using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The compliment's picture: a ribbon in the colours of the praise with the word on it, and a sunburst badge behind
/// the ribbon for the praises of a finished board.
public sealed class ComplimentPicture : Component
{
    public VectorImage ribbon;
    public SceneObject badge;
    public TextLabel label;
    public TextLabel labelShadow;
    // One palette per praise, by type: light band, dark band, tail, fold.
    public Rgba[][] palettes = [];

    public Compliment.Type? Shown { get; private set; }

    public void Show(Compliment.Type type, string word)
    {
        Shown = type;
        if (label != null) label.Text = word;
        if (labelShadow != null) labelShadow.Text = word;
        int i = (int)type;
        if (ribbon != null && palettes.Length > 0) ribbon.Layers = ComplimentArt.Ribbon(palettes[i % palettes.Length]);
        badge?.SetActive(Array.IndexOf(Compliment.LastWordTypes, type) >= 0);
    }
}
