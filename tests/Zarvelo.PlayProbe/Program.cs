// The whole game played headless, for tests and measurements that need it in a process of its own.
//   crash STORE_FILE   plays until killed; prints "state ..." (CrashState) just before every commit to the file,
//                      "levelend" when a board is complete, "finished" after the last level; frames about 1 ms apart
//   soak SECONDS       plays (and paints every frame) for that long, starting a fresh game after the last level;
//                      prints one line of figures a minute and a summary
using System.Diagnostics;
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.PlayProbe;

Log.EchoToConsole = false;
var output = Console.Out;
void Say(string line)
{
    output.WriteLine(line);
    output.Flush();
}

switch (args)
{
    case ["crash", var store]:
        return Crash(store);
    case ["soak", var text] when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds):
        return Soak(seconds);
    default:
        Console.Error.WriteLine("usage: Zarvelo.PlayProbe crash STORE_FILE | soak SECONDS");
        return 2;
}

int Crash(string store)
{
    using var player = new GamePlayer(store, () => Thread.Sleep(1));
    var opened = Zarvelo.Game.GameStorage.Current;
    opened.File.Committing += () => Say("state " + CrashState.Of(opened.Sealed));
    Say("state " + CrashState.Of(opened.Sealed));
    Say("ready");
    while (player.PlayLevel(() => Say("levelend"))) { }
    if (Zarvelo.Game.GameController.instance?.level < GamePlayer.LastLevel)
    {
        Say("stuck");
        return 1;
    }
    Say("finished");
    return 0;
}

int Soak(double seconds)
{
    var folder = Path.Combine(Path.GetTempPath(), "zarvelo-soak-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    var total = Stopwatch.StartNew();
    var frame = new Stopwatch();
    // Frame times in 0.1 ms buckets (the last one holds everything from 1 s up), so measuring allocates nothing.
    var minuteTimes = new FrameHistogram();
    var allTimes = new FrameHistogram();
    int minute = 0, games = 0, levels = 0;
    long frames = 0;
    double firstHeap = -1;
    SkiaSharp.SKBitmap target = null;
    Say($"soak: {seconds:0} s of play, painting every 540x960 frame");
    try
    {
        while (total.Elapsed.TotalSeconds < seconds)
        {
            games++;
            var store = Path.Combine(folder, $"game{games}.db");
            GamePlayer player = null;
            void AfterFrame()
            {
                // One frame bitmap for the whole run, as the desktop host keeps one frame buffer.
                target ??= new SkiaSharp.SKBitmap(Zarvelo.Engine.Drawing.FrameFormat.Info(player.Host.PixelWidth, player.Host.PixelHeight));
                player.Host.Painter.Paint(player.World, target);
                double ms = frame.Elapsed.TotalMilliseconds;
                minuteTimes.Add(ms);
                allTimes.Add(ms);
                frames++;
                frame.Restart();
                if (total.Elapsed.TotalSeconds < (minute + 1) * 60) return;
                minute++;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                double heap = GC.GetTotalMemory(false) / 1048576.0;
                if (firstHeap < 0) firstHeap = heap;
                double working = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
                Say(string.Create(CultureInfo.InvariantCulture,
                    $"minute {minute,2}: game {games}, levels {levels + player.LevelsFinished,4}, frames {frames,7}, frame ms mean {minuteTimes.Mean,5:0.00} p99 {minuteTimes.Percentile(0.99),5:0.0} max {minuteTimes.Max,6:0.0}, managed heap {heap,6:0.0} MB, working set {working,6:0.0} MB"));
                minuteTimes.Clear();
                frame.Restart();
            }
            player = new GamePlayer(store, AfterFrame);
            frame.Restart();
            while (total.Elapsed.TotalSeconds < seconds && player.PlayLevel()) { }
            levels += player.LevelsFinished;
            player.Dispose();
        }
    }
    finally
    {
        target?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
    Say(string.Create(CultureInfo.InvariantCulture,
        $"soak done: {total.Elapsed.TotalMinutes:0.0} min, {games} games, {levels} levels, {frames} frames, frame ms mean {allTimes.Mean:0.00} p99 {allTimes.Percentile(0.99):0.0}, managed heap at the first minute {firstHeap:0.0} MB"));
    return 0;
}
