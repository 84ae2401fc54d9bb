using System.Collections;
using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

// Total-score display: counts up towards each announced gain in fixed steps.
public sealed class ScoreBalance : Component
{
    public const int UPDATE_BY = 10;
    private const float StepSeconds = 0.2f;

    public static ScoreBalance instance;

    public int displayScore;
    public int score;

    private bool subscribed;
    private int? startFrom;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        displayScore = startFrom ?? ScoreController.GetScore();
        UpdateScore(0);
        ScoreController.onScoreChanged += OnScoreChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) ScoreController.onScoreChanged -= OnScoreChanged;
        subscribed = false;
        if (instance == this) instance = null;
    }

    /// Shows a total saved before its gain is announced, so the count-up ends on the saved total.
    public void StartFrom(int total)
    {
        startFrom = total;
        displayScore = total;
        ShowDisplayScore();
    }

    public void OnScoreChanged(int scoreToAdd) => UpdateScore(scoreToAdd);

    public void UpdateScore(int scoreToBeAdd)
    {
        ShowDisplayScore();
        if (scoreToBeAdd == 0) return;
        // A gain arriving mid count-up adds to the target still being counted towards,
        // so the part not yet shown is kept.
        score = SaturatedSum.Of(Math.Max(score, displayScore), scoreToBeAdd);
        StartRoutine(ScoreUpdater());
    }

    private IEnumerator ScoreUpdater()
    {
        while (displayScore < score)
        {
            displayScore = SaturatedSum.Of(displayScore, UPDATE_BY);
            ShowDisplayScore();
            yield return new WaitSeconds(StepSeconds);
        }
    }

    private void ShowDisplayScore() =>
        Owner.SetRtlText(VelkUtils.ToDariNumber(displayScore.ToString(CultureInfo.InvariantCulture)));
}
