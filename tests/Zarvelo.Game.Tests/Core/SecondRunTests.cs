using Zarvelo.Engine.Storage;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Core;

// Worlds run one after another in one process, as the headless host runs them: each over a new store of its own,
// handed in with no keys, the earlier world ended with DestroyAll and nothing reset by hand in between.
public class SecondRunTests
{
    [Fact]
    public void EachFreshInstallInTheProcessTakesItsGiftAndOpensTheTutorial()
    {
        for (int run = 1; run <= 3; run++)
        {
            var store = new InMemoryKeyValueStore();
            using var player = new AutoPlayer();
            GameApp.Install(player.World, new GameAppOptions
            {
                Store = store,
                Settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null),
                FirstScene = GameScenes.Home,
            });
            Assert.True(player.Host.StepUntil(() => player.World.Find("Btn_Play") != null, 600), $"run {run}: no play button");

            Assert.True(player.TakeDailyGift() > 0, $"run {run}: the gift paid nothing");
            player.Press(player.World.Find("Btn_Play"));
            Assert.True(player.Host.StepUntil(() => player.World.Find("BtnContinue") is { ActiveInHierarchy: true }, 900),
                $"run {run}: the tutorial never opened (scene {player.World.Scenes.CurrentName})");
        }
    }
}
