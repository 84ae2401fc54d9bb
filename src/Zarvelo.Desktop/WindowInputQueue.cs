namespace Zarvelo.Desktop;

/// <summary>
/// The window's inputs in the order they came, handed to the world a frame at a time: a frame takes at most one
/// change of the primary button, so a press and a release read in one poll (a click shorter than a frame) reach the
/// world in two frames and the click counts. Moves in a row keep only the last.
/// </summary>
public sealed class WindowInputQueue
{
    private readonly List<WindowInput> queued = new();

    /// <summary>Inputs not yet taken.</summary>
    public int Count => queued.Count;

    /// <summary>Adds an input at the end.</summary>
    public void Add(WindowInput input)
    {
        if (input.Kind == WindowInputKind.Move && queued.Count > 0 && queued[^1].Kind == WindowInputKind.Move) queued[^1] = input;
        else queued.Add(input);
    }

    /// <summary>Moves the inputs of the next frame into the list: those before the second change of the primary button.</summary>
    public void TakeFrame(List<WindowInput> into)
    {
        int taken = 0;
        bool buttonChanged = false;
        for (; taken < queued.Count; taken++)
        {
            var kind = queued[taken].Kind;
            if (kind is WindowInputKind.Press or WindowInputKind.Release)
            {
                if (buttonChanged) break;
                buttonChanged = true;
            }
            into.Add(queued[taken]);
        }
        queued.RemoveRange(0, taken);
    }
}
