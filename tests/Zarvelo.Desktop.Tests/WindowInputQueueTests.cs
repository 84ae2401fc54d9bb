using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>The window's inputs reach the world a frame at a time, one pointer input per frame.</summary>
public sealed class WindowInputQueueTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40);

    // Each case: the inputs read in one poll, then what each frame takes, written as "P" press, "R" release,
    // "M" move, "W" wheel, "K" key, "T" typed.
    public static TheoryData<string, WindowInput[], string[]> Cases => new()
    {
        { "a click shorter than a frame", [WindowInput.Press(A), WindowInput.Release(A)], ["P", "R"] },
        { "a double click in one poll", [WindowInput.Press(A), WindowInput.Release(A), WindowInput.Press(A), WindowInput.Release(A)], ["P", "R", "P", "R"] },
        { "a drag read at once", [WindowInput.Press(A), WindowInput.Move(B), WindowInput.Release(B)], ["P", "M", "R"] },
        { "moves in a row keep the last", [WindowInput.Move(A), WindowInput.Move(B), WindowInput.Press(B)], ["M", "P"] },
        { "keys and text stay in order around the button", [WindowInput.Pressed(Key.Enter), WindowInput.Press(A), WindowInput.Typed('ب'), WindowInput.Release(A), WindowInput.Wheel(1)], ["KPT", "RW"] },
        { "no pointer input: all in one frame", [WindowInput.Typed('ب'), WindowInput.Typed('و'), WindowInput.Pressed(Key.Enter), WindowInput.Wheel(-1)], ["TTKW"] },
    };

    private static string Letters(IEnumerable<WindowInput> inputs) => string.Concat(inputs.Select(i => i.Kind switch
    {
        WindowInputKind.Press => "P", WindowInputKind.Release => "R", WindowInputKind.Move => "M",
        WindowInputKind.Wheel => "W", WindowInputKind.Key => "K", _ => "T",
    }));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_takes_at_most_one_pointer_input_and_nothing_is_lost(string name, WindowInput[] read, string[] frames)
    {
        var queue = new WindowInputQueue();
        foreach (var input in read) queue.Add(input);
        var taken = new List<string>();
        var all = new List<WindowInput>();
        for (int frame = 0; frame < 10 && queue.Count > 0; frame++)
        {
            var into = new List<WindowInput>();
            queue.TakeFrame(into);
            taken.Add(Letters(into));
            all.AddRange(into);
        }
        Assert.True(frames.SequenceEqual(taken), $"{name}: frames took {string.Join(" | ", taken)}, expected {string.Join(" | ", frames)}");
        // What is taken keeps its order and its points (moves in a row aside).
        var expected = read.Where((input, i) => !(input.Kind == WindowInputKind.Move && i + 1 < read.Length && read[i + 1].Kind == WindowInputKind.Move));
        Assert.Equal(expected, all);
    }

    [Fact]
    public void A_press_followed_by_a_move_in_one_poll_is_seen_where_it_pressed()
    {
        // In one frame of the world's input the move would hide where the press was.
        var world = new InputState();
        world.Press(A);
        world.MovePointer(B);
        Assert.Equal(B, world.PointerPosition);

        var queue = new WindowInputQueue();
        queue.Add(WindowInput.Press(A));
        queue.Add(WindowInput.Move(B));
        var first = new List<WindowInput>();
        queue.TakeFrame(first);
        Assert.Equal([WindowInput.Press(A)], first);
        Assert.Equal(1, queue.Count);
    }
}
