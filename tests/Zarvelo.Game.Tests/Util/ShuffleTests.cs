/*
 * Tests the shuffles and the random pick. ScriptedRandom returns given numbers and records the
 * bounds it was asked for, which makes the exact draws checkable. The seeded and array tests check
 * only properties of the result.
 */
namespace Zarvelo.Game.Tests;

public class ShuffleTests
{
    [Fact]
    public void Shuffling_draws_from_the_end_and_swaps_the_draw_with_the_last_open_place()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        var random = new ScriptedRandom(1, 0, 1);

        VelkUtils.FisherYates(list, random);

        // n=4: k=1 swaps b<->d -> a d c b; n=3: k=0 swaps a<->c -> c d a b; n=2: k=1 stays.
        Assert.Equal([4, 3, 2], random.Bounds);
        Assert.Equal("cdab", new string(list.ToArray()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_of_fewer_than_two_are_not_drawn_for(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        // The script is empty because no draw is expected.
        var random = new ScriptedRandom();

        VelkUtils.FisherYates(list, random);

        Assert.Empty(random.Bounds);
    }

    [Fact]
    public void A_seed_gives_the_same_order_every_time()
    {
        var first = Enumerable.Range(0, 9).ToList();
        var second = Enumerable.Range(0, 9).ToList();

        first.Shuffle(12);
        second.Shuffle(12);

        Assert.Equal(first, second);
        // Sorting back to 0 to 8 proves that no item was lost or doubled. The next check rules out
        // a shuffle that does nothing.
        Assert.Equal(Enumerable.Range(0, 9), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 9), first);
    }

    [Fact]
    public void Array_shuffle_returns_the_same_array_with_the_same_items()
    {
        var array = Enumerable.Range(0, 20).ToArray();

        var result = VelkUtils.Shuffle(array);

        Assert.Same(array, result);
        Assert.Equal(Enumerable.Range(0, 20), result.Order());
    }

    [Fact]
    public void GetRandom_picks_the_drawn_index()
    {
        // The random source is static and shared, so the finally block puts it back even when the
        // assertion fails. Drawing 2 picks index 2, "c".
        VelkUtils.Random = new ScriptedRandom(2);
        try
        {
            Assert.Equal("c", VelkUtils.GetRandom(new[] { "a", "b", "c" }));
        }
        finally
        {
            VelkUtils.Random = Random.Shared;
        }
    }
}
