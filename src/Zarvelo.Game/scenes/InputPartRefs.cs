using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// What the input part of the game screen is made of.
public sealed record InputPartRefs(
    LetterCircle Circle,
    LineDrawer LineDrawer,
    KeyboardTracer Keyboard,
    CompletedWord Preview,
    Compliment Compliment,
    Button HintButton,
    Button ShuffleButton,
    Button ExtraWordButton,
    Button VideoButton,
    SceneObject CenterPoint,
    SceneObject LetterCircleRect);
