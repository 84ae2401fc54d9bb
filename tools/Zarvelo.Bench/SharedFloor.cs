/*
 * Measures frames in which nothing is painted: each pass asks the surface for its whole next frame
 * and presents it, and the time those two calls take becomes that frame's sample. Wall and CPU
 * time are taken around the whole loop.
 */
using System.Diagnostics;
using Raylib_cs;
using Zarvelo.Desktop;

namespace Zarvelo.Bench;

/// <summary>The floor of frames shared with the X server: the whole frame put into the window each frame, nothing drawn.</summary>
public static class SharedFloor
{
    public const string Scene = "floor, shared frame (whole put)";

    public static SceneResult Measure(X11WindowSurface surface, int frames)
    {
        var r = new SceneResult { Scene = Scene, Width = surface.Width, Height = surface.Height };
        // This counts CPU time of the whole process, so work on other threads during the loop is
        // included.
        var cpu0 = Environment.CpuUsage.TotalTime;
        long w0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            surface.ShowWholeNext();
            surface.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Only the last value carries the measured milliseconds.
            r.Frames.Add(new FrameSample(0, 0, 0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
            r.Painted++;
            r.Presented++;
            // The cast comes first, so the multiplication is done in double.
            r.PaintedArea += (double)surface.Width * surface.Height;
        }
        r.WallSeconds = Stopwatch.GetElapsedTime(w0).TotalSeconds;
        r.CpuSeconds = (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds;
        return r;
    }
}
