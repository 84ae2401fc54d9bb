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

    // Keys typed while a found word flies wait here and are played in order once input opens again.
    public const int MaxPendingKeys = 64;
    private const char BackspaceKey = '\b';
    private const char EnterKey = '\n';
    private readonly Queue<char> pending = new();

    /// Keys typed while input was closed and not yet played.
    public int PendingKeys => pending.Count;

    protected override void OnUpdate()
    {
        if (lineDrawer == null) return;
        var input = World.Input;
        // A dialog or the level end takes over: keys typed for the board are not played into it.
        if (InputDialogs.IsDialogShowing() || GameController.instance?.levelEndRequested == true)
        {
            pending.Clear();
            return;
        }
        if (input.PointerHeld) return;
        foreach (var c in input.Typed) Enqueue(Normalize(c));
        if (input.WasPressed(Key.Backspace)) Enqueue(BackspaceKey);
        if (input.WasPressed(Key.Enter)) Enqueue(EnterKey);
        // Keys that came with the release of a drag wait for the frame after it: the drag's word goes first.
        if (input.PointerUp) return;
        while (pending.Count > 0 && LineDrawer.InputOpen) Play(pending.Dequeue());
        if (LineDrawer.InputOpen && input.WasPressed(Key.Escape) && lineDrawer.currentIndexes.Count > 0)
        {
            input.ConsumeBack();
            pending.Clear();
            Cancel();
        }
    }

    private void Enqueue(char key)
    {
        if (pending.Count < MaxPendingKeys) pending.Enqueue(key);
    }

    private void Play(char key)
    {
        if (key == BackspaceKey) Backspace();
        else if (key == EnterKey) Submit();
        else TypeLetter(key);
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
