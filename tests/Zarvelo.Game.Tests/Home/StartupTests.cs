/*
 * Covers what happens when the home screen starts and when the player leaves it: whether the daily
 * gift is due, which reminders are planned or cancelled, and whether a missed one is shown. The
 * tests first write the store, above all the gift date, and then start a HomeWorld with fresh:
 * false so that it survives. Time is compared with HomeWorld.Start, and the clock is moved by hand
 * where a day has to pass.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

public class StartupTests
{
    /// <summary>
    /// Uses the game's own format and the invariant culture, so the text matches what the game
    /// stores whatever the machine's culture.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString(FirstSceneController.GiftDateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Steps the world for up to 30 frames and stops as soon as the gift shows; false means it
    /// stayed away for all of them.
    /// </summary>
    private static bool GiftOpens(HomeWorld w) =>
        w.Player.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 30);

    // Minutes between the stored gift date and now (negative: the stored date lies ahead, a clock set back).
    [Theory]
    [InlineData(null, true)]
    [InlineData(24 * 60, true)]
    [InlineData(24 * 60 - 1, false)]
    [InlineData(3 * 24 * 60, true)]
    [InlineData(1, false)]
    [InlineData(-120, false)]
    public void DailyGiftIsDueAFullDayAfterTheLastOne(int? minutesAgo, bool due)
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        // Null leaves the date unset, as for a player who never had a gift. The limit is exact:
        // 1440 minutes ago is due, 1439 is not.
        if (minutesAgo is int m) Preferences.GiftGivenDate = Stamp(HomeWorld.Start.AddMinutes(-m));
        var before = Preferences.GiftGivenDate;

        using var w = new HomeWorld(fresh: false);

        Assert.Equal(due, GiftOpens(w));
        // Opening the gift stores the current time, while a start without one must leave the old
        // date as it was.
        Assert.Equal(due ? Stamp(HomeWorld.Start) : before, Preferences.GiftGivenDate);
    }

    /// <summary>
    /// The stored date lies 5 hours ahead, so the next gift is due 29 hours after Start, not 24.
    /// </summary>
    [Fact]
    public void AClockSetBackWaitsADayFromTheStoredDate()
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        var ahead = HomeWorld.Start.AddHours(5);
        Preferences.GiftGivenDate = Stamp(ahead);
        using (var w = new HomeWorld(fresh: false)) Assert.False(GiftOpens(w));

        using var later = new HomeWorld(fresh: false);
        // The gift is decided when home loads, so the test leaves, moves the clock and comes back.
        later.World.Scenes.Load(GameScenes.LevelMap);
        later.Step(3);
        later.Clock.Now = ahead.AddDays(1);
        later.World.Scenes.Load(GameScenes.Home);
        Assert.True(GiftOpens(later));
        Assert.Equal(Stamp(ahead.AddDays(1)), Preferences.GiftGivenDate);
    }

    /// <summary>
    /// The date is in Persian digits and year first, which the stored format cannot parse; it
    /// counts as no date and is replaced by a readable one.
    /// </summary>
    [Fact]
    public void AStoredDateThatCannotBeReadMakesTheGiftDue()
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        Preferences.GiftGivenDate = "۱۴۰۵/۱۰/۰۱ ۱۰:۰۰:۰۰";
        using var w = new HomeWorld(fresh: false);
        Assert.True(GiftOpens(w));
        Assert.Equal(Stamp(HomeWorld.Start), Preferences.GiftGivenDate);
    }

    [Fact]
    public void TheGiftDateIsWrittenAndReadTheSameWayUnderAPersianCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture-bound format could write this culture's own calendar year or separators.
            // The culture belongs to the thread, so the finally block restores it for the tests
            // that follow.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            AutoPlayer.FreshInstall(firstPlay: false);
            using (var w = new HomeWorld(fresh: false)) Assert.True(GiftOpens(w));
            Assert.Equal("22/12/2026 10:00:00", Preferences.GiftGivenDate);

            using var again = new HomeWorld(fresh: false);
            // The second start must read back the date the first one wrote; failing to parse it
            // would make the gift due again.
            Assert.False(GiftOpens(again));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void BackTwicePlansThirtyRemindersAndTheNextHomeVisitCancelsThem()
    {
        // No gift due: asked over a waiting gift, "no" gives the gift back (DailyGiftTests).
        AutoPlayer.FreshInstall(firstPlay: false);
        Preferences.GiftGivenDate = Stamp(HomeWorld.Start);
        using var w = new HomeWorld(fresh: false);
        w.Seconds(0.5f);

        // Each Escape plans 15 reminders, one a day, and the second neither closes the question
        // nor quits.
        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.5f);
        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.5f);

        var question = Assert.IsType<YesNoDialog>(DialogController.instance.current);
        Assert.Equal(FirstSceneController.ExitTitle, question.dialogTitle.Text);
        Assert.Equal(FirstSceneController.ExitMessage, question.bodyText.Text);
        Assert.False(w.World.QuitRequested);
        var pending = w.Reminders.Pending;
        Assert.Equal(30, pending.Count);
        var days = pending.Select(p => (p.DueAt - HomeWorld.Start).TotalDays).OrderBy(d => d).ToArray();
        // Sorted, the two rounds give 1, 1, 2, 2 and so on up to 15, 15 days after Start.
        Assert.Equal(Enumerable.Range(1, 15).SelectMany(d => new double[] { d, d }), days);
        Assert.All(pending, p =>
        {
            Assert.Equal(FirstSceneController.title, p.Title);
            Assert.Equal(FirstSceneController.message, p.Message);
            Assert.Equal(NotificationIcon.Bell, p.Style.SmallIcon);
            Assert.Equal(LocalNotificationManager.AppIconName, p.Style.LargeIcon);
        });
        // The second round must take new ids rather than repeat those of the first.
        Assert.Equal(30, pending.Select(p => p.Id).Distinct().Count());

        w.Press(question.btnNo.Owner);
        w.Seconds(0.5f);
        Assert.False(DialogController.instance.IsDialogShowing());
        // Neither answering "no" nor going to the map cancels the plan; loading home does.
        Assert.Equal(30, w.Reminders.Pending.Count);

        w.Press("Btn_Map");
        Assert.True(w.Player.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.LevelMap, 120));
        Assert.Equal(30, w.Reminders.Pending.Count);
        w.World.Scenes.Load(GameScenes.Home);
        w.Step(3);
        Assert.Empty(w.Reminders.Pending);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void ExitQuestionYesSavesAndQuits(Key key)
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        var store = new CountingStore(CommonPlayerPrefs.PlainStore);
        // Comes after the reset and before the first write, so that the game's saves pass through
        // the counting store.
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
        Preferences.GiftGivenDate = Stamp(HomeWorld.Start);
        using var w = new HomeWorld(fresh: false);
        w.Seconds(0.5f);
        w.Player.Host.Key(key);
        w.Seconds(0.5f);
        var question = Assert.IsType<YesNoDialog>(DialogController.instance.current);
        Assert.Equal(15, w.Reminders.Pending.Count);
        // Taken after the question is open, so that saves made earlier do not count for the "yes".
        int saves = store.Saves;
        w.Press(question.btnYes.Owner);
        w.Step(2);
        Assert.True(w.World.QuitRequested);
        Assert.True(store.Saves > saves, "quitting did not save the store");
    }

    [Fact]
    public void BackClosesAnOpenSettingsDialogWithoutAskingToLeave()
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        Preferences.GiftGivenDate = Stamp(HomeWorld.Start);
        using var w = new HomeWorld(fresh: false);
        w.Seconds(0.5f);
        w.Press("Btn_Settings");
        w.Seconds(0.5f);
        Assert.True(DialogController.instance.IsDialogShowing(DialogType.Settings));

        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.5f);

        Assert.False(DialogController.instance.IsDialogShowing());
        // Reminders are planned with the exit question, so an empty list shows that it was never
        // asked.
        Assert.Empty(w.Reminders.Pending);
        Assert.False(w.World.QuitRequested);
    }

    [Fact]
    public void AReminderThatFellDueWhileClosedIsShownAtTheNextStart()
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        Preferences.GiftGivenDate = Stamp(HomeWorld.Start);
        var style = new NotificationStyle();
        // The callback runs before the game is installed, so the reminders are already waiting
        // when it starts.
        using var w = new HomeWorld(r =>
        {
            r.Add(new PendingNotification(1, HomeWorld.Start.AddDays(-2), "Zarvelo", "old", style));
            r.Add(new PendingNotification(2, HomeWorld.Start.AddHours(-3), "Zarvelo", "latest", style));
            r.Add(new PendingNotification(3, HomeWorld.Start.AddDays(4), "Zarvelo", "ahead", style));
        }, fresh: false);
        w.Step(3);

        var toast = Toaster.instance;
        Assert.True(toast.isShowing);
        Assert.Equal("latest", toast.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        // Two reminders are overdue, by 2 days and by 3 hours; the later one is shown and the
        // other is dropped, not queued. The one still ahead is cancelled with them.
        Assert.Empty(toast.queue);
        Assert.Empty(w.Reminders.Pending);
    }

    /// <summary>
    /// A reminder still a day ahead is cancelled by the home visit without being shown.
    /// </summary>
    [Fact]
    public void NoReminderDueMeansNoToast()
    {
        using var w = new HomeWorld(r => r.Add(new PendingNotification(3, HomeWorld.Start.AddDays(1), "Zarvelo", "ahead", new NotificationStyle())));
        w.Step(3);
        Assert.False(Toaster.instance.isShowing);
        Assert.Empty(w.Reminders.Pending);
    }
}
