/*
 * Installs the game with house adverts on the home and map screens and compares world boxes to
 * find overlaps with the banner. AutoPlayer's constructor and GameApp.Install are used directly
 * because AutoPlayer.Install takes no adverts.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

using static Zarvelo.Game.Tests.WorldBoxes;

namespace Zarvelo.Game.Tests.Autoplay;

// The advert strip along the bottom hides nothing a player needs: no button of the screen lies under it,
// and its own badge leaves its text readable.
public class BannerRoomTests
{
    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.LevelMap)]
    public void No_button_lies_under_the_advert_banner_and_its_badge_leaves_the_text_clear(int scene)
    {
        AutoPlayer.FreshInstall(unlocked: 3, firstPlay: false);
        using var p = new AutoPlayer();
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            FirstScene = scene,
            Adverts = new HouseAdverts(p.World, EconomyWorld.Fast()),
        });
        p.Host.StepSeconds(2f);
        var banner = p.World.Find(HouseBanner.ViewName);
        Assert.True(banner is { ActiveInHierarchy: true }, "the banner is not shown");
        var strip = WorldBox(banner.Transform);

        // Inactive buttons, the banner itself with its children, and buttons inside a dialog are
        // left out; what remains belongs to the screen.
        var buttons = p.World.FindComponents<Button>()
            .Where(b => b.Owner.ActiveInHierarchy && !b.Owner.Transform.IsChildOf(banner.Transform) && b.Owner != banner)
            .Where(b => b.Owner.GetComponentInParent<Dialog>() == null)
            .ToList();
        // Without this check an empty list would let the loop below pass with nothing compared.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            Assert.False(Overlap(strip, WorldBox(b.Owner.Transform)), $"{b.Owner.Name} lies under the banner");

        // FindDeep is used for the badge and Find for the text; both boxes are in world units.
        Assert.False(Overlap(WorldBox(banner.Transform.FindDeep("AdBadge")), WorldBox(banner.Transform.Find("Text"))),
            "the advert badge covers the banner's text");
    }
}
