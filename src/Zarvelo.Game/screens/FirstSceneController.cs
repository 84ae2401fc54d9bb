using System.Collections;
using System.Globalization;
using System.Reflection;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// The start-of-day tasks of the home scene: the daily gift, the reminders, the new-version question and the exit question.
public sealed class FirstSceneController : BaseController
{
    public const string GiftDateFormat = "dd/MM/yyyy HH:mm:ss";
    public const float VersionCheckDelay = 0.5f;
    public const float VersionTimeoutSeconds = 10f;
    public const float ReminderToastSeconds = 4f;
    public const int ReminderDays = 15;
    public const string ExitTitle = "خروج";
    public const string ExitMessage = "ایا می خواهید خارج شوید؟";
    public const string NewVersionTitle = "اطلاع";
    public const string NewVersionMessage = "نسخه جدید در دسترس است، آیا میخواهید دانلود کنید؟";

    public static FirstSceneController instance;
    public static string title = "Zarvelo";
    public static string message = "زیاد وقت میشود بازی نکردید، جایزه روزانه در انتظارت است! بیا برگرد و بازی کن";

    public Dialog exitYesNoDialog;
    public Dialog latestVersionYesNoDialog;
    public string versionTXTUrl = GameSettings.Current.VersionFileUrl;
    public string applicationVersion = ApplicationVersion;
    public Dialog rewardDialog;

    /// The game's own version: the informational version of the game assembly without its build metadata.
    public static string ApplicationVersion
    {
        get
        {
            var info = typeof(FirstSceneController).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return typeof(FirstSceneController).Assembly.GetName().Version?.ToString() ?? "";
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        DayCheckForGift();
    }

    protected override void OnStart()
    {
        base.OnStart();
        VelkUtils.SetColors(Preferences.unlockedLevel + 1);
        ShowReminderThatFellDue();
        LocalNotificationManager.instance?.CancelAll();
        World.Timers.After(VersionCheckDelay, () =>
        {
            if (IsDestroyed) return;
            if (InternetChecker.IsOnline) StartRoutine(CheckForNewVersion());
        });
    }

    // Dialogs that close on the back key have had it by now.
    protected override void OnLateUpdate()
    {
        var input = World.Input;
        if (!input.BackPressed && !input.WasPressed(Key.Space)) return;
        input.ConsumeBack();
        ShowExitYesNoDialog();
        StartRoutine(StopQuitting());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// Gives the gift when none was given yet or a full day has passed since the last one.
    public void DayCheckForGift()
    {
        var stored = Preferences.GiftGivenDate;
        var now = World.Clock.Now;
        if (!string.IsNullOrEmpty(stored))
        {
            if (DateTime.TryParseExact(stored, GiftDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var given))
            {
                if ((int)(now - given).TotalDays < 1) return;
            }
            else
            {
                // A date this game cannot read (another calendar, a damaged value) must not block the gift for good.
                Log.Warn($"FirstSceneController => stored gift date \"{stored}\" cannot be read; the gift is due");
            }
        }
        Preferences.GiftGivenDate = now.ToString(GiftDateFormat, CultureInfo.InvariantCulture);
        CommonPlayerPrefs.Save();
        GiveGift();
    }

    public void GiveGift()
    {
        World.Timers.After(0f, () =>
        {
            if (IsDestroyed || DialogController.instance == null) return;
            VelkUtils.ShowHideShoppingBtn(DialogType.RewardDialog, false);
            rewardDialog = DialogController.instance.ShowDialog(DialogType.RewardDialog, DialogShow.REPLACE_CURRENT);
        });
    }

    public IEnumerator CheckForNewVersion()
    {
        var http = World.Services.Get<IHttpTransport>();
        if (string.IsNullOrEmpty(versionTXTUrl) || http == null) yield break;
        var request = http.Send(new HttpCall { Url = versionTXTUrl, Timeout = TimeSpan.FromSeconds(VersionTimeoutSeconds) });
        yield return new WaitUntil(() => request.IsCompleted);
        var answer = request.IsCompletedSuccessfully ? request.Result : HttpAnswer.Failed(request.Exception?.GetBaseException().Message);
        if (!answer.Arrived || answer.Status is < 200 or >= 300)
        {
            Log.Error(answer.Arrived ? $"HTTP/1.1 {answer.Status}" : answer.Failure);
            yield break;
        }
        var remote = answer.Text;
        if (VersionNumber.Parse(remote) == null || VersionNumber.Parse(applicationVersion) == null) yield break;
        if (!VersionNumber.IsNewer(remote, applicationVersion)) yield break;
        var dialog = DialogController.instance?.ShowYesNoDialog(NewVersionTitle, NewVersionMessage,
            onLatestVersionYesClicked, onLatestVersionNoClicked, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        latestVersionYesNoDialog = dialog != null && !dialog.IsDestroyed ? dialog : null;
    }

    /// Plans a reminder for each of the next days; the next home visit cancels them.
    public IEnumerator StopQuitting()
    {
        var notifications = LocalNotificationManager.instance;
        for (int day = 1; day <= ReminderDays; day++)
            notifications?.ScheduleCustom(day, title, message, NotificationIcon.Bell, LocalNotificationManager.AppIconName);
        yield return new WaitSeconds(3f);
    }

    public void ShowExitYesNoDialog()
    {
        // Over a gift still to claim the question stacks, so "no" gives the gift back.
        var manager = DialogController.instance;
        bool giftWaits = manager?.current is RewardDialog { IsClaimed: false, IsClosing: false } gift && gift == rewardDialog;
        var dialog = manager?.ShowYesNoDialog(ExitTitle, ExitMessage, onExitYesClicked, onExitNoClicked,
            giftWaits ? DialogShow.STACK : DialogShow.REPLACE_CURRENT);
        // The back key on home asks again, so it must not also close the question.
        if (dialog != null) dialog.enableEscape = false;
        exitYesNoDialog = dialog;
    }

    public void onExitYesClicked()
    {
        exitYesNoDialog?.Close(DialogShow.NON);
        CommonPlayerPrefs.Save();
        DialogActions.Quit();
    }

    public void onExitNoClicked()
    {
        GameAudio.PlayButton();
        exitYesNoDialog?.Close(DialogShow.NON);
    }

    // The store page opens; the dialog stays.
    public void onLatestVersionYesClicked() => DialogActions.OpenStorePage();

    public void onLatestVersionNoClicked()
    {
        GameAudio.PlayButton();
        latestVersionYesNoDialog?.Close(DialogShow.NON);
    }

    // A reminder due while the game was closed had nowhere to appear; it greets the player now.
    private void ShowReminderThatFellDue()
    {
        var scheduler = LocalNotificationManager.instance?.Scheduler;
        if (scheduler == null || Toaster.instance == null) return;
        var now = World.Clock.Now;
        var due = scheduler.Pending.Where(p => p.DueAt <= now).OrderBy(p => p.DueAt).LastOrDefault();
        if (due != null) Toaster.instance.ShowMessage(due.Message, ReminderToastSeconds);
    }
}
