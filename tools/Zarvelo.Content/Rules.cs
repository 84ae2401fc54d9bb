/*
 * Holds the string ids that name content rules, so that code and messages share one spelling. A
 * ValidationIssue carries an id in its Rule property and prints it in square brackets at the end
 * of its text, for example "[tight-grid]". The values are therefore visible in the tool's output,
 * and changing one changes that output. They are compile-time constants, copied into any assembly
 * that uses them, so such an assembly must be rebuilt after a change.
 */
namespace Zarvelo.Content;

/// <summary>The ids of the content rules, as they appear in validation messages.</summary>
public static class Rules
{
    // files
    public const string MissingFile = "missing-file";
    public const string Json = "json";
    public const string JsonFormat = "json-format";

    // level document (its own rules and the pipeline's)
    public const string GridSize = "grid-size";
    public const string TightGrid = "tight-grid";
    public const string CircleLetters = "circle-letters";
    public const string WordLetters = "word-letters";
    public const string CellInside = "cell-inside";
    public const string MinCells = "min-cells";
    public const string CellCount = "cell-count";
    public const string StraightLine = "straight-line";
    public const string Spelling = "spelling";
    public const string DuplicateWord = "duplicate-word";
    public const string DuplicateExtra = "duplicate-extra";
    public const string SharedCell = "shared-cell";
    public const string crossed = "crossed";
    public const string Traceable = "traceable";
    public const string ExtraTraceable = "extra-traceable";
    public const string ExtraComplete = "extra-complete";
    public const string Connected = "connected";
    public const string UnintendedWord = "unintended-word";
    /// <summary>
    /// Inside this class the plain name Glossary means this string, not the Glossary type of the
    /// same namespace; code added here would have to qualify the type's name.
    /// </summary>
    public const string Glossary = "glossary";
    public const string translation = "translation";
    public const string WordUses = "word-uses";

    // category asset
    public const string CategoryColor = "category-color";
    public const string CategoryReadable = "category-readable";
    public const string CategoryDistinct = "category-distinct";
    public const string CategoryName = "category-name";

    // glossary and allowlist
    public const string GlossaryFormat = "glossary-format";
    public const string GlossaryLetters = "glossary-letters";
    public const string GlossaryMeaning = "glossary-meaning";
    public const string GlossaryDuplicate = "glossary-duplicate";
    public const string AllowlistFormat = "allowlist-format";
    public const string Dictionary = "dictionary";
}
