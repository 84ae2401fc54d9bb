/*
 * Supplies typefaces for characters the chosen font lacks, through one process-wide matcher. Each
 * library is added by Attach and removed by Detach, while the matcher itself stays installed; with
 * no library attached, requests go straight to the matcher that was there before.
 */
using SkiaSharp;
using Topten.RichTextKit;

namespace Zarvelo.Engine.Text;

/// <summary>RichTextKit's character fallback: looks in the live font libraries first, then the system fonts.</summary>
internal sealed class FontLibraryFallback : ICharacterMatcher
{
    private static readonly object gate = new();
    private static readonly List<FontLibrary> libraries = new();
    private static ICharacterMatcher? system;

    public static void Attach(FontLibrary library)
    {
        lock (gate)
        {
            // Done once only: a second pass would save this class's own matcher as system, and an
            // unmatched character would then recurse without end.
            if (system == null)
            {
                system = FontFallback.CharacterMatcher;
                FontFallback.CharacterMatcher = new FontLibraryFallback();
            }
            libraries.Add(library);
        }
    }

    public static void Detach(FontLibrary library)
    {
        lock (gate) libraries.Remove(library);
    }

    public SKTypeface? MatchCharacter(string familyName, int weight, int width, SKFontStyleSlant slant, string[] bcp47, int character)
    {
        FontLibrary[] live;
        // Searching a copy releases this gate before FindTypefaceFor takes the library's own lock.
        // The newest library is asked first.
        lock (gate) live = libraries.ToArray();
        for (var i = live.Length - 1; i >= 0; i--)
        {
            var match = live[i].FindTypefaceFor(character, familyName, weight);
            if (match != null) return match;
        }
        return system?.MatchCharacter(familyName, weight, width, slant, bcp47, character);
    }
}
