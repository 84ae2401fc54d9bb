/*
 * Shows one leaderboard entry on labels and images assigned from outside. The setters are
 * independent of each other, can be called in any order, and skip a control that is null. Position
 * is remembered even when no control displays it.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// One row of the leaderboard: position (medal colours for the first three), picture, name and score.
public sealed class LeaderboardRow : Component
{
    public static readonly Rgba[] MedalColours = [new(0.96f, 0.76f, 0.18f), new(0.75f, 0.77f, 0.80f), new(0.80f, 0.52f, 0.27f)];

    public TextLabel positionText;
    public Image medal;
    public TextLabel nameText;
    public Image picture;
    public TextLabel scoreText;

    public int Position { get; private set; }

    public void SetPosition(int position)
    {
        Position = position;
        if (positionText != null) positionText.Text = VelkUtils.ToDariNumber(position.ToString());
        if (medal != null)
        {
            medal.Enabled = true;
            // Positions count from 1: 1 reads MedalColours[0] and 3 reads MedalColours[2], while
            // 0, negatives and 4 upwards take the faded ink and never index the array.
            medal.Color = position is >= 1 and <= 3 ? MedalColours[position - 1] : Palette.InkSoft.WithAlpha(0.35f);
        }
    }

    public void SetName(string name)
    {
        if (nameText != null) nameText.Text = name ?? "";
    }

    public void SetPicture(Sprite sprite)
    {
        // A null or empty sprite leaves the present picture and its tint as they are.
        if (picture == null || sprite == null || sprite.IsEmpty) return;
        picture.Sprite = sprite;
        picture.Color = Rgba.White;
    }

    public void SetScore(string score)
    {
        if (scoreText != null) scoreText.Text = score ?? "";
    }
}
