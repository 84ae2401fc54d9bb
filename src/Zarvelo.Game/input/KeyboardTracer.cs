using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Desktop play: typing the circle's letters traces them, Backspace drops the last one, Enter submits,
/// Escape drops the whole trace. Sits next to the line drawer and shares its selection.
public sealed class KeyboardTracer : Component
{
    public LineDrawer lineDrawer;

    protected override void OnStart() => lineDrawer ??= GetComponent<LineDrawer>();

    // Arabic forms the keyboard may send for the Dari letters.
    public static char Normalize(char c) => c switch
    {
        '\u064A' => '\u06CC',
        '\u0643' => '\u06A9',
        _ => c,
    };

    protected override void OnUpdate()
    {
        if (lineDrawer == null || !LineDrawer.InputOpen) return;
        var input = World.Input;
        if (input.PointerHeld || input.PointerUp) return;
        foreach (var c in input.Typed) TypeLetter(Normalize(c));
        if (input.WasPressed(Key.Backspace)) Backspace();
        if (input.WasPressed(Key.Enter)) Submit();
        if (input.WasPressed(Key.Escape) && lineDrawer.currentIndexes.Count > 0)
        {
            input.ConsumeBack();
            Cancel();
        }
    }

    // Selects the first tile with the letter that is not on the trace yet; false when there is none.
    public bool TypeLetter(char letter)
    {
        var circle = LetterCircle.instance;
        if (circle == null || lineDrawer.letterPositions.Count == 0 || !CircleOpen(circle)) return false;
        var text = letter.ToString();
        if (!lineDrawer.IsTraceOpen && circle.bottomLetterTiles.Any(t => t.Letter == text)) lineDrawer.StartNewTrace();
        for (int i = 0; i < circle.bottomLetterTiles.Count; i++)
        {
            if (circle.bottomLetterTiles[i].Letter != text) continue;
            int slot = circle.SlotOf(i);
            if (slot < 0 || slot >= lineDrawer.letterPositions.Count || lineDrawer.currentIndexes.Contains(slot)) continue;
            if (lineDrawer.currentIndexes.Count == 0)
            {
                lineDrawer.completedWord?.SetText("");
                lineDrawer.completedWord?.FadeIn();
            }
            lineDrawer.BeginTrace();
            lineDrawer.TrySelect(slot);
            lineDrawer.isBottomCircleLetter = true;
            Redraw();
            return true;
        }
        return false;
    }

    public void Backspace()
    {
        if (lineDrawer.currentIndexes.Count == 0) return;
        lineDrawer.RemoveLast();
        lineDrawer.completedWord?.SetActive(true);
        if (lineDrawer.currentIndexes.Count == 0) lineDrawer.isBottomCircleLetter = false;
        Redraw();
    }

    public void Submit()
    {
        if (!lineDrawer.isBottomCircleLetter) return;
        lineDrawer.Release();
    }

    public void Cancel()
    {
        lineDrawer.isBottomCircleLetter = false;
        lineDrawer.EndTrace();
        lineDrawer.ClearSelection();
        lineDrawer.completedWord?.SetText("");
        lineDrawer.completedWord?.SetActive(false);
    }

    // The line ends on the last typed letter.
    private void Redraw()
    {
        var last = lineDrawer.letterNearestPositions.Count > 0 ? lineDrawer.letterNearestPositions[^1] : Vector3.Zero;
        lineDrawer.mousePoint = last;
        lineDrawer.BuildPoints();
        if (lineDrawer.points.Count < 2) lineDrawer.lineRenderer?.Clear();
        lineDrawer.DrawLine();
    }

    private static bool CircleOpen(LetterCircle circle)
    {
        var holder = circle.centerPoint?.Transform.Parent;
        return holder != null && holder.LocalScale.X > 0f;
    }
}
