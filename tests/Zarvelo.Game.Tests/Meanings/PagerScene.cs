/*
 * Builds a canvas with a horizontal ScrollView, a row of pages, a matching row of indicators, two
 * arrow buttons and an optional title, and ties them together with one SnapScroll. The constructor
 * ends with one frame, after which the pager has opened on its starting page. Tests then drive it
 * through Snap, the buttons or Swipe, call Settle so that glides finish, and read Highlights,
 * Changes and the scroll position.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

// A pager of plain pages 600 reference pixels wide in the middle of the screen, with indicators, buttons and a title.
public sealed class PagerScene : IDisposable
{
    public const float PageWidth = 600f;

    public PagerScene(int pages, bool withTitle = true, bool scale = false)
    {
        // Static game state outlives a single scene, so it is reset before the new world is built.
        GameStatics.Reset();
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), GameStatics.Fixtures);
        Host = new HeadlessHost(World);
        var canvas = UiFactory.Canvas(World, "Canvas");
        View = ScrollView.Create(World, "ScrollView", canvas.Transform, new Vector2(PageWidth, 400f), new Vector2(PageWidth, 400f));
        View.Vertical = false;
        View.Content.Owner.AddComponent<SnapPageRow>();
        for (int i = 0; i < pages; i++)
            UiFactory.Fill(UiFactory.Rect(View.Content, "Page" + i, new Vector2(100f, 100f)), Palette.Panel);

        var indicators = UiFactory.Rect(canvas.Transform, "Indicators", new Vector2(600f, 40f), new Vector2(0f, -300f));
        indicators.AddComponent<SnapIndicatorRow>();
        for (int i = 0; i < pages; i++)
        {
            // Dot is added before Highlight, so the highlight is the second child of its entry.
            // Each page has one entry, in page order.
            var entry = UiFactory.Rect(indicators.Transform, "Indicator" + i, new Vector2(30f, 30f));
            UiFactory.Fill(UiFactory.Stretch(entry.Transform, "Dot"), Palette.PanelEdge);
            UiFactory.Fill(UiFactory.Stretch(entry.Transform, "Highlight"), Palette.Green);
        }

        Back = UiFactory.RoundButton(canvas.Transform, "Back", "<", 90f, new Vector2(-400f, 0f), Palette.Green, null);
        Forward = UiFactory.RoundButton(canvas.Transform, "Forward", ">", 90f, new Vector2(400f, 0f), Palette.Green, null);
        // Without a title the label stays null and is passed on as such, so SnapScroll has to work
        // with no tabName.
        Title = withTitle ? UiFactory.Label(canvas.Transform, "Title", "", 40f, new Vector2(300f, 60f), new Vector2(0f, 300f)) : null;

        Snap = View.Owner.AddComponent(new SnapScroll
        {
            speed = 80,
            indicatorRoot = indicators,
            btn_back = Back,
            btn_forward = Forward,
            tabName = Title,
            tabNamePrefix = "صفحه ",
            scaleItem = new SnapScroll.ScaleItem { enabled = scale },
        });
        // The handler is attached before the first frame, so the page shown on opening is recorded
        // too: three pages give Changes = [2] before any input.
        Snap.onPageChanged += Changes.Add;
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public ScrollView View { get; }
    public SnapScroll Snap { get; }
    public Button Back { get; }
    public Button Forward { get; }
    public TextLabel Title { get; }
    public List<int> Changes { get; } = new();

    public bool[] Highlights => Snap.indicators.Select(h => h.ActiveSelf).ToArray();

    // A horizontal drag through the middle of the view: pixels in reference units (+ moves the content right).
    public void Swipe(float pixels, int frames)
    {
        // Drag takes world positions, so the reference pixels are divided by PixelsPerUnit. More
        // frames for the same distance make a slower swipe.
        var from = Vector2.Zero;
        var to = new Vector2(pixels / UiFactory.PixelsPerUnit, 0f);
        Host.Drag([from, to], frames);
    }

    // Long enough for any glide to land.
    public void Settle() => Host.StepSeconds(3f);

    public void Dispose() => Host.Dispose();
}
