using System.Globalization;
using System.Text;

namespace Zarvelo.Game.Tests.Autoplay;

// A half-done level saved by an earlier build, whose cells were stretched to fill the grid area, comes back on the
// square grid: records find their cells by row and column, whatever world position they carry.
public class SavedBoardTests
{
    // The record array as the earlier build stored it, with the centres of its stretched cells
    // (width 5.3 / columns, height 4.3 / rows, around the board at (0, 2.05)).
    private static string EarlierSave(int level, LevelData data, WordsData word)
    {
        float w = 5.3f / data.GridColumns, h = 4.3f / data.GridRows;
        var json = new StringBuilder("{\n  \"items\": [");
        for (int i = 0; i < word.Letters.Length; i++)
        {
            var l = word.Letters[i];
            float x = w * 0.5f - 2.65f + w * (data.GridColumns - 1 - l.y);
            float y = 2.05f + h * 0.5f - 2.15f + h * (data.GridRows - 1 - l.x);
            json.Append(i == 0 ? "\n" : ",\n").Append(string.Create(CultureInfo.InvariantCulture,
                $"    {{\n      \"rowIndex\": {l.x},\n      \"colIndex\": {l.y},\n      \"letterPositionX\": {x},\n      \"letterPositionY\": {y},\n" +
                $"      \"displayed\": true,\n      \"word\": {Quote(word.Word)},\n      \"translation\": {Quote(word.translation)},\n      \"letter\": \"{l.letter}\",\n" +
                $"      \"crossed\": {(l.crossed ? "true" : "false")},\n      \"IsHintLetter\": false,\n      \"level\": {level}\n    }}"));
        }
        return json.Append("\n  ]\n}").ToString();
    }

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text,
        new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_half_done_level_saved_with_stretched_cells_comes_back_on_the_square_grid(int level)
    {
        AutoPlayer.FreshInstall(level, firstPlay: false, continueClicked: true);
        var data = VelkUtils.LoadGameData(level).LevelData;
        var word = data.WordsData[0];
        CommonPlayerPrefs.SetString(Preferences.LEVEL_PROGRESS, EarlierSave(level, data, word));
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string> { [word.Word] = word.translation }, level);

        using var p = AutoPlayer.Install(GameScenes.Game);
        p.WaitUntilPlayable();

        var cells = Board.instance.m_allGridLetterPieces[word.Word];
        Assert.All(cells, c => Assert.True(c.displayed, $"{c.Owner.Name} of {word.Word} did not come back"));
        Assert.All(cells, c => Assert.Equal(1, c.Transform.ChildCount));
        Assert.DoesNotContain(word.Word, LetterCircle.instance.currentWords.Keys);
        Assert.True(Board.instance.Btn_WordMeaning.ActiveSelf);
        // The grid drawn now is not the one the records were saved on.
        var first = cells[0];
        float oldX = 5.3f / data.GridColumns * (0.5f + data.GridColumns - 1 - first.colIndex) - 2.65f;
        Assert.NotEqual(oldX, first.letterPositionX, 3);
    }
}
