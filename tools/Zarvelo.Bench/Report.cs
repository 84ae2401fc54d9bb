/*
 * Turns the measured scenes into Markdown: a heading, one table row per result, then the notes as
 * a list. Each row looks up the floor result of its own size in the same list, so the order of
 * results does not matter. Numbers are written in the invariant culture, so the text is the same
 * on each machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Zarvelo.Bench;

/// <summary>The benchmark's table (Markdown).</summary>
public static class Report
{
    public static string Table(List<SceneResult> results, double coldStart, double coldInProcess, List<string> notes, bool fullRepaint, bool gpu = false)
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.AppendLine(ci, $"Zarvelo bench, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}{(fullRepaint ? ", full repaint" : "")}{(gpu ? ", scenes on the GPU surface (Skia on the window's GL context)" : "")}");
        sb.AppendLine();
        sb.AppendLine("Times in ms per frame, p50 / p99 / max. total = update + draw + upload + present; x floor = total over the floor's total p50 at that size. cpu/frame counts every thread (software GL included); painted = share of the frame repainted on average.");
        sb.AppendLine();
        sb.AppendLine("| scene | size | frames | update | draw | upload | present | total | x floor p50 / p99 | painted/s | presented/s | cpu/frame | cpu % core | alloc B/frame | painted |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            // --scenes may leave the floor out: then there is nothing to compare with.
            var floor = results.FirstOrDefault(f => f.Scene == "floor" && f.Width == r.Width && f.Height == r.Height)?.Total.P50;
            string P(Percentiles p) => string.Format(ci, "{0:0.00} / {1:0.00} / {2:0.00}", p.P50, p.P99, p.Max);
            var t = r.Total;
            // Both figures are divided by the floor's median, not p99 by p99: with a floor of 2
            // ms, a scene of 3 ms median and 5 ms p99 shows 1.50 / 2.50.
            string ratio = floor is double f ? string.Format(ci, "{0:0.00} / {1:0.00}", t.P50 / f, t.P99 / f) : "no floor run";
            // The order of the arguments has to follow the heading row above. CPU use is
            // multiplied by 100 here, while the 0% format does that itself for the painted share;
            // CPU use can pass 100 when several threads work.
            sb.AppendLine(string.Format(ci, "| {0} | {1}x{2} | {3} | {4} | {5} | {6} | {7} | {8} | {9} | {10:0} | {11:0} | {12:0.00} | {13:0.0#} | {14:0} | {15:0%} |",
                r.Scene + (r.Paced ? " (host pace)" : ""), r.Width, r.Height, r.Frames.Count, P(r.Update), P(r.Draw), P(r.Upload), P(r.Present), P(t),
                ratio, r.PaintedPerSecond, r.PresentedPerSecond, r.CpuPerFrameMs, r.CpuShare * 100, r.AllocatedPerFrame, r.PaintedShare));
        }
        sb.AppendLine();
        sb.AppendLine(string.Format(ci, "- the bench's own first frame: {0:0.000} s from process start ({1:0.000} s inside Main; {2})", coldStart, coldInProcess,
            AheadCompiled.Label(typeof(Report).Assembly.Location)));
        foreach (var n in notes) sb.AppendLine("- " + n);
        return sb.ToString();
    }
}
