/*
 * Runs each level through Generate, which turns the level's shape into a word target, samples
 * circle candidates, lays out the best-scored ones and builds the document from the winning
 * layout. State carries over between levels: the word uses, the circles already taken and the
 * position in the random sequence. The same seed therefore repeats the same content only when a
 * fresh instance generates the same levels in the same order, as GenerateAll does. Adding,
 * removing or moving a single draw from the random source can change everything generated after
 * it.
 */
using Zarvelo.Content.Model;

namespace Zarvelo.Content;

/// <summary>
/// Makes the 185 level documents from the glossary, deterministically for a seed: for each
/// level it samples letter multisets of the size the difficulty curve asks for, collects the
/// glossary words they can trace, lays grid words out as a crossword by greedy crossing with
/// many seeded restarts, and keeps the first layout that reaches the level's word count.
/// Everything that could depend on hash order is sorted ordinally, and the only randomness
/// is one <see cref="Random"/> created from the seed (its seeded algorithm is fixed).
/// </summary>
public sealed class LevelGenerator
{
    public const int DefaultSeed = 1404;
    /// <summary>
    /// Shared with LevelValidator, which reports a grid word found in more levels than this, so
    /// both sides follow the same limit.
    /// </summary>
    public const int MaxUsesPerWord = 3;
    public const int MaxCircleLetters = 9;

    private const int MultisetSamples = 48;
    /// <summary>
    /// Only the best-scored candidates are laid out, so at most 16 of the up to 48 sampled circles
    /// reach the costly layout search.
    /// </summary>
    private const int MultisetsTried = 16;
    private const int LayoutRestarts = 120;

    private readonly Glossary glossary;
    private readonly (GlossaryEntry Entry, LetterMultiset Letters)[] entries;
    private readonly Random rng;
    /// <summary>
    /// Counts grid words only; bonus words do not use up a word. Generate updates it after a level
    /// succeeds, and the scores and word order of later levels read it.
    /// </summary>
    private readonly Dictionary<string, int> uses = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds circles as sorted letter strings, so two circles with the same letters in a different
    /// order count as the same one.
    /// </summary>
    private readonly HashSet<string> usedCircles = new(StringComparer.Ordinal);

    public int Seed { get; }

    public LevelGenerator(Glossary glossary, int seed)
    {
        this.glossary = glossary;
        Seed = seed;
        rng = new Random(seed);
        // Letter counts are worked out once here because sampling tests the whole glossary again
        // and again. A glossary word with a letter outside the content set makes the constructor
        // throw.
        entries = glossary.Entries.Select(e => (e, LetterMultiset.From(e.Word))).ToArray();
    }

    /// <summary>How often each grid word has been used so far.</summary>
    public IReadOnlyDictionary<string, int> Uses => uses;

    public List<GeneratedLevel> GenerateAll()
    {
        var levels = new List<GeneratedLevel>(CategoryTable.LevelCount);
        for (int i = 0; i < CategoryTable.LevelCount; i++) levels.Add(Generate(i));
        return levels;
    }

    /// <summary>Generates levels 0..185 and writes them with the 13 category assets into the folder.</summary>
    public static List<GeneratedLevel> GenerateInto(string outDir, Glossary glossary, int seed)
    {
        var generator = new LevelGenerator(glossary, seed);
        // All levels are generated before the folder is touched, so a level that cannot be built
        // throws while the old files are still in place.
        var levels = generator.GenerateAll();
        Directory.CreateDirectory(outDir);
        // Old documents are deleted first so that files with numbers no longer produced do not
        // stay beside the new ones.
        foreach (string old in Directory.GetFiles(outDir, "Level_*.json").Concat(Directory.GetFiles(outDir, "Category_*.json")))
            File.Delete(old);
        foreach (var level in levels)
            ContentJson.Write(Path.Combine(outDir, ContentJson.LevelFileName(level.LevelIndex)), level.Document);
        for (int c = 1; c <= CategoryTable.CategoryCount; c++)
            ContentJson.Write(Path.Combine(outDir, ContentJson.CategoryFileName(c)), CategoryPalette.Asset(c));
        return levels;
    }

    private sealed record Candidate(LetterMultiset Letters, string Key, List<GlossaryEntry> Pool, double Score);

