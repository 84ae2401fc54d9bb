/*
 * OnUpdate adds unscaled time, so the count runs on when game time is slowed or stopped, and
 * Refresh redraws the display from it. The full count raises Finished and then Closed, while the
 * back key or close button raises only Closed. Both ways go through End, after which updates do
 * nothing.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The rewarded video on screen: a countdown that earns the reward when it reaches its end; closing before that earns nothing.
public sealed class RewardedVideoPanel : Component
{
    public const string CountdownPrefix = "پاداش تا ";
    public const string CountdownSuffix = " ثانیه";
    public const string DoneText = "پاداش شما!";

    public float duration = 5f;
    public TextLabel countdownText;
    public Image progress;
    public Transform picture;

    private float elapsed;
    private bool finished, closed;

    public event Action Finished;
    public event Action Closed;

    public float Elapsed => elapsed;
    /// <summary>
    /// Rounds up, so with a duration of 5 an elapsed 0.5 still shows 5 and an elapsed 1 shows 4.
    /// The small subtraction stops a float error such as 4.00003 from showing as 5.
    /// </summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, duration - elapsed) - 1e-4f);
    public bool IsFinished => finished;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        if (closed) return;
        if (World.Input.BackPressed)
        {
            World.Input.ConsumeBack();
            CloseEarly();
            // Returning here means a back press on the very frame that would complete the count
            // still closes without a reward.
            return;
        }
        elapsed += World.Time.UnscaledDeltaTime;
        Refresh();
        if (elapsed < duration) return;
        finished = true;
        Finished?.Invoke();
        End();
    }

    /// The close button: the video ends now; before the count's end there is no reward.
    public void CloseEarly()
    {
        if (closed) return;
        End();
    }

    private void End()
    {
        // Set before Closed is raised, so a handler that calls CloseEarly cannot end the panel
        // twice.
        closed = true;
        World.Destroy(Owner);
        Closed?.Invoke();
    }

    private void Refresh()
    {
        // A duration of zero or less counts as complete, which also avoids dividing by zero.
        float share = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (progress != null) progress.FillAmount = share;
        if (countdownText != null)
            countdownText.Text = share >= 1f ? DoneText : CountdownPrefix + VelkUtils.ToDariNumber(SecondsLeft.ToString()) + CountdownSuffix;
        // Turns the picture steadily from 0 to -60 over the count; halfway it stands at -30.
        if (picture != null) picture.LocalRotation = -60f * share;
    }
}
