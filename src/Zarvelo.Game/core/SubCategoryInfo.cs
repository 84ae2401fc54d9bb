/*
 * Background colour and name of a subcategory, returned by VelkUtils.ParseCategory.
 */
namespace Zarvelo.Game;

public sealed class SubCategoryInfo
{
    public string SubCategoryBGColor { get; set; } = "";
    public string SubCategoryName { get; set; } = "";
}
