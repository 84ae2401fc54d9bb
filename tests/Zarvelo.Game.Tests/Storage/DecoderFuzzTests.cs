/*
 * Feeds each decoder a run of broken inputs and gathers what goes wrong. Names supplies the test
 * cases, and Decoders maps each name to valid samples and an action that decodes one text. The
 * test makes each input with RandomText or Mutate, times the action, and reports exceptions and
 * slow inputs together in one assert. Several decoders read through the static store, so
 * GameStatics is reset before and after each case.
 */
using System.Diagnostics;
using System.Text;
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// Every reader of outside data (files beside the game, values in the store, texts from the network) fed random and
// mutated inputs: none may let an exception out or take long. CI runs a short round; ZARVELO_FUZZ_ITERATIONS sets a long
// one (tools/fuzz.sh) and ZARVELO_FUZZ_SEED another sequence.
public sealed class DecoderFuzzTests : IDisposable
{
    private static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(2);
    private readonly TempDirectory folder = new();

    public DecoderFuzzTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    /// <summary>
    /// Writes no byte order mark and does not throw on a lone surrogate but puts a replacement
    /// character in its place, so broken text reaches the settings file instead of failing the test
    /// itself.
    /// </summary>
    private static readonly UTF8Encoding Lenient = new(false, false);

