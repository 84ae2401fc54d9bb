// Plays the whole game headless over a store file, as the game opens it, until it is killed or the last level is won.
// It prints "state ..." (CrashState) just before every commit to the file, "levelend" when a board is complete, and
// "finished" after the last level. Each level: its grid words but the last, one bonus word, the last grid word.
// Frames are paced about 1 ms apart.
using System.Numerics;
using Zarvelo.CrashProbe;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;
using Zarvelo.Game;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zarvelo.CrashProbe STORE_FILE");
    return 2;
}

Log.EchoToConsole = false;
var output = Console.Out;
void Say(string line)
{
    output.WriteLine(line);
    output.Flush();
}

HomeController.isContinutClicked = true;
var world = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), ContentFolder.Locate());
using var host = new HeadlessHost(world);
GameApp.Install(world, new GameAppOptions
{
    Settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null),
    StorePath = args[0],
    Network = new OfflineNetwork(),
    FirstScene = GameScenes.Game,
});
var opened = GameStorage.Current;
opened.File.Committing += () => Say("state " + CrashState.Of(opened.Sealed));
CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
CommonPlayerPrefs.Save();
Say("state " + CrashState.Of(opened.Sealed));
Say("ready");

void Frame(int n = 1)
{
    for (int i = 0; i < n; i++)
    {
        host.Step();
        Thread.Sleep(1);
    }
}

bool Until(Func<bool> condition, int frames)
{
    for (int i = 0; i < frames; i++)
    {
        if (condition()) return true;
        Frame();
    }
    return condition();
}

Vector2 Centre(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

bool Idle() => VelkConstants.isTouchEnabled && world.GetSystem<Zarvelo.Engine.Tweening.TweenSystem>()?.IsBusy != true;

// Tile points of the word, through the middle of the circle wherever a straight line would cross a third tile.
List<Vector2> Route(string word)
{
    var tiles = LetterCircle.instance.bottomLetterTiles;
    var points = tiles.Select(t => Centre(t.Owner)).ToList();
    var middle = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
    var used = new HashSet<BottomLetterTile>();
    var stops = new List<Vector2>();
    foreach (var ch in word)
    {
        var tile = tiles.First(t => t.Letter == ch.ToString() && !used.Contains(t));
        used.Add(tile);
        stops.Add(Centre(tile.Owner));
    }
    var route = new List<Vector2> { stops[0] };
    for (int i = 1; i < stops.Count; i++)
    {
        var (a, b) = (stops[i - 1], stops[i]);
        if (points.Any(p => p != a && p != b && Distance(p, a, b) < LineDrawer.RADIUS + 0.05f)) route.Add(middle);
        route.Add(b);
    }
    return route;
}

static float Distance(Vector2 p, Vector2 a, Vector2 b)
{
    var ab = b - a;
    float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
    return Vector2.Distance(p, a + t * ab);
}

void Trace(string word)
{
    var route = Route(word);
    host.PointerDown(route[0]);
    Frame();
    for (int i = 1; i < route.Count; i++)
        for (int f = 1; f <= 4; f++)
        {
            host.PointerMove(Vector2.Lerp(route[i - 1], route[i], f / 4f));
            Frame();
        }
    host.PointerUp(route[^1]);
    Frame();
    Until(() => Idle() || GameController.instance?.levelEndRequested == true, 600);
}

int last = VelkUtils.CategoryAndLevels[^1].Level.MaxLevel;
while (true)
{
    if (!Until(() => LetterCircle.instance?.bottomLetterTiles.Count > 0 && Board.instance?.IsReady == true && Idle()
                     && DialogController.instance?.IsDialogShowing() != true, 3000))
    {
        if (GameController.instance?.level >= last) break;
        Say("stuck");
        return 1;
    }
    int level = GameController.instance.level;
    var data = VelkUtils.LoadGameData(level);
    // The bonus word comes just before the last grid word, so a stored bonus word always goes with saved progress.
    var bonus = data.LevelData.ExtraWords.FirstOrDefault()?.word;
    var words = data.LevelData.WordsData.Select(w => w.Word).Where(w => LetterCircle.instance.currentWords.ContainsKey(w)).ToList();
    foreach (var w in words.SkipLast(1)) Trace(w);
    if (bonus != null && !ExtraWordsController.GetExtraWords(level).ContainsKey(bonus)) Trace(bonus);
    if (words.Count > 0) Trace(words[^1]);
    Say("levelend");
    if (!Until(() => DialogController.instance?.current is EndLevelDialog { IsDefaultNextButtonShowing: true } && VelkConstants.isTouchEnabled, 3000))
    {
        Say("stuck");
        return 1;
    }
    Frame(10);
    host.Click(Centre(((EndLevelDialog)DialogController.instance.current).DefaultNextButton));
    if (!Until(() => GameController.instance?.level == level + 1, 1000))
    {
        Say("stuck");
        return 1;
    }
}
Say("finished");
return 0;

sealed class OfflineNetwork : INetworkStatus
{
    public bool IsNetworkAvailable => false;

    public IPing StartPing(string address, TimeSpan timeout) => null;
}
