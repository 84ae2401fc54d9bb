namespace Zarvelo.Content.Model;

/// <summary>One row of the category table: a category and its level numbers (1-based, both inclusive).</summary>
public readonly record struct CategoryRange(int CategoryNumber, int MinLevel, int MaxLevel);