    private sealed record Attempt(CrosswordLayout Layout, bool CoversAll, double Score);

    /// <summary>
    /// Depends on the levels generated before it, through word uses, taken circles and the random
    /// sequence. Throws InvalidOperationException when no candidate gives at least the shape's
    /// minimum number of words.
    /// </summary>
    public GeneratedLevel Generate(int levelIndex)
    {
        var shape = DifficultyCurve.For(levelIndex);
        int target = TargetWords(shape);
        var candidates = SampleCandidates(shape);
        Attempt best = null;
        Candidate bestCandidate = null;
        foreach (var cand in candidates.Take(MultisetsTried))
        {
            var attempt = Layout(cand, shape, target);
            if (attempt == null) continue;
            if (best == null || attempt.Score > best.Score)
            {
                best = attempt;
                bestCandidate = cand;
            }
            // A layout that uses all the circle's letters and reaches the target ends the search;
            // otherwise the best score among the tried candidates wins, even if it falls short of
            // the target.
            if (attempt.CoversAll && attempt.Layout.Words.Count >= target) break;
        }
        if (best == null || best.Layout.Words.Count < shape.MinWords)
            throw new InvalidOperationException(
                $"level {levelIndex}: no layout with {shape.MinWords} words from {shape.Letters} letters (seed {Seed})");
        var doc = BuildDocument(bestCandidate.Letters, best.Layout);
        // Recorded only after the document is built, so a level that throws leaves the word counts
        // and the taken circles as they were.
        foreach (var w in best.Layout.Words) uses[w.Word] = uses.GetValueOrDefault(w.Word) + 1;
        usedCircles.Add(bestCandidate.Key);
        return new GeneratedLevel(levelIndex, shape, doc);
    }

    /// <summary>
    /// How much a word of this length adds to a letter set's score (about length^1.3, as a
    /// table so that no library function's rounding can change the content).
    /// </summary>
    private static double Weight(int length) => length switch
    {
        <= 2 => 2.5, 3 => 4.2, 4 => 6.1, 5 => 8.1, 6 => 10.3, 7 => 12.5, 8 => 14.9, _ => 17.4,
    };

    /// <summary>
    /// Grid words wanted: rising from the category's minimum to its maximum over its levels,
    /// give or take one.
    /// </summary>
    private int TargetWords(LevelShape shape)
    {
        var row = CategoryTable.Row(shape.Category);
        // MinLevel counts from 1 and LevelIndex from 0, hence the extra subtraction; pos is 0 at
        // the category's first level.
        int count = row.MaxLevel - row.MinLevel + 1, pos = shape.LevelIndex - (row.MinLevel - 1);
        int span = shape.MaxWords - shape.MinWords;
        // Adding half the divisor rounds to the nearest whole number. With 4 to 8 words over 10
        // levels, pos 0 gives 4, pos 5 gives 4 + (20 + 4) / 9 = 6, and pos 9 gives 8. Max keeps a
        // category of one level from dividing by zero.
        int ramp = shape.MinWords + (span * pos + (count - 1) / 2) / Math.Max(1, count - 1);
        // The draw shifts the ramp by -1, 0 or 1, and the clamp keeps the result within the
        // category's limits.
        return Math.Clamp(ramp + rng.Next(3) - 1, shape.MinWords, shape.MaxWords);
    }

    private bool Available(GlossaryEntry e) => uses.GetValueOrDefault(e.Word) < MaxUsesPerWord;

