using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The preview strip above the circle that spells the word being traced.
public sealed class CompletedWord : Component
{
    public static CompletedWord instance;

    public string completedWord = "";
    public Rgba answerColor, validColor, wrongColor, existColor, extraWordColor;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetIndexes(List<Vector3> letterNearestPositions) { }
    public void SetActive(bool isActive) { }
    public void SetText(string textStr) { }
    public void FadeIn() { }
    public void FadeOut() { }
}
