/*
 * Checks the praise shown for good play: which word is picked, its clapping sound, its ribbon and
 * how long it blocks another. Each test replaces the shared VelkUtils.Random with a scripted draw,
 * so the pick is known before ShowRandom or ShowLastWord is called. A step of the host follows
 * before the picture and sound are checked.
 */
namespace Zarvelo.Game.Tests;

public class ComplimentTests
{
    private readonly InputScene scene = new();

    private Compliment Compliment => scene.Parts.Compliment;

    /// <summary>
    /// The draw is a zero-based index, and each method has its own list: 7 gives درخشان from the
    /// random praises, 4 gives واه واه from the last-word ones.
    /// </summary>
    [Theory]
    [InlineData(false, 7, "درخشان")]
    [InlineData(true, 4, "واه واه")]   // the fifth of the last-word praises
    public void Shows_the_picked_praise_with_the_clapping_and_returns_to_idle(bool lastWord, int draw, string text)
    {
        VelkUtils.Random = new ScriptedRandom(draw);
        scene.ClearSounds();

        if (lastWord) Compliment.ShowLastWord(); else Compliment.ShowRandom();
        scene.Host.Step();

        Assert.Equal(text, Compliment.sRenderer.Text);
        Assert.Equal([GameAudio.ClappingCue], scene.PlayedSinceClear);
        Assert.False(Compliment.IsAvailable2Show());
        // The praise holds the place while it plays; 1.7 seconds later it must be free for the
        // next.
        scene.Host.StepSeconds(1.7f);
        Assert.True(Compliment.IsAvailable2Show());
    }

    [Fact]
    public void A_compliment_never_interrupts_another()
    {
        VelkUtils.Random = new ScriptedRandom(0);
        Compliment.ShowRandom();
        scene.Host.Step();
        // Cleared after the first praise has sounded, so any sound found below would come from the
        // two refused calls.
        scene.ClearSounds();

        Compliment.ShowRandom();
        Compliment.ShowLastWord();

        Assert.Equal("آفرین", Compliment.sRenderer.Text);
        Assert.Empty(scene.PlayedSinceClear);
    }

    /// <summary>
    /// The badge belongs to the word, not to the method that showed it: بسیار عالی has one even
    /// from a random draw, while آفرین has none. The last number is the index into
    /// ComplimentArt.Palettes.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "آفرین", false, 0)]     // Afarin: a plain ribbon of the first palette
    [InlineData(false, 7, "درخشان", false, 2)]    // Derkha: the third palette
    [InlineData(false, 3, "بسیار عالی", true, 3)]  // BesyarAli drawn at random still gets its badge
    [InlineData(true, 4, "واه واه", true, 2)]     // WahWah, the praise of a finished board
    public void The_praise_is_a_ribbon_in_its_colours_with_the_word_and_a_badge_for_the_great_ones(
        bool lastWord, int draw, string word, bool badge, int palette)
    {
        VelkUtils.Random = new ScriptedRandom(draw);
        if (lastWord) Compliment.ShowLastWord(); else Compliment.ShowRandom();
        scene.Host.Step();

        var picture = Compliment.picture;
        Assert.Equal(word, picture.label.Text);
        Assert.Equal(word, picture.labelShadow.Text);
        Assert.Equal(badge, picture.badge.ActiveSelf);
        // The band is recognised as the one layer with a second fill colour; Single fails if the
        // ribbon has none or several.
        var band = picture.ribbon.Layers.Single(l => l.FillTo != null);
        Assert.Equal(ComplimentArt.Palettes[palette][0], band.Fill);
        Assert.Equal(ComplimentArt.Palettes[palette][1], band.FillTo);

        // Readable over any board: the band is opaque and the word sits inside it.
        Assert.Equal(1f, band.Fill.A);
        var (bx, by, bw, bh) = band.Path.Bounds;
        var ribbonRect = picture.ribbon.Transform.LocalRect;
        var labelRect = picture.label.Transform.LocalRect;
        // Box coordinates grow downwards and local ones upwards, so the band's bottom edge, by +
        // bh, gives the low corner and its top edge the high one.
        var low = picture.ribbon.BoxToLocal(new System.Numerics.Vector2(bx, by + bh));
        var high = picture.ribbon.BoxToLocal(new System.Numerics.Vector2(bx + bw, by));
        var at = picture.label.Transform.LocalPosition;
        // The label's position is added to its own rectangle before comparing. Both side edges
        // must lie within the band, but vertically only the middle has to.
        Assert.InRange(at.X + labelRect.X, low.X, high.X);
        Assert.InRange(at.X + labelRect.X + labelRect.Width, low.X, high.X);
        Assert.InRange(at.Y + labelRect.Y + labelRect.Height / 2, low.Y, high.Y);
        Assert.NotEqual(0f, ribbonRect.Width);
    }
}
