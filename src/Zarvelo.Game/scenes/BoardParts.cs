/*
 * Assembles the board of the game scene in code and returns its pieces in a BoardSceneParts
 * record. Build creates the board object, wraps BuildCell and BuildTile in templates, makes the
 * word-meaning button and the lightning, both switched off, and only then adds the Board component
 * and hands it those references. BuildCell and BuildTile are passed as delegates, and each call
 * makes a fresh square or letter tile under the parent it is given.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Builds the crossword grid of the game scene: the board, its cell and letter templates, the word-meaning button
/// and the hint lightning.
public static class BoardParts
{
    public static readonly Vector3 BoardPosition = new(0f, 2.05f, 0f);
    public static readonly Vector2 GridSize = new(5.3f, 4.3f);
    /// <summary>
    /// Both templates use this size and a corner radius of 14, so a tile matches the outline of its
    /// square.
    /// </summary>
    public static readonly Vector2 TemplateSize = new(100f, 100f);
    public static readonly Vector2 WordMeaningPosition = new(470f, 872f);
    public static readonly Vector3 LightningStart = new(0f, 5.3f, 0f);
    public const float LetterFontSize = 80f;

    public static readonly Rgba CellColour = Rgba.White;
    public static readonly Rgba CellEdge = Rgba.FromBytes(0xC9, 0xD3, 0xE3);
    /// <summary>
    /// The first colour tints the bolt, glow, halo and flash built here; Board receives the whole
    /// array.
    /// </summary>
    public static readonly Rgba[] BoltColours =
    {
        Rgba.FromBytes(0xFF, 0xF4, 0xA8),
        Rgba.FromBytes(0xC8, 0xE8, 0xFF),
        Rgba.FromBytes(0xE8, 0xD8, 0xFF),
    };

    public static BoardSceneParts Build(World world, Transform canvas)
    {
        var boardObject = world.CreateObject("Board");
        boardObject.Transform.Position = BoardPosition;
        boardObject.AddComponent<SortGroup>().Set(GameLayers.Board, 0, true);

        var cellTemplate = new ObjectTemplate("LetterPiece", BuildCell);
        var tileTemplate = new ObjectTemplate("FoundLetterTile", BuildTile);
        var wordMeaning = UiFactory.IconButton(canvas, "Btn_WordMeaning", Icon.Meaning, 112f, WordMeaningPosition, Palette.GoldDark, null);
        // Its own sorting group, so the level end can lift it above the dim.
        wordMeaning.Owner.AddComponent<SortGroup>().Set(GameLayers.UI, 0, false);
        wordMeaning.Owner.SetActive(false);

        var lightening = world.CreateObject("Lightening");
        lightening.AddComponent<SortGroup>().Set(GameLayers.Effects, 0, true);
        // Only the start is positioned here, at y 5.3 against the board's 2.05; the end point
        // keeps its default position.
        var pointStart = world.CreateObject("Point_Start", lightening.Transform);
        pointStart.Transform.Position = LightningStart;
        var pointEnding = world.CreateObject("Point_Ending", lightening.Transform);
        var bolt = world.CreateObject("LighteningObject", lightening.Transform);
        var halo = world.CreateObject("Halo", bolt.Transform).AddComponent<LineDrawable>();
        halo.Width = 0.42f;
        halo.Color = BoltColours[0].WithAlpha(0.14f);
        var glow = world.CreateObject("Glow", bolt.Transform).AddComponent<LineDrawable>();
        glow.Width = 0.2f;
        glow.Color = BoltColours[0].WithAlpha(0.35f);
        var flashObject = UiFactory.Rect(bolt.Transform, "Flash", new Vector2(1.1f, 1.1f));
        var flash = flashObject.AddComponent<Image>();
        flash.Shape = ImageShape.Circle;
        flash.Gradient = GradientKind.Radial;
        flash.GradientFrom = Rgba.White;
        // Ends in the bolt colour at zero alpha, so the flash fades out with no hard edge.
        flash.GradientTo = BoltColours[0].WithAlpha(0f);
        flash.PointerTarget = false;
        var core = world.CreateObject("Core", bolt.Transform).AddComponent<LineDrawable>();
        core.Width = 0.025f;
        core.Color = Rgba.White;
        var line = bolt.AddComponent<LineDrawable>();
        line.Width = 0.07f;
        line.Color = BoltColours[0];
        var electricity = bolt.AddComponent<Electricity>();
        electricity.lRend = line;
        electricity.glow = glow;
        electricity.halo = halo;
        electricity.flash = flash;
        electricity.transformPointA = pointStart.Transform;
        electricity.transformPointB = pointEnding.Transform;
        // Turned off once the children and Electricity's references are in place, so the effect
        // stays unseen until it is activated.
        lightening.SetActive(false);

        // Board comes last because it needs the templates, button and lightning made above.
        var board = boardObject.AddComponent<Board>();
        board.gridSize = GridSize;
        board.letterPrefab = cellTemplate;
        board.FoundLetterTile = tileTemplate;
        board.Btn_WordMeaning = wordMeaning.Owner;
        board.Lightening = lightening;
        board.LighteningObject = bolt;
        board.LighteningMaterial = BoltColours;

        return new BoardSceneParts(board, cellTemplate, tileTemplate, wordMeaning, lightening, pointStart, pointEnding, electricity);
    }

    // An empty square of the grid.
    private static SceneObject BuildCell(World world, Transform parent)
    {
        var cell = world.CreateObject("LetterPiece", parent);
        cell.Transform.IsRect = true;
        cell.Transform.Size = TemplateSize;
        var image = cell.AddComponent<Image>();
        image.Color = CellColour;
        image.Rounded(14f);
        image.OutlineWidth = 3f;
        image.OutlineColor = CellEdge;
        image.ShadowColor = new Rgba(0f, 0f, 0f, 0.18f);
        image.ShadowOffset = new Vector2(0f, -3f);
        image.ShadowBlur = 6f;
        cell.AddComponent<LetterPiece>();
        return cell;
    }

    // A revealed letter: a tile in the category colour with the letter in white.
    private static SceneObject BuildTile(World world, Transform parent)
    {
        var tile = world.CreateObject("FoundLetterTile", parent);
        tile.Transform.IsRect = true;
        tile.Transform.Size = TemplateSize;
        // Above every cell of the grid, also while it flies across other cells to its own.
        tile.AddComponent<SortGroup>().Set(GameLayers.Board, 1, true);
        var image = tile.AddComponent<Image>();
        // Read when the tile is built, so it takes the category colour current at that moment;
        // green is used when there is no GameManager.
        image.Color = GameManager.instance?.CurrentCategoryColor ?? Palette.Green;
        image.Rounded(14f);
        image.OutlineWidth = 3f;
        image.OutlineColor = new Rgba(1f, 1f, 1f, 0.55f);
        // A tap on a revealed letter opens its word's meaning.
        tile.AddComponent<FoundLetterTile>();

        var text = world.CreateObject("Text", tile.Transform);
        text.Transform.IsRect = true;
        // Anchors at opposite corners with no extra size make the label fill the tile, whatever
        // size the tile is given.
        text.Transform.SetAnchors(Vector2.Zero, Vector2.One);
        text.Transform.Size = Vector2.Zero;
        var label = text.AddComponent<TextLabel>();
        label.FontSize = LetterFontSize;
        label.Bold = true;
        label.Color = Rgba.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Wrap = false;
        // The label ignores the pointer, so a tap reaches the tile and its FoundLetterTile.
        label.PointerTarget = false;

        // LetterFontSize feeds both the label and this component, so changing the constant keeps
        // the two equal.
        var look = tile.AddComponent<LetterTileLook>();
        look.background = image;
        look.label = label;
        look.fontSize = LetterFontSize;
        return tile;
    }
}
