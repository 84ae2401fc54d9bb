/*
 * Tests what sets the look of a scene: the category colours on the GameManager, the background
 * theme and the background picture. Each test builds its objects in a fresh world. The Backgrounds
 * store is registered as a service of that world, and VelkUtils looks up themes and pictures
 * through it.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class SceneLookTests : IDisposable
{
    private readonly World world = new(new ManualClock(DateTime.Now), GameStatics.Fixtures);

    public SceneLookTests()
    {
        GameStatics.Reset();
        // The category colours are compared with real game content, which lies beside the test
        // assembly.
        VelkUtils.Content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    /// <summary>
    /// The instance is static, so a manager left here would still be seen by later tests.
    /// </summary>
    public void Dispose() => GameManager.instance = null;

    /// <summary>
    /// Levels 171 to 186 belong to category 13, and 170 is the last one of category 12, so the
    /// cases stand on both sides of the border.
    /// </summary>
    [Theory]
    [InlineData(186, 13)]
    [InlineData(185, 13)]
    [InlineData(171, 13)]
    [InlineData(170, 12)]
    [InlineData(1, 1)]
    public void SetColors_takes_the_category_colour_and_a_darker_button_colour(int level, int category)
    {
        var gm = world.CreateObject("GM").AddComponent<GameManager>();
        Assert.True(Rgba.TryParseHtml(VelkUtils.Load(category).SubCategoryBGColor, out var expected));

        VelkUtils.SetColors(level);

        Assert.Equal(expected, gm.CurrentCategoryColor);
        var b = gm.CurrentCategoryButtonColor;
        // Each colour channel is cut to 70 percent, so 0.5 becomes 0.35, while alpha stays at 1
        // and the button remains opaque.
        Assert.Equal(expected.R * 0.7f, b.R, 4);
        Assert.Equal(expected.G * 0.7f, b.G, 4);
        Assert.Equal(expected.B * 0.7f, b.B, 4);
        Assert.Equal(1f, b.A);
    }

    [Fact]
    public void SetColors_without_a_game_manager_does_nothing()
    {
        GameManager.instance = null;
        VelkUtils.SetColors(5);
        Assert.Null(GameManager.instance);
    }

    /// <summary>
    /// A missing key gives null, which is how the tests play a theme or picture that does not
    /// exist.
    /// </summary>
    private sealed class Backgrounds : IBackgroundStore
    {
        public Dictionary<int, Sprite> Pictures { get; } = new();
        public Dictionary<string, ObjectTemplate> Themes { get; } = new();
        public Sprite GetCategoryBackground(int category) => Pictures.GetValueOrDefault(category);
        public ObjectTemplate GetTheme(string name) => Themes.GetValueOrDefault(name);
    }

    [Fact]
    public void A_theme_replaces_the_one_child_of_the_theme_holder()
    {
        var store = new Backgrounds();
        store.Themes["Night"] = new ObjectTemplate("Night", (w, p) => w.CreateObject("NightTheme", p));
        world.Services.Register<IBackgroundStore>(store);
        var holder = world.CreateObject("BG_Theme");
        var old = world.CreateObject("DayTheme", holder.Transform);

        // An unknown name must leave the old theme standing, or the holder would end up empty.
        VelkUtils.SetBackgorundTheme("Unknown");
        Assert.False(old.IsDestroying);

        VelkUtils.SetBackgorundTheme("Night");
        // Destruction is completed by a frame step, so the old child is checked only after it.
        world.Step(0.016f);

        Assert.True(old.IsDestroyed);
        Assert.Equal(["NightTheme"], holder.Transform.Children.Select(c => c.Owner.Name));
    }

    [Fact]
    public void A_category_without_a_background_is_logged()
    {
        using var log = new LogCapture();
        var store = new Backgrounds();
        world.Services.Register<IBackgroundStore>(store);
        var image = world.CreateObject("Bg").AddComponent<Image>();

        VelkUtils.SetSceneBackground(image, 12);
        VelkUtils.SetSceneBackground(image, 500);

        // The store is empty, so neither category has a picture, yet the two calls together log a
        // single message.
        Assert.Equal(["No Background Found!!"], log.Errors);
        Assert.Null(image.Sprite);
    }
}
