/*
 * Plays real scenes through AutoPlayer and compares an incrementally painted bitmap with one
 * painted from scratch after each step. The nested Comparer does both paints and keeps counters;
 * the tests step the player through it, often with scripted input, and then use the counters to
 * show that the incremental painter saved work. One incremental painter and one bitmap live as
 * long as the Comparer, since each paint builds on the pixels left by the one before, while the
 * reference painter is new each time.
 */
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Drawing;

// The window keeps its frame and a painter repaints only what changed, drawing cached shadows and gradients:
// after every frame of each benchmarked scene that frame must equal a full redraw by a new painter, pixel for pixel.
public class PartialRepaintTests
{
    private sealed class Comparer : IDisposable
    {
        private readonly World world;
        private readonly ScenePainter incremental = new();
        private readonly SKBitmap frame;
        private readonly int width, height;
        /// <summary>
        /// A partial frame is one not painted in full, a skipped frame one with no changed
        /// rectangle; the two are counted separately, so one frame can raise both.
        /// </summary>
        public int Frames, PartialFrames, SkippedFrames;

        // Cached groups to watch: what they drew into their tiles at each paint with history, summed.
        public CachedGroup[] Groups;
        public int GroupFrames, GroupDraws;

        public Comparer(World world, int width, int height)
        {
            this.world = world;
            this.width = width;
            this.height = height;
            frame = new SKBitmap(FrameFormat.Info(width, height));
        }

