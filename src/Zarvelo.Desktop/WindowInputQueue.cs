namespace Zarvelo.Desktop;

/// <summary>
/// The window's inputs in the order they came, handed to the world a frame at a time: a frame takes at most one
/// pointer input (a move, a press or a release; moves in a row keep only the last), so a click or a drag read in one
/// poll (shorter than a frame) reaches the world as its press, move and release, each where it happened. Keys and
/// text go with the frame they come in.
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

    /// <summary>Moves the inputs of the next frame into the list: those before its second pointer input.</summary>
    public void TakeFrame(List<WindowInput> into)
    {
        int taken = 0;
        bool pointer = false;
        for (; taken < queued.Count; taken++)
        {
            if (queued[taken].Kind is WindowInputKind.Move or WindowInputKind.Press or WindowInputKind.Release)
            {
                if (pointer) break;
                pointer = true;
            }
            into.Add(queued[taken]);
        }
        queued.RemoveRange(0, taken);
    }
}
