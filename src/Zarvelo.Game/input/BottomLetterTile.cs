/*
 * Shows one letter of the circle and switches its look between selected and normal. LetterCircle
 * gives the tile its letter and its clips, while CompletedWord selects it as a trace runs over it.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// One letter button of the circle.
public sealed class BottomLetterTile : Component
{
    public const string SelectSoundName = "SelectSound";
    public const string DeselectSoundName = "DeselectSound";

    // Set by the template.
    public TextLabel letterText;
    public Image background;
    public Rgba backgroundNormalColor = Rgba.Clear;
    public Rgba letterNormalColor = Rgba.Black;
    public Rgba letterSelectedColor = Rgba.White;

    public bool Selected;
    public string Letter;

    public TextLabel LetterText => letterText;

    /// <summary>
    /// Looked up by child name on each read; null when the child or its emitter is missing.
    /// </summary>
    public SoundEmitter SelectSound => Sound(SelectSoundName);

    public SoundEmitter DeselectSound => Sound(DeselectSoundName);

    public void SetSelected(bool selected)
    {
        Selected = selected;
        // Plays on each call with true, even if the tile was already selected; deselecting makes
        // no sound here.
        if (selected) GameAudio.PlayClip(SelectSound?.Clip);
        if (background != null)
        {
            background.Enabled = selected;
            background.Color = selected ? GameManager.instance?.CurrentCategoryColor ?? Rgba.White : backgroundNormalColor;
        }
        if (letterText != null) letterText.Color = selected ? letterSelectedColor : letterNormalColor;
    }

    public void SetLetter(string letter)
    {
        Letter = letter;
        if (letterText != null) letterText.Text = letter ?? "";
    }

    private SoundEmitter Sound(string child) => Transform.Find(child)?.Owner.GetComponent<SoundEmitter>();
}
