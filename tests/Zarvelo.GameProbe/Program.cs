// Plays the real game scene headless over a store file and waits to be killed.
// Each command line from the input runs one player action; "done ..." is printed right after the frame
// in which the action was handled, and nothing more runs until the next command.
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

// ITERATIONS is the key derivation's work factor (10 keeps tests fast; "default" is the game's own).
if (args.Length is < 4 or > 5 || !int.TryParse(args[3], out var level))
{
    Console.Error.WriteLine("usage: Zarvelo.GameProbe STORE_FILE PASSWORD SALT LEVEL [ITERATIONS|default]");
    return 2;
}
var iterations = args.Length == 5 ? args[4] : "10";

Log.EchoToConsole = false;
using var store = new SqliteKeyValueStore(args[0]);
if (iterations == "default") CommonPlayerPrefs.Configure(store, args[1], args[2]);
else CommonPlayerPrefs.Configure(store, args[1], args[2], iterations: int.Parse(iterations));
CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, level);
CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
// A player with progress has a stored balance: the starting coins.
Preferences.Currency = Preferences.DEFAULT_CURRENCY;
CommonPlayerPrefs.Save();
HomeController.isContinutClicked = true;

var world = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), ContentFolder.Locate());
using var host = new HeadlessHost(world);
GameApp.Install(world, new GameAppOptions
{
    Store = store,
    Settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null),
    Network = new OfflineNetwork(),
    FirstScene = GameScenes.Game,
});
var ready = host.StepUntil(() => LetterCircle.instance?.bottomLetterTiles.Count > 0 && Board.instance?.IsReady == true
    && VelkConstants.isTouchEnabled && world.GetSystem<Zarvelo.Engine.Tweening.TweenSystem>()?.IsBusy != true, 2000);
Console.Out.WriteLine(ready ? "ready" : "never ready");
Console.Out.Flush();

Vector2 Centre(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

string line;
while ((line = Console.In.ReadLine()) != null)
{
    var parts = line.Split(' ', 2);
    switch (parts[0])
    {
        case "trace":
            var used = new HashSet<BottomLetterTile>();
            var path = new List<Vector2>();
            foreach (var ch in parts[1])
            {
                var tile = LetterCircle.instance.bottomLetterTiles.First(t => t.Letter == ch.ToString() && !used.Contains(t));
                used.Add(tile);
                path.Add(Centre(tile.Owner));
            }
            host.Drag(path, framesPerSegment: 4);
            break;
        case "press":
            host.Click(Centre(world.Find(parts[1])));
            break;
        case "wait":
            host.StepSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            break;
    }
    Console.Out.WriteLine("done " + string.Join("|", LetterCircle.instance.indexes));
    Console.Out.Flush();
}
return 0;

sealed class OfflineNetwork : INetworkStatus
{
    public bool IsNetworkAvailable => false;

    public IPing StartPing(string address, TimeSpan timeout) => null;
}
