/*
 * Shows how many bonus words the current level holds on its owner, at creation and again on each
 * change event.
 */
using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

// Counter of the bonus words collected in the level being played, in Dari digits.
public sealed class ExtraWordBalance : Component
{
    public int level;

    private bool subscribed;

    protected override void OnCreate()
    {
        // Taken once here: a later change of CurrentLevel is not followed, and a missing manager
        // or game data gives level 0.
        level = GameManager.instance?.PlayerGameData?.CurrentLevel ?? 0;
        UpdateExtraWords();
        ExtraWordsController.onExtraWordsChanged += OnExtraWordsChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would outlive this counter.
        if (subscribed) ExtraWordsController.onExtraWordsChanged -= OnExtraWordsChanged;
        subscribed = false;
    }

    public void UpdateExtraWords()
    {
        var count = ExtraWordsController.GetExtraWords(level).Count;
        Owner.SetRtlText(VelkUtils.ToDariNumber(count.ToString(CultureInfo.InvariantCulture)));
    }

    public void OnExtraWordsChanged() => UpdateExtraWords();
}
