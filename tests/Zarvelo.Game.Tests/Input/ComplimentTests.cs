namespace Zarvelo.Game.Tests;

public class ComplimentTests
{
    private readonly InputScene scene = new();

    private Compliment Compliment => scene.Parts.Compliment;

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
        scene.Host.StepSeconds(1.7f);
        Assert.True(Compliment.IsAvailable2Show());
    }

    [Fact]
    public void A_compliment_never_interrupts_another()
    {
        VelkUtils.Random = new ScriptedRandom(0);
        Compliment.ShowRandom();
        scene.Host.Step();
        scene.ClearSounds();

        Compliment.ShowRandom();
        Compliment.ShowLastWord();

        Assert.Equal("آفرین", Compliment.sRenderer.Text);
        Assert.Empty(scene.PlayedSinceClear);
    }
}
