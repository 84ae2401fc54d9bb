/*
 * Spells the traced word on a strip and colours the strip by the verdict on that word. SetIndexes
 * selects the tiles under the trace and builds the text from them; LetterCircle then picks a
 * colour, punches or shakes the strip and starts the fade-out. FadeIn undoes that fade for the
 * next touch.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The preview strip above the circle that spells the word being traced.
public sealed class CompletedWord : Component
{
    public const float BackgroundPadding = 100f;

    public static CompletedWord instance;

    // Set by the scene.
    public SceneObject content;
    public AlphaGroup contentGroup;
    public Transform backgroundRT;
    public Image background;
    public Transform textRT;
    public TextLabel rtlTextBox;

    /// <summary>
    /// The word last spelled by SetIndexes; SetText and ClearText change only the label, not this
    /// field.
    /// </summary>
    public string completedWord = "";
    public Rgba answerColor, validColor, wrongColor, existColor, extraWordColor;

    private Tween punch;
    private Tween shake;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Spells the word from the tiles under the positions; a position without a tile leaves everything as it was.
    public void SetIndexes(List<Vector3> letterNearestPositions)
    {
        if (textRT != null) textRT.LocalPosition = Vector3.Zero;
        var word = "";
        foreach (var position in letterNearestPositions ?? new List<Vector3>())
        {
            var tile = VelkUtils.FindObjectByPosition(World, new Vector2(position.X, position.Y))?.GetComponentInParent<BottomLetterTile>();
            // Leaves before SetText, so the label, completedWord and the width keep their values;
            // tiles earlier in the list have been selected by then.
            if (tile == null) return;
            tile.SetSelected(true);
            word += tile.Letter;
        }
        SetText(word);
        completedWord = word;
        // The width follows the text and the height stays: a preferred width of 140 gives a strip
        // of 240.
        if (backgroundRT != null)
            backgroundRT.Size = new Vector2((rtlTextBox?.PreferredWidth ?? 0f) + BackgroundPadding, backgroundRT.Size.Y);
    }

    /// <summary>
    /// An empty text keeps the strip hidden even when true is passed, so set the text first.
    /// </summary>
    public void SetActive(bool isActive) => content?.SetActive(isActive && !string.IsNullOrEmpty(GetText()));

    public void SetText(string textStr)
    {
        if (rtlTextBox != null) rtlTextBox.Text = textStr ?? "";
    }

    public void ClearText() => SetText("");

    public string GetText() => rtlTextBox?.Text ?? "";

    public void SetDefaultColor() => SetBackground(GameManager.instance?.CurrentCategoryColor ?? Rgba.White);
    public void SetAnswerColor() => SetBackground(answerColor);
    public void SetValidColor() => SetBackground(validColor);
    public void SetWrongColor() => SetBackground(wrongColor);
    public void SetExistColor() => SetBackground(existColor);
    public void SetExtraWordColor() => SetBackground(extraWordColor);

    public Rgba BackgroundColor => background?.Color ?? Rgba.Clear;

    public float Alpha => contentGroup?.Alpha ?? 1f;

    // A new touch: cancels a fade still running and shows the strip at full opacity in the category colour.
    public void FadeIn()
    {
        NamedTween.Stop(Owner);
        SetDefaultColor();
        if (contentGroup != null) contentGroup.Alpha = 1f;
    }

    /// <summary>
    /// Runs on Owner, which is what FadeIn stops. It starts from alpha 1 whatever the current
    /// value, and hands each step to OnUpdate by name, so that method must keep taking one float.
    /// </summary>
    public void FadeOut() =>
        NamedTween.ValueTo(Owner, TweenArgs.Of("from", 1f, "to", 0f, "time", 0.5f, "onupdate", nameof(OnUpdate),
            "ontarget", this, "easetype", Ease.OutSine));

    public void OnUpdate(float value)
    {
        if (contentGroup != null) contentGroup.Alpha = value;
    }

    public void BackgroundFadeOut()
    {
        // The image sought is on the first child of the first child; without that nesting nothing
        // fades.
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount == 0) return;
        Transform.GetChild(0).GetChild(0).Owner.GetComponent<Image>()?.FadeTo(0f, 0.4f);
    }

    // A running punch is dropped first, so the strip always comes to rest at exactly scale 1.
    public void Punch()
    {
        punch?.Kill();
        Transform.LocalScale = Vector3.One;
        punch = Transform.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f, 10, 1f)
            .OnComplete(() => Transform.LocalScale = Vector3.One);
    }

    public void ShakeXPosition()
    {
        // A shake still running is completed before the next one starts, so two shakes do not move
        // the strip at once.
        shake?.Complete();
        shake = Transform.ShakePosition(0.5f, new Vector3(3f, 0f, 0f), 10, 0f, true, false);
    }

    private void SetBackground(Rgba colour)
    {
        if (background != null) background.Color = colour;
    }
}
