/*
 * Tests loading a picture from the web with a kept copy on disk, and the connection check that
 * retries once. Each test makes a Fixture, sets the server's Answer and any kept file, starts a
 * routine on the Owner component and steps frames until it ends. Colour tells the source apart:
 * red pictures were put on disk beforehand, blue ones come from the server. The results are read
 * from the Delivered list, the server's request list and the files in the data folder.
 */
using System.Diagnostics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public class PictureCacheTests
{
    private static readonly SKColor Kept = SKColors.Red;
    private static readonly SKColor Fresh = SKColors.Blue;

    // A world with a routine owner, a picture server on 127.0.0.1 and a data folder of its own.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the earlier path
        /// before it is replaced, and Dispose can put it back.
        /// </summary>
        private readonly string oldFolder = VelkUtils.PersistentDataPath;
        /// <summary>
        /// The data folder lies one level below this unique root, so a file written one step too
        /// high still lands where a test can find it.
        /// </summary>
        public readonly string Root = Path.Combine(Path.GetTempPath(), "zarvelo-pictures-" + Guid.NewGuid().ToString("N"));
        public readonly string Folder;
        public readonly World World;
        public readonly HeadlessHost Host;
        public readonly DesktopHttpTransport Http = new();
        public readonly FakeHttpServer Server;
        public readonly Component Owner;
        public Func<FakeRequest, FakeResponse> Answer = _ => new FakeResponse(200, FakeOnlineServices.Png(8, Fresh), "image/png");
        public readonly List<Sprite> Delivered = new();

        public Fixture()
        {
            GameStatics.Reset();
            Folder = Path.Combine(Root, "data");
            Directory.CreateDirectory(Folder);
            VelkUtils.PersistentDataPath = Folder;
            // The lambda reads Answer at each request, so a test may replace it after the server
            // has started.
            Server = new FakeHttpServer(r => Answer(r));
            World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), GameStatics.Fixtures);
            Host = new HeadlessHost(World);
            World.Services.Register<IHttpTransport>(Http);
            Owner = World.CreateObject("Avatar").AddComponent<WebPicture>();
        }

        public string Url(string path) => Server.Base + path;

        /// <summary>
        /// The kept copy is simply a file in the data folder under the picture's name, so writing
        /// one here stands for an earlier download.
        /// </summary>
        public void Keep(string fileName, SKColor colour) => File.WriteAllBytes(Path.Combine(Folder, fileName), FakeOnlineServices.Png(8, colour));

        public Routine Load(string url, bool useCached) =>
            Owner.StartRoutine(VelkUtils.LoadPicture(url, Delivered.Add, 8, 8, useCached));

        // Steps frames in real time until the routine is over.
        public void RunOut(Routine routine, double seconds = 10)
        {
            var watch = Stopwatch.StartNew();
            // The short sleep gives the real HTTP exchange time to finish between frames. The time
            // limit keeps a routine that never ends from hanging the test run.
            while (!routine.IsDone && watch.Elapsed.TotalSeconds < seconds) { Host.Step(); Thread.Sleep(2); }
            Assert.True(routine.IsDone, "the routine did not end");
        }

        public void Dispose()
        {
            // The world goes first, so that its routines are gone before the host, server and
            // transport they use are disposed.
            World.DestroyAll();
            Host.Dispose();
            Server.Dispose();
            Http.Dispose();
            VelkUtils.PersistentDataPath = oldFolder;
            try { Directory.Delete(Root, true); } catch (IOException) { }
            StaticState.ClearAll();
        }
    }

    private static SKColor ColourOf(Sprite s)
    {
        var c = s.PixelAt(0, 0);
        // Channels are floats from 0 to 1. Rounding matters because the cast cuts off decimals:
        // 0.999 * 255 is 254.7, which would become 254 and not match the expected colour.
        return new SKColor((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
    }

    public static TheoryData<string, bool, bool, string, string, string, int> Cases => new()
    {
        // name, useCached, kept copy, server, delivered, kept afterwards, requests
        { "cached copy used", true, true, "png", "kept", "kept", 0 },
        { "no copy: downloaded and kept", true, false, "png", "fresh", "fresh", 1 },
        { "fresh asked: downloaded, copy replaced", false, true, "png", "fresh", "fresh", 1 },
        { "server error: kept copy", false, true, "500", "kept", "kept", 1 },
        { "not a picture: kept copy, not overwritten", false, true, "garbage", "kept", "kept", 1 },
        { "server error, no copy: no callback", true, false, "500", "none", "none", 1 },
        { "not a picture, no copy: no callback, nothing kept", false, false, "garbage", "none", "none", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_come_from_the_kept_copy_or_the_download(string name, bool useCached, bool kept, string server, string delivered, string keptAfter, int requests)
    {
        using var f = new Fixture();
        if (kept) f.Keep("avatar.png", Kept);
        // The last arm answers 200 with HTML, so the status looks fine and only decoding can
        // reveal that it is no picture.
        f.Answer = server switch
        {
            "png" => _ => new FakeResponse(200, FakeOnlineServices.Png(8, Fresh), "image/png"),
            "500" => _ => FakeResponse.Json(500, "{\"error\":\"down\"}"),
            _ => _ => new FakeResponse(200, "<html>not a picture</html>"u8.ToArray(), "text/html"),
        };

        // The query string must not become part of the file name: the copy is looked up and stored
        // as avatar.png.
        f.RunOut(f.Load(f.Url("/cdn/avatar.png?size=99"), useCached));

        Assert.True(requests == f.Server.Requests.Count, name);
        if (delivered == "none") Assert.True(f.Delivered.Count == 0, name);
        else
        {
            Assert.True(f.Delivered.Count == 1, name);
            Assert.Equal(delivered == "kept" ? Kept : Fresh, ColourOf(f.Delivered[0]));
        }
        var path = Path.Combine(f.Folder, "avatar.png");
        // The file itself is decoded again, because a right delivery does not prove that the right
        // bytes were kept.
        if (keptAfter == "none") Assert.False(File.Exists(path), name);
        else Assert.Equal(keptAfter == "kept" ? Kept : Fresh, ColourOf(Sprite.FromEncoded(File.ReadAllBytes(path))));
    }

    [Fact]
    public void A_server_that_is_not_there_falls_back_to_the_kept_copy()
    {
        using var f = new Fixture();
        // Starting a server and disposing it at once yields a local address where nothing answers
        // any more.
        var gone = new FakeHttpServer(_ => FakeResponse.Json(200, "{}"));
        var url = gone.Base + "/cdn/avatar.png";
        gone.Dispose();

        f.RunOut(f.Load(url, false));
        // With neither server nor copy the callback is not called. The list is therefore still
        // empty when the second load runs, and the Single below counts that load alone.
        Assert.Empty(f.Delivered);

        f.Keep("avatar.png", Kept);
        f.RunOut(f.Load(url, false));
        Assert.Equal(Kept, ColourOf(Assert.Single(f.Delivered)));
    }

    /// <summary>
    /// The addresses hold encoded slashes, backslashes or dots, or end without a file name. The
    /// picture must still be delivered in each case; only the place of writing is restricted.
    /// </summary>
    [Theory]
    [InlineData("/cdn/..%2F..%2Fescape.png")]
    [InlineData("/cdn/%2E%2E")]
    [InlineData("/cdn/a/..%5C..%5Cescape.png")]
    [InlineData("/cdn/")]
    public void An_address_never_writes_outside_the_data_folder(string path)
    {
        using var f = new Fixture();

        f.RunOut(f.Load(f.Url(path), false));

        Assert.Single(f.Delivered);
        // The search starts at the root above the data folder, so a file that climbed one level is
        // seen as well. Each file found must lie directly in the data folder.
        var everything = Directory.GetFiles(f.Root, "*", SearchOption.AllDirectories);
        Assert.All(everything, file => Assert.Equal(f.Folder, Path.GetDirectoryName(file)));
        Assert.Empty(Directory.GetDirectories(f.Folder));
    }

    [Fact]
    public void A_download_named_like_the_store_never_replaces_it()
    {
        using var f = new Fixture();
        // The store's database lives in the same folder as the pictures, so a picture with that
        // file name would overwrite the saved progress. It is delivered but not written.
        var store = Path.Combine(f.Folder, Zarvelo.Engine.Storage.SqliteKeyValueStore.DefaultFileName);
        File.WriteAllText(store, "the player's progress");

        f.RunOut(f.Load(f.Url("/cdn/" + Path.GetFileName(store)), false));

        Assert.Equal(Fresh, ColourOf(Assert.Single(f.Delivered)));
        Assert.Equal("the player's progress", File.ReadAllText(store));
    }

    [Fact]
    public void The_download_stops_with_the_component_that_started_it()
    {
        using var f = new Fixture();
        f.Answer = _ => new FakeResponse(200, FakeOnlineServices.Png(8, Fresh), "image/png", DelayMs: 300);
        var routine = f.Load(f.Url("/cdn/late.png"), false);
        // One frame gets the load under way before its owner is destroyed.
        f.Host.Step();

        f.World.Destroy(f.Owner.Owner);
        f.Host.Step();
        // Waiting 500 ms outlasts the 300 ms answer, and the frames after it would deliver the
        // picture if the routine were still alive.
        Thread.Sleep(500);
        f.Host.Step(5);

        Assert.True(routine.IsDone);
        Assert.Empty(f.Delivered);
        Assert.False(File.Exists(Path.Combine(f.Folder, "late.png")));
    }

    [Fact]
    public void A_kept_copy_that_no_longer_decodes_counts_as_none()
    {
        using var f = new Fixture();
        File.WriteAllText(Path.Combine(f.Folder, "broken.png"), "not a picture");

        Assert.False(VelkUtils.LoadFromLocal(f.Delivered.Add, Path.Combine(f.Folder, "broken.png"), 8, 8));
        Assert.False(VelkUtils.LoadFromLocal(f.Delivered.Add, Path.Combine(f.Folder, "missing.png"), 8, 8));
        f.Keep("good.png", Kept);
        // The requested 140 by 140 does not scale the picture: the 8 pixel file comes back 8 wide.
        // The Single check also shows that the two failed loads did not call back.
        Assert.True(VelkUtils.LoadFromLocal(f.Delivered.Add, Path.Combine(f.Folder, "good.png"), 140, 140));
        Assert.Equal(8, Assert.Single(f.Delivered).Width);
    }

    /// <summary>
    /// With 503 then 200 the second try succeeds and the callback stays silent; with 503 then 404
    /// it is called once both tries have failed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 200 }, 1, false)]
    [InlineData(new[] { 503, 200 }, 2, false)]
    [InlineData(new[] { 503, 404 }, 2, true)]
    public void The_connection_check_tries_once_more_after_two_seconds(int[] statuses, int requests, bool disconnected)
    {
        using var f = new Fixture();
        var askedAt = new List<float>();
        f.Answer = r =>
        {
            lock (askedAt) askedAt.Add(f.World.Time.Time);
            // The first request has Count 1 and takes index 0. Min repeats the last status for
            // requests beyond the list, so an extra one shows up in the request count and not as
            // an index error.
            return FakeResponse.Json(statuses[Math.Min(askedAt.Count - 1, statuses.Length - 1)], "{}");
        };
        bool told = false;
        var routine = f.Owner.StartRoutine(VelkUtils.ConnectUrl(f.Url("/ping"), () => told = true));

        f.RunOut(routine, 20);

        Assert.Equal(requests, f.Server.Requests.Count);
        Assert.Equal(disconnected, told);
        if (requests > 1)
        {
            // Two seconds of game time after the first answer, which itself takes a few frames.
            var gap = askedAt[1] - askedAt[0];
            Assert.InRange(gap, VelkUtils.ReconnectDelaySeconds, VelkUtils.ReconnectDelaySeconds + 1.5f);
        }
    }
}
