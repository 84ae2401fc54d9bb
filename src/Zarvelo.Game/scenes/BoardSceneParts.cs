using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// What the board part of the game scene is made of.
public sealed record BoardSceneParts(
    Board Board,
    ObjectTemplate CellTemplate,
    ObjectTemplate TileTemplate,
    Button WordMeaningButton,
    SceneObject Lightening,
    SceneObject PointStart,
    SceneObject PointEnding,
    Electricity Electricity);
