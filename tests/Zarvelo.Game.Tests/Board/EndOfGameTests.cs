/*
 * Covers the board when there is no data for the requested level, where the level number decides
 * between a closing message and a logged error. Both tests call Setup with null instead of LayOut,
 * which needs grid data and a board that becomes ready.
 */
namespace Zarvelo.Game.Tests;

public sealed class EndOfGameTests
{
    [Fact]
    public void Past_the_last_level_the_board_shows_the_end_of_game_message_whose_ok_opens_the_map()
    {
        using var scene = new BoardScene(level: 185, unlockedLevel: 185);
        scene.Step();

        scene.Setup(null);
        scene.StepSeconds(0.5f);

        var dialog = Assert.IsType<OKDialog>(scene.Dialogs.current);
        Assert.Equal("تبریک", dialog.dialogTitle.Text);
        Assert.Equal("تبریک! شما تمام مراحل را تمام کردید! مراحل بیشتر به زودی، لطفا مراقب باشید برای دانلود نسخه جدید برنامه !",
            dialog.bodyText.Text);
        Assert.Null(scene.Board.m_allLetterPiece);

        // Switched off by hand, so finding it on afterwards proves that the OK path turns it on.
        VelkConstants.isTouchEnabled = false;
        dialog.btnOK.Click();
        scene.Step();
        // BoardScene registers index 1 as the map.
        Assert.Equal(1, scene.World.Scenes.CurrentIndex);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Fact]
    public void A_missing_level_before_the_end_logs_an_error_and_leaves_the_board_empty()
    {
        using var scene = new BoardScene(level: 12, unlockedLevel: 12);
        using var log = new LogCapture();

        scene.Setup(null);
        scene.StepSeconds(0.5f);

        Assert.Null(scene.Dialogs.current);
        Assert.Contains("Board - Could not load game data - Check Level JSON", log.Errors);
        Assert.Null(scene.Board.m_allLetterPiece);
    }
}
