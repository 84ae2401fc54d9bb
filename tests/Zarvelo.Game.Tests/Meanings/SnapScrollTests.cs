/*
 * Checks how SnapScroll chooses, shows and reports a page. Every test builds its own PagerScene,
 * mostly with three pages, whose snap points are 0, 0.5 and 1. Some tests call the two
 * nearest-page searches directly with chosen positions, while others go through drags, arrow
 * clicks, SetPage or MoveToPage and then let the glide finish. The outcome is read from the index,
 * scroll position, highlights, title, buttons and the recorded page changes.
 */
namespace Zarvelo.Game.Tests;

public class SnapScrollTests
{
    /// <summary>
    /// Three 600 px pages give 1200 px of travel, so 180 px moves the position by about 0.15. From
    /// page 2 that lands near 0.85: a flick has passed a fifth of a step (0.1) and turns to page 1,
    /// while a slow drag is still nearest to 1 and returns to page 2. A slow 350 px drag lands near
    /// 0.71, closer to 0.5, and gives page 1.
    /// </summary>
    [Theory]
    // Fast flicks (three frames): a small one springs back, a longer one turns one page, a very long one runs to the end.
    [InlineData(2, 40f, 3, 2)]
    [InlineData(2, 180f, 3, 1)]
    [InlineData(2, 1000f, 3, 0)]
    [InlineData(0, -180f, 3, 1)]
    [InlineData(1, -40f, 3, 1)]
    // Slow drags (half a second): the nearest page wins.
    [InlineData(2, 180f, 30, 2)]
    [InlineData(2, 350f, 30, 1)]
    [InlineData(2, 700f, 30, 1)]
    [InlineData(0, -350f, 30, 1)]
    public void A_released_swipe_settles_on_one_page(int startPage, float pixels, int frames, int expectedPage)
    {
        using var p = new PagerScene(3);
        p.Snap.SetPage(startPage);
        p.Settle();

        p.Swipe(pixels, frames);
        p.Settle();

        Assert.Equal(expectedPage, p.Snap.index);
        Assert.Equal(p.Snap.points[expectedPage], p.View.HorizontalNormalizedPosition, 5);
        Assert.False(p.Snap.lerp);
        // Only the last change is compared, because the opening page and SetPage have already
        // added entries.
        Assert.Equal(expectedPage, p.Changes[^1]);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expectedPage), p.Highlights);
    }

    /// <summary>
    /// 0.26 is 0.24 from the middle point and 0.26 from the first, so page 1 wins. 0.25 is equally
    /// far from both and goes to the lower index. Positions beyond either end, such as 1.3 or -0.2,
    /// take the end page.
    /// </summary>
    [Theory]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 0)]
    [InlineData(0.74f, 1)]
    [InlineData(1.3f, 2)]
    [InlineData(-0.2f, 0)]
    public void A_slow_swipe_takes_the_nearest_point_and_the_lower_one_on_a_tie(float position, int expected)
    {
        using var p = new PagerScene(3);
        Assert.Equal(expected, p.Snap.FindNearest_SlowSwipe(position, [0f, 0.5f, 1f]));
    }

    /// <summary>
    /// The step is 0.5, so the page is kept within 0.1 of its point. From page 1, 0.55 is 0.05 away
    /// and stays, while 0.65 is 0.15 away and goes on to page 2. The search continues from the
    /// position reached, not just one page along: from page 0, 0.95 gives page 2. Past the ends it
    /// stays on the end page.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.55f, 1)]
    [InlineData(1, 1, 0.65f, 2)]
    [InlineData(1, -1, 0.45f, 1)]
    [InlineData(1, -1, 0.35f, 0)]
    [InlineData(0, 1, 0.95f, 2)]
    [InlineData(2, 1, 1.2f, 2)]
    [InlineData(2, -1, 0.02f, 0)]
    public void A_fast_swipe_keeps_the_page_within_a_fifth_of_a_step_else_goes_on_in_its_direction(int index, int direction, float position, int expected)
    {
        using var p = new PagerScene(3);
        // The search reads the starting page and direction from the component, so both are set by
        // hand instead of by a drag.
        p.Snap.index = index;
        p.Snap.direction = direction;
        Assert.Equal(expected, p.Snap.FindNearest_FastSwipe(position, [0f, 0.5f, 1f]));
    }

    [Fact]
    public void Three_pages_open_on_the_last_with_the_forward_button_hidden()
    {
        using var p = new PagerScene(3);

        Assert.Equal([0f, 0.5f, 1f], p.Snap.points);
        Assert.Equal(2, p.Snap.index);
        Assert.Equal([2], p.Changes);
        Assert.Equal([false, false, true], p.Highlights);
        Assert.Equal("صفحه ۳", p.Title.Text);
        Assert.False(p.Forward.Owner.ActiveSelf);
        Assert.True(p.Back.Owner.ActiveSelf);
        // One more frame must leave the pager resting at the last page.
        p.Host.Step();
        Assert.Equal(1f, p.View.HorizontalNormalizedPosition);
    }

    [Fact]
    public void One_page_hides_both_buttons_and_any_flick_stays_on_it()
    {
        using var p = new PagerScene(1);
        Assert.Equal([0f], p.Snap.points);
        Assert.False(p.Forward.Owner.ActiveSelf);
        Assert.False(p.Back.Owner.ActiveSelf);

        p.Swipe(300f, 3);
        p.Settle();

        Assert.Equal(0, p.Snap.index);
        Assert.Equal(0, p.Snap.FindNearest_FastSwipe(0.7f, p.Snap.points));
    }

    /// <summary>
    /// With no pages, MoveToPage and SetPage must neither throw nor report a change. The forward
    /// button keeps the active state it was created with.
    /// </summary>
    [Fact]
    public void No_pages_shows_no_page()
    {
        using var p = new PagerScene(0);
        p.Snap.MoveToPage(1, true);
        p.Snap.SetPage(0);
        p.Settle();

        Assert.Equal(0, p.Snap.screens);
        Assert.Empty(p.Changes);
        Assert.True(p.Forward.Owner.ActiveSelf);
    }

    /// <summary>
    /// SetPage jumps without a glide, so everything is checked with no frame in between. The title
    /// counts from one: asking for 6 shows index 2, and the title carries the number 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(6, 2)]
    public void Set_page_clamps_and_shows_the_page_at_once(int asked, int shown)
    {
        using var p = new PagerScene(3);

        p.Snap.SetPage(asked);

        Assert.Equal(shown, p.Snap.index);
        Assert.Equal(p.Snap.points[shown], p.View.HorizontalNormalizedPosition, 5);
        Assert.Equal(shown, p.Changes[^1]);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), p.Highlights);
        Assert.Equal("صفحه " + VelkUtils.ToDariNumber((shown + 1).ToString()), p.Title.Text);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 2)]
    public void Move_to_page_clamps_and_glides_there(int asked, int shown)
    {
        using var p = new PagerScene(3);
        // Starting from the middle leaves a distance to glide for both rows. From the opening
        // page, asking for 6 would clamp to the page already in view.
        p.Snap.SetPage(1);

        p.Snap.MoveToPage(asked, true);
        p.Host.Step();
        Assert.True(p.Snap.lerp);
        p.Settle();

        Assert.Equal(shown, p.Snap.index);
        Assert.Equal(p.Snap.points[shown], p.View.HorizontalNormalizedPosition, 5);
        Assert.False(p.Snap.lerp);
    }

    [Fact]
    public void The_arrows_turn_pages_and_hide_at_the_ends()
    {
        using var p = new PagerScene(3);

        p.Back.Click();
        p.Settle();
        Assert.Equal(1, p.Snap.index);
        Assert.True(p.Back.Owner.ActiveSelf);
        Assert.True(p.Forward.Owner.ActiveSelf);

        p.Back.Click();
        p.Settle();
        Assert.Equal(0, p.Snap.index);
        Assert.False(p.Back.Owner.ActiveSelf);

        p.Forward.Click();
        p.Settle();
        Assert.Equal(1, p.Snap.index);
        // The leading 2 is the opening page; each click then adds exactly one change.
        Assert.Equal([2, 1, 0, 1], p.Changes);
        Assert.Equal(0.5f, p.View.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Without_a_title_only_the_indicators_follow_the_page()
    {
        using var p = new PagerScene(3, withTitle: false);
        p.Snap.SetPage(0);
        Assert.Equal([true, false, false], p.Highlights);
    }

    /// <summary>
    /// A glide needs frames before the scales are final, but SetPage must leave them correct as
    /// soon as it returns.
    /// </summary>
    [Fact]
    public void The_grow_effect_enlarges_the_page_in_view_only()
    {
        using var p = new PagerScene(3, scale: true);
        p.Settle();
        Assert.Equal([1f, 1f, 1.2f], Scales(p));

        p.Snap.MoveToPage(0, true);
        p.Settle();
        Assert.Equal([1.2f, 1f, 1f], Scales(p));

        p.Snap.SetPage(1);
        Assert.Equal([1f, 1.2f, 1f], Scales(p));
    }

    // A mouse swipe: 250 px in 0.3 s, longer than a quick flick. Let go while moving it turns the page the way
    // it went; held still for a moment before letting go it settles on the nearest page, the one it started on.
    [Theory]
    [InlineData(250f, 0, 1)]
    [InlineData(250f, 20, 2)]
    [InlineData(-250f, 0, 2)]
    public void A_mouse_swipe_let_go_while_moving_turns_the_page_and_one_held_still_settles_nearest(float pixels, int stillFrames, int expected)
    {
        using var p = new PagerScene(3);
        // The start page leaves room on the side the swipe leads to: a drag to the right goes from
        // 2 towards 1, a drag to the left from 1 towards 2.
        p.Snap.SetPage(pixels > 0 ? 2 : 1);
        p.Settle();
        var to = new System.Numerics.Vector2(pixels / UiFactory.PixelsPerUnit, 0f);

        p.Host.PointerDown(System.Numerics.Vector2.Zero);
        for (int f = 1; f <= 18; f++) p.Host.PointerMove(to * (f / 18f));
        // Zero frames means letting go in motion. After 20 still frames the nearest page decides:
        // 250 of 1200 px puts the position near 0.79, which is closer to 1 than to 0.5, so page 2
        // stays.
        p.Host.Step(stillFrames);
        p.Host.PointerUp(to);
        p.Settle();

        Assert.Equal(expected, p.Snap.index);
        Assert.Equal(p.Snap.points[expected], p.View.HorizontalNormalizedPosition, 5);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected), p.Highlights);
    }

    /// <summary>
    /// Rounding to four decimals lets the scales be compared exactly with literals such as 1.2.
    /// </summary>
    private static float[] Scales(PagerScene p) =>
        p.View.Content.Children.Select(c => MathF.Round(c.LocalScale.X, 4)).ToArray();
}