        // Paints the frame both ways and compares them.
        public void Check(string scene)
        {
            incremental.Paint(world, frame);
            Frames++;
            // Read between the two paints, so the sum reflects the incremental one.
            if (Groups != null) { GroupFrames++; GroupDraws += Groups.Sum(g => g.LastDrawCount); }
            if (!incremental.LastWasFull) PartialFrames++;
            if (incremental.LastChangedRects.Count == 0) SkippedFrames++;
            // A new painter has no earlier frame to reuse, so its picture cannot carry over stale
            // pixels and serves as the expected one.
            using var reference = new ScenePainter { FullRepaint = true };
            using var full = reference.PaintToBitmap(world, width, height);
            var a = frame.GetPixelSpan();
            var b = full.GetPixelSpan();
            // A matching frame ends here; the pixel loop below runs only to describe a failure.
            if (a.SequenceEqual(b)) return;
            int diff = 0, first = -1;
            // A pixel takes four bytes, so i / 4 is its index.
            for (int i = 0; i < a.Length; i += 4)
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2] || a[i + 3] != b[i + 3])
                {
                    if (first < 0) first = i / 4;
                    diff++;
                }
            var path = Path.Combine(Path.GetTempPath(), $"zarvelo-repaint-{scene.Replace(' ', '-')}-{Frames}");
            Save(frame, path + "-partial.png");
            Save(full, path + "-full.png");
            // The pixel index counts row by row: in a frame 540 wide, 2162 gives x = 2162 % 540 =
            // 2 and y = 2162 / 540 = 4.
            int fx = first % width, fy = first / width;
            // Names the drawables whose painted bounds cover the first wrong pixel, which narrows
            // the search for the one that failed to report a change.
            var covering = incremental.Order.Drawables.Where(d => Contains(incremental.PaintedBounds(d), fx, fy))
                .Select(d => $"{d.Owner.Name}:{d.GetType().Name} v{d.Version} {incremental.PaintedBounds(d)}");
            Assert.Fail($"{scene}, frame {Frames}: {diff} pixels differ, the first at ({fx}, {fy}); see {path}-*.png; "
                        + $"repainted {string.Join(" ", incremental.LastChangedRects)}; drawn there: {string.Join(", ", covering)}");
        }

        /// <summary>
        /// The drive callback gets the frame index from 0 and runs before the host steps, so its
        /// input is in place for the very frame that is then compared.
        /// </summary>
        public void Step(AutoPlayer p, string scene, int frames, Action<int> drive = null)
        {
            for (int i = 0; i < frames; i++)
            {
                drive?.Invoke(i);
                p.Host.Step();
                Check(scene);
            }
        }

        /// <summary>
        /// Right and Bottom are exclusive, so two rectangles that only touch never both contain a
        /// pixel.
        /// </summary>
        private static bool Contains(PixelRect r, int x, int y) => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom;

        private static void Save(SKBitmap bitmap, string path)
        {
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
        }

        public void Dispose()
        {
            frame.Dispose();
            incremental.Dispose();
        }
    }

    /// <summary>
    /// Builds a drive callback that presses the first letter tile, moves towards the middle of the
    /// tiles and releases on the first tile. The fraction (i % 20) / 20 grows from 0 to 0.95 and
    /// starts again: at i = 10 the pointer is halfway, at i = 20 back on the tile. The frames
    /// argument must equal the number of frames stepped, or the release never comes. Tile positions
    /// are read when this is called, so the letter circle must already hold its tiles.
    /// </summary>
    private static Action<int> Swipe(World world, int frames)
    {
        var tiles = LetterCircle.instance.bottomLetterTiles.Select(t => t.Owner.Transform.Position).Select(v => new Vector2(v.X, v.Y)).ToList();
        var first = tiles[0];
        var middle = tiles.Aggregate(Vector2.Zero, (s, t) => s + t) / tiles.Count;
        return i =>
        {
            if (i == 0) world.Input.Press(first);
            else if (i == frames - 1) world.Input.Release(first);
            else world.Input.MovePointer(Vector2.Lerp(first, middle, (i % 20) / 20f));
        };
    }

    /// <summary>
    /// The letters and Enter are all entered with no step between them, so the caller has to step
    /// the host afterwards.
    /// </summary>
    private static void TypeWord(World world, string word)
    {
        foreach (var c in word) world.Input.Type(c);
        world.Input.PressKey(Key.Enter);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Home_and_map_repaint_only_what_changed_and_match_a_full_redraw(int width, int height)
    {
        AutoPlayer.FreshInstall(40, firstPlay: false);
        using var p = AutoPlayer.Install(GameScenes.Home, width, height);
        using var c = new Comparer(p.World, width, height);
        c.Step(p, "home", 150);
        p.World.Scenes.LoadNow(GameScenes.LevelMap);
        c.Step(p, "map opening", 120);
        // The map's scroll content is drawn into cached tiles: a drag moves them and redraws only what changes inside.
        var groups = p.World.Roots.SelectMany(r => r.Owner.GetComponentsInChildren<CachedGroup>(true)).ToList();
        // Single throws when a group is missing or doubled, so a renamed map object fails here.
        // Groups is set only now, which keeps the earlier frames out of the tile counters.
        c.Groups = new[] { groups.Single(g => g.Owner.Name == MapScene.MapBack), groups.Single(g => g.Owner.Name == MapScene.MapLevels) };
        int members = c.Groups.Sum(g => g.Owner.GetComponentsInChildren<Drawable>().Count);
        // The sine completes one period in about 88 frames, so the pointer's y swings between -4.5
        // and 0.5 and is nearly back at its start when released.
        c.Step(p, "map scroll", 90, i =>
        {
            if (i == 0) p.World.Input.Press(new Vector2(0f, -2f));
            else if (i == 89) p.World.Input.Release(p.World.Input.PointerPosition);
            else p.World.Input.MovePointer(new Vector2(0f, -2f + 2.5f * MathF.Sin(i / 14f)));
        });
        // Drawing the whole content in each frame would cost GroupFrames * members; the drag must
        // stay below a quarter of that. With 200 members over 90 frames the limit is 90 * 200 / 4
        // = 4500. It is checked before the fling, whose frames would add to the same sums.
        Assert.True(c.GroupDraws < c.GroupFrames * members / 4, $"the map's tiles drew {c.GroupDraws} drawables in {c.GroupFrames} frames of a drag ({members} in the map)");
        // A fling: the map glides on, slowing down, through fractional places.
        c.Step(p, "map fling", 80, i =>
        {
            if (i == 0) p.World.Input.Press(new Vector2(0f, -3f));
            else if (i < 4) p.World.Input.MovePointer(new Vector2(0f, -3f + 1.3f * i));
            else if (i == 4) p.World.Input.Release(new Vector2(0f, 2.2f));
        });
        c.Step(p, "map idle", 200);
        // The steps add up to 640 frames, so more than 213 must be partial. Without this check a
        // painter that always redrew everything would pass all the comparisons.
        Assert.True(c.PartialFrames > c.Frames / 3, $"only {c.PartialFrames} of {c.Frames} frames were partial repaints");
    }

    [Fact]
    public void Swipe_and_letters_flying_on_level_one_match_a_full_redraw()
    {
        using var p = AutoPlayer.StartLevel(0);
        // Waiting before the Comparer exists keeps the level's opening out of the counts.
        p.WaitUntilPlayable();
        using var c = new Comparer(p.World, 540, 960);
        c.Step(p, "level 1 at rest", 5);
        c.Step(p, "swipe", 60, Swipe(p.World, 60));
        var words = VelkUtils.LoadGameData(0).LevelData.WordsData.Select(w => w.Word).ToList();
        TypeWord(p.World, words[0]);
        c.Step(p, "letters flying", 80);
        // 5 + 60 + 80 = 145 frames, so at least 73 must be partial.
        Assert.True(c.PartialFrames > c.Frames / 2, $"only {c.PartialFrames} of {c.Frames} frames were partial repaints");
        Assert.True(c.SkippedFrames > 0, "a frame at rest still repainted something");
    }

    [Fact]
    public void The_level_end_at_a_category_end_matches_a_full_redraw()
    {
        using var p = AutoPlayer.StartLevel(9);
        p.WaitUntilPlayable();
        var words = VelkUtils.LoadGameData(9).LevelData.WordsData.Select(w => w.Word).Where(w => LetterCircle.instance.currentWords.ContainsKey(w)).ToList();
        // All words but the last are played before the Comparer exists, so the comparison covers
        // just the final word and the level end that it sets off.
        foreach (var w in words.Take(words.Count - 1)) p.Trace(w);
        using var c = new Comparer(p.World, 540, 960);
        TypeWord(p.World, words[^1]);
        c.Step(p, "level end", 240);
        // Guards against passing on 240 frames in which the level end never came.
        Assert.True(GameController.instance.levelEndRequested, "the level did not end");
    }

    [Fact]
    public void A_swipe_on_a_ten_by_ten_level_matches_a_full_redraw()
    {
        // Takes the first level from index 150 to 209 with a 10 by 10 grid. An index without data
        // fails the pattern and is passed over; First throws if none fits.
        int index = Enumerable.Range(150, 60).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);
        using var p = AutoPlayer.StartLevel(index);
        p.WaitUntilPlayable();
        using var c = new Comparer(p.World, 540, 960);
        c.Step(p, "10 x 10 swipe", 60, Swipe(p.World, 60));
        Assert.True(c.PartialFrames > c.Frames / 2, $"only {c.PartialFrames} of {c.Frames} frames were partial repaints");
    }
}