    /// <summary>
    /// Returns distinct unused circles of exactly the wanted size, best score first. Samples that
    /// miss the size, repeat a circle or offer too few words are dropped, so the list can be
    /// shorter than the sample count or empty.
    /// </summary>
    private List<Candidate> SampleCandidates(LevelShape shape)
    {
        int n = shape.Letters;
        var bases = entries.Where(e => e.Entry.Word.Length == n).ToArray();
        // Starting words are one to three letters shorter than the circle, but at least two
        // letters long; for 7 letters they have 4 to 6.
        var starts = entries.Where(e => e.Entry.Word.Length >= Math.Max(2, n - 3) && e.Entry.Word.Length < n).ToArray();
        var fillers = entries.Where(e => e.Entry.Word.Length <= n).ToArray();
        var found = new Dictionary<string, Candidate>(StringComparer.Ordinal);
        for (int s = 0; s < MultisetSamples; s++)
        {
            LetterMultiset m;
            // Small circles come straight from a glossary word of that length when there is one;
            // larger ones do so about half the time, and otherwise grow from a shorter word.
            bool fromBase = bases.Length > 0 && (n <= 4 || rng.NextDouble() < 0.5);
            if (fromBase)
            {
                m = bases[rng.Next(bases.Length)].Letters;
            }
            else
            {
                m = starts[rng.Next(starts.Length)].Letters;
                for (int step = 0; step < 40 && m.Size < n; step++)
                {
                    var f = fillers[rng.Next(fillers.Length)].Letters;
                    int add = m.MissingFor(f);
                    // A filler is merged only if it adds a letter without overshooting. From 5
                    // letters towards 6, a word that needs two new tiles is refused and one that
                    // needs a single tile completes the circle.
                    if (add >= 1 && m.Size + add <= n) m = m.Union(f);
                }
                if (m.Size != n) continue;
            }
            string key = m.ToLetters();
            if (found.ContainsKey(key) || usedCircles.Contains(key)) continue;
            var pool = entries
                .Where(e => e.Entry.Word.Length >= shape.MinWordLength && e.Entry.Word.Length <= Math.Max(shape.MaxRows, shape.MaxColumns)
                            && m.Contains(e.Letters) && Available(e.Entry))
                .Select(e => e.Entry)
                .ToList();
            if (pool.Count < shape.MinWords) continue;
            double score = 0;
            // Words in the pool have been used at most twice, so the factor is 1.0, 0.8 or 0.6.
            foreach (var e in pool) score += Weight(e.Word.Length) * (1.0 - 0.2 * uses.GetValueOrDefault(e.Word));
            if (pool.Any(e => e.Word.Length == n)) score += 4 * n;
            // Enough words for the target matters most; beyond about twice the maximum, more is no better.
            score = Math.Min(score, 2.0 * shape.MaxWords * Weight(n)) + Math.Min(pool.Count, shape.MaxWords + 2) * 10;
            found[key] = new Candidate(m, key, pool, score);
        }
        return found.Values
            .OrderByDescending(c => c.Score)
            .ThenBy(c => c.Key, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// Builds a new crossword per restart and returns the best-judged one, or null when no restart
    /// could place its first word.
    /// </summary>
    private Attempt Layout(Candidate cand, LevelShape shape, int target)
    {
        Attempt best = null;
        for (int r = 0; r < LayoutRestarts; r++)
        {
            // Preference order: longer and fresher words first, shuffled a little by the seed.
            var order = cand.Pool
                .Select(e => (e.Word, Key: e.Word.Length * 3.0 - uses.GetValueOrDefault(e.Word) * 2.5 + rng.NextDouble() * 4.0))
                .OrderByDescending(t => t.Key)
                .ThenBy(t => t.Word, StringComparer.Ordinal)
                .Select(t => t.Word)
                .ToList();
            var layout = new CrosswordLayout();
            string first = order[0];
            // A first word too long for the rows is laid across. The draw comes first, so it is
            // taken either way; if the word does not fit the chosen direction, this restart is
            // given up.
            bool horizontal = rng.Next(2) == 0 || first.Length > shape.MaxRows;
            if (first.Length > (horizontal ? shape.MaxColumns : shape.MaxRows)) continue;
            layout.Place(new PlacedWord(first, 0, 0, horizontal));
            var pending = order.Skip(1).ToList();
            bool progress = true;
            // Passes repeat while something was placed, because a word that found no place earlier
            // may cross one placed since.
            while (layout.Words.Count < target && progress)
            {
                progress = false;
                for (int i = 0; i < pending.Count && layout.Words.Count < target; i++)
                {
                    var places = layout.Placements(pending[i], shape.MaxRows, shape.MaxColumns);
                    if (places.Count == 0) continue;
                    (PlacedWord Place, int Crossings) pick = default;
                    double pickScore = double.NegativeInfinity;
                    foreach (var p in places)
                    {
                        // A crossing is worth as much as 20 cells of extra area. At equal area,
                        // one more crossing beats the random part, which stays below 2.
                        double sc = p.Crossings * 3.0 - layout.AreaWith(p.Place) * 0.15 + rng.NextDouble() * 2.0;
                        if (sc > pickScore) { pickScore = sc; pick = p; }
                    }
                    layout.Place(pick.Place);
                    pending.RemoveAt(i);
                    // Removal moves the next word into this slot, so stepping back keeps it from
                    // being skipped.
                    i--;
                    progress = true;
                }
            }
            var attempt = Judge(layout, cand, shape, target);
            if (best == null || attempt.Score > best.Score) best = attempt;
            if (attempt.CoversAll && layout.Words.Count >= target) break;
        }
        return best;
    }

    /// <summary>
    /// Scores a layout so that word count dominates. With a target of 6, six words covering the
    /// circle with 7 crossings on an 8×8 grid score 600 + 60 + 200 + 14 - 6.4 = 867.6. Full
    /// coverage is worth less than one more word, and words beyond the target add nothing.
    /// </summary>
    private static Attempt Judge(CrosswordLayout layout, Candidate cand, LevelShape shape, int target)
    {
        var union = LetterMultiset.From(layout.Words[0].Word);
        foreach (var w in layout.Words) union = union.Union(LetterMultiset.From(w.Word));
        bool coversAll = union.Equals(cand.Letters);
        int count = layout.Words.Count;
        double score = Math.Min(count, target) * 100
                       + (coversAll ? 60 : 0)
                       + (count >= shape.MinWords ? 200 : 0)
                       + layout.Crossings * 2
                       - layout.Rows * layout.Columns * 0.1;
        return new Attempt(layout, coversAll, score);
    }

    private GameData BuildDocument(LetterMultiset circle, CrosswordLayout layout)
    {
        // Cells are counted and written from the same normalised words, so the crossed flags
        // belong to the coordinates that end up in the document.
        var placed = layout.Normalised();
        var cellUse = new Dictionary<(int, int), int>();
        foreach (var w in placed)
            foreach (var c in w.Cells())
                cellUse[c] = cellUse.GetValueOrDefault(c) + 1;
        var words = placed.Select(w => new WordsData
        {
            Word = w.Word,
            translation = glossary.Find(w.Word).Meaning,
            Letters = Enumerable.Range(0, w.Length).Select(i =>
            {
                var c = w.Cell(i);
                return new Letter { letter = w.Word[i].ToString(), x = c.Row, y = c.Column, crossed = cellUse[c] > 1 };
            }).ToArray(),
        }).ToArray();
        var gridWords = new HashSet<string>(placed.Select(w => w.Word), StringComparer.Ordinal);
        // Takes every traceable glossary word not in the grid, whatever its length or number of
        // uses, because LevelValidator reports any that is left out.
        var extras = entries
            .Where(e => circle.Contains(e.Letters) && !gridWords.Contains(e.Entry.Word))
            .Select(e => e.Entry)
            .OrderBy(e => e.Word.Length)
            .ThenBy(e => e.Word, StringComparer.Ordinal)
            .Select(e => new ExtraWords { word = e.Word, translation = e.Meaning })
            .ToArray();
        return new GameData
        {
            LevelData = new LevelData
            {
                GridRows = layout.Rows,
                GridColumns = layout.Columns,
                CircleLetters = ShuffleCircle(circle, gridWords),
                WordsData = words,
                ExtraWords = extras,
            },
        };
    }

    /// <summary>The circle letters in a seeded order that does not spell a word of the level outright.</summary>
    private string ShuffleCircle(LetterMultiset circle, HashSet<string> gridWords)
    {
        char[] letters = circle.ToLetters().ToCharArray();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // An unbiased swap shuffle; each new attempt goes on from the previous order.
            for (int i = letters.Length - 1; i > 0; i--)
            {
                int j = rng.Next(i + 1);
                (letters[i], letters[j]) = (letters[j], letters[i]);
            }
            var s = new string(letters);
            if (!gridWords.Contains(s) && !glossary.Contains(s)) return s;
        }
        // After 20 attempts that each spelled a glossary word, the last order is used as it is.
        return new string(letters);
    }
}
