/*
 * Checks the toaster's queue, its animator flag and its background colour in a DialogWorld stepped
 * by hand. The constructor builds the toaster and steps once before the body of a test runs. A
 * first message is shown at once, and later ones wait in the queue until the one before has had
 * its time and its hide.
 */
namespace Zarvelo.Game.Tests;

public class ToasterTests : IDisposable
{
    private readonly DialogWorld w = new();
    private readonly Toaster toaster;

    public ToasterTests()
    {
        toaster = DialogTemplates.BuildToaster(w.World);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Null stands for no toast, so the timing loop can treat a gap as one more change.
    /// </summary>
    private string Shown() => toaster.isShowing ? toaster.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text : null;

    [Fact]
    public void Three_toasts_in_one_frame_follow_each_other_for_their_time_plus_the_hide()
    {
        Assert.Same(toaster, Toaster.instance);
        Assert.False(toaster.messageTransform.ActiveSelf);
        float start = w.World.Time.Time;

        toaster.ShowMessage("یک", 2f);
        toaster.ShowMessage("دو", 3f);
        toaster.ShowMessage("سه", 1f);

        // When each message is first seen and last seen, in simulated seconds from the request.
        var spans = new List<(string Msg, float From, float To)>();
        // Read before any step: the first toast must be up already when ShowMessage returns, or
        // the list would begin with a null message.
        string last = Shown();
        spans.Add((last, 0f, 0f));
        // At 60 frames a second this is 12 s, while the three toasts need 3 + 4 + 2 = 9 s.
        for (int i = 0; i < 60 * 12; i++)
        {
            w.Step();
            var now = w.World.Time.Time - start;
            var shown = Shown();
            if (shown != last)
            {
                // The open span gets its end before a new one is added; when one toast follows
                // another directly, both lines run in the same frame.
                if (last != null) spans[^1] = (last, spans[^1].From, now);
                if (shown != null) spans.Add((shown, now, now));
                last = shown;
            }
        }

        Assert.Equal(["یک", "دو", "سه"], spans.Select(s => s.Msg));
        float frame = w.Host.FrameSeconds;
        // A span is the requested time plus one second of hiding: 2 + 1 = 3, 3 + 1 = 4 and 1 + 1 =
        // 2. The tolerance of two frames covers changes that are seen only at whole frames.
        Assert.Equal(3f, spans[0].To - spans[0].From, frame * 2);
        Assert.Equal(4f, spans[1].To - spans[1].From, frame * 2);
        Assert.Equal(2f, spans[2].To - spans[2].From, frame * 2);
        Assert.Empty(toaster.queue);
        Assert.False(toaster.messageTransform.ActiveSelf);
    }

    [Fact]
    public void The_show_flag_of_the_animator_follows_the_toast()
    {
        toaster.ShowMessage("سکه کافی ندارید!", 3f);
        Assert.True(toaster.anim.GetBool("show"));
        // At 0.1 s past the display time the flag is off, but isShowing stays true because the
        // hide is still running.
        w.Host.StepSeconds(3.1f);
        Assert.False(toaster.anim.GetBool("show"));
        Assert.True(toaster.isShowing);
    }

    [Theory]
    [InlineData("Game", true)]
    [InlineData("Home", false)]
    public void In_the_game_scene_the_background_takes_the_category_colour(string scene, bool tinted)
    {
        w.World.Scenes.Register(5, scene, world => { });
        w.World.Scenes.LoadNow(5);
        var t = DialogTemplates.BuildToaster(w.World);
        var gm = w.World.CreateObject("GM").AddComponent<GameManager>();
        // Set in both cases, so only the scene's name decides whether the toast is tinted.
        gm.CurrentCategoryColor = Palette.Red;
        var before = t.Background.Color;

        t.ShowMessage("کلمه اضافی پیدا شده", 2f);

        Assert.Equal(tinted ? Palette.Red : before, t.Background.Color);
    }
}