    /// <summary>
    /// A missing, unreadable, zero or negative value gives 300.
    /// </summary>
    private static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("ZARVELO_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : 300;

    /// <summary>
    /// Unlike the count, any whole number is taken, zero and negative ones too.
    /// </summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("ZARVELO_FUZZ_SEED"), out var s) ? s : 1404;

    private static string Level(int index) => File.ReadAllText(Path.Combine(ContentFolder.Locate().Root, "GameFiles", $"Level_{index}.json"));

    private static readonly SLetterPiece[] Progress =
    [
        new() { rowIndex = 0, colIndex = 2, letterPositionX = 1.25f, letterPositionY = -0.5f, displayed = true, word = "بار",
                translation = "load", letter = "ر", crossed = true, IsHintLetter = false, level = 4 },
    ];

    // name -> (valid samples to mutate, the decoder)
    private Dictionary<string, (string[] Seeds, Action<string> Decode)> Decoders()
    {
        var settingsPath = folder.File("zarvelo.settings.json");
        // The sample is made by a real write through the sealing store and then read raw from the
        // plain store under its stored name, so the mutations work on the sealed text and not on
        // "value".
        var sealedStore = new EncryptingKeyValueStore(CommonPlayerPrefs.PlainStore, GameStatics.Password, GameStatics.Salt, 1);
        sealedStore.SetString("probe", "value");
        var sealedSample = CommonPlayerPrefs.PlainStore.GetString(sealedStore.StoredNameOf("probe"));
        // Each action also uses what it decoded, by a count, a member or a second reader, so work
        // put off until then runs under the test too. A null result is a proper refusal, hence the
        // ?. on the category.
        return new()
        {
            ["level document"] = ([Level(0), Level(100), Level(184)], text => LevelDocument(text)),
            ["category asset"] = ([File.ReadAllText(Path.Combine(ContentFolder.Locate().Root, "GameFiles", "Category_1.json"))],
                text => _ = VelkUtils.ParseCategory(text, "fuzz")?.SubCategoryBGColor),
            ["string array"] = (["AAIB|abc", "AAMBAgM=|abbccc", "AA==|"], text =>
            {
                CommonPlayerPrefs.SetString("array", text);
                _ = CommonPlayerPrefs.GetStringArray("array");
            }),
            ["dictionary text"] = (["بار:load;بر:on;", "a:b;"], text => _ = VelkUtils.GetDictionaryFromString(text).Count),
            ["index list"] = (["2|0|3|1", "5"], text => _ = VelkUtils.BuildListFromString<int>(text, '|').Count),
            ["board progress record"] = ([JsonHelper.ToJson(Progress, true)], text =>
            {
                CommonPlayerPrefs.SetString(Preferences.LEVEL_PROGRESS, text);
                _ = Preferences.levelProgress;
            }),
            ["bought themes record"] = ([JsonHelper.ToJson(["Theme_1", "Theme_2"], true)], text =>
            {
                CommonPlayerPrefs.SetString(Preferences.BACKGROUNDS_BOUGHT, text);
                _ = Preferences.BackgroundsBought;
            }),
            ["sealed store value"] = ([sealedSample], text =>
            {
                // The broken text goes in underneath the sealing store, which then has to cope
                // with it as a string, as a number and in its check for unreadable values.
                CommonPlayerPrefs.PlainStore.SetString(sealedStore.StoredNameOf("probe"), text);
                _ = sealedStore.GetString("probe", null);
                _ = sealedStore.GetInt("probe", 0);
                _ = sealedStore.HasUnreadableValue("probe");
            }),
            ["settings file"] = ([File.ReadAllText(Zarvelo.Engine.Settings.SettingsStore.DefaultPath(GameSettings.FileName))], text =>
            {
                File.WriteAllBytes(settingsPath, Lenient.GetBytes(text));
                var settings = GameSettings.Load(settingsPath, _ => null);
                _ = settings.ExcludedLeaderboardIds.Count + settings.StorePassword.Length + settings.Store.GetInt("x") ;
            }),
            ["version file"] = (["1.2.3", "2.0", "1.0.0.7"], text => _ = VersionNumber.IsNewer(text, "1.0.0") | VersionNumber.Parse(text) is null),
        };
    }

    // The parsed level goes as far as the board's layout rules go: the checks leave only levels the board can lay out.
    private static void LevelDocument(string text)
    {
        var data = VelkUtils.ParseGameData(text, "fuzz");
        if (data == null) return;
        var level = data.LevelData;
        // The array does the checking: a negative size throws here, and a cell outside the grid
        // throws below, such as x = 5 with 5 rows. Either means that the parser let through a
        // level it should have turned down.
        var grid = new bool[level.GridRows, level.GridColumns];
        foreach (var word in level.WordsData)
            foreach (var cell in word.Letters)
                grid[cell.x, cell.y] = true;
    }

    /// <summary>
    /// Must hold the same names as the keys in Decoders: a name missing there fails on lookup, and
    /// a decoder missing here is not run.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "level document", "category asset", "string array", "dictionary text", "index list", "board progress record",
        "bought themes record", "sealed store value", "settings file", "version file",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_decoder_survives_random_and_mutated_input(string name)
    {
        var (seeds, decode) = Decoders()[name];
        var random = new Random(HashCode.Combine(Seed, name.Length, name[0], name[^1]));
        var failures = new List<string>();
        // The echo setting is static, so it is switched off to keep rejected inputs from flooding
        // the console and put back in the finally block for later tests.
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            // Stops once five failures are gathered, enough to see a pattern without an endless
            // message.
            for (int i = 0; i < Iterations && failures.Count < 5; i++)
            {
                // Every fourth input is random and the rest are mutated samples: 300 rounds give
                // 75 random and 225 mutated. Mutated ones stay close to valid and so get deeper
                // into a decoder.
                var input = i % 4 == 0 ? RandomText(random) : Mutate(seeds[random.Next(seeds.Length)], random);
                var clock = Stopwatch.StartNew();
                try
                {
                    decode(input);
                }
                catch (Exception e)
                {
                    failures.Add($"{e.GetType().Name}: {e.Message} for input {Quote(input)}\n{e.StackTrace}");
                }
                // Stands outside the try, so an input that threw is timed as well and can add two
                // entries.
                if (clock.Elapsed > SlowInput) failures.Add($"{clock.Elapsed.TotalSeconds:0.0} s for input {Quote(input)}");
            }
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private static string Quote(string text) => text.Length > 300 ? text[..300] + "…" : text;

    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", "\"", ":", ",", "|", ";", "null", "true", "-1", "0", "2147483648", "1e309", "NaN", "-0",
        "\\u0000", "\\uD800", "\uD800", "\"items\":", "\"LevelData\":", "\"GridRows\":", "\"x\":", "AAIB", "=", ".", "ب", "\u200F",
    ];

    /// <summary>
    /// The drawn length is a lower bound, since the last piece may run over it: at most 398
    /// characters plus a run of 199 brackets, 597 in all. A length of 0 gives the empty text.
    /// </summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        int length = random.Next(0, 400);
        while (text.Length < length)
        {
            switch (random.Next(4))
            {
                case 0: text.Append(Tokens[random.Next(Tokens.Length)]); break;
                case 1: text.Append((char)random.Next(0, 0x10000)); break;
                case 2: text.Append((char)random.Next(0x20, 0x7F)); break;
                // Long runs of opening brackets press on parsers that go one level deeper for
                // each.
                default: text.Append(new string('[', random.Next(1, 200))); break;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Makes one to eight edits, each on the result of the one before, so a text may shrink to
    /// nothing part way. The guarded cases then fall through to the default, which finds no digit
    /// and changes nothing.
    /// </summary>
    private static string Mutate(string seed, Random random)
    {
        var text = new StringBuilder(seed);
        int edits = 1 + random.Next(8);
        for (int e = 0; e < edits; e++)
        {
            int at = text.Length == 0 ? 0 : random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0 when text.Length > 0: text[at] = (char)random.Next(0, 0x800); break;
                case 1: text.Insert(at, Tokens[random.Next(Tokens.Length)]); break;
                case 2 when text.Length > 0: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40))); break;
                case 3 when text.Length > 0:
                    // Copies up to 80 characters, cut off at the end of the text, to a random
                    // place, which gives repeated keys and doubled structure.
                    var span = text.ToString(at, Math.Min(text.Length - at, 1 + random.Next(80)));
                    text.Insert(random.Next(text.Length), span);
                    break;
                // Cuts the tail off, as in a file only partly written; the new length is always
                // shorter and may be 0.
                case 4: text.Length = text.Length == 0 ? 0 : random.Next(text.Length); break;
                default:
                    // Numbers made large, negative or fractional.
                    var s = text.ToString();
                    // Takes the first digit at or after the chosen place: 12 becomes -12,
                    // 9999999912 or 0.12. With no digit left, this edit does nothing.
                    int digit = s.IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0) text.Insert(digit, random.Next(3) switch { 0 => "-", 1 => "99999999", _ => "0." });
                    break;
            }
        }
        return text.ToString();
    }
}
