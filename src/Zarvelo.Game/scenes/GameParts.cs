using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Puts the board and the letter circle into the game scene and wires them to the game screen.
public static class GameParts
{
    public static void Build(World world, Transform canvas, GameController controller)
    {
        var input = InputParts.Build(world, canvas);
        controller.letterCircleRect = input.LetterCircleRect.Transform;
        controller.centerPoint = input.CenterPoint;
        controller.btnAd = input.VideoButton?.Owner;
        controller.hand = BuildHand(world, input.CenterPoint.Transform);

        input.ExtraWordButton.Clicked += () => OpenDialog(DialogType.ExtraWord, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        if (input.VideoButton != null) input.VideoButton.Clicked += () => OpenDialog(DialogType.RewardVideo, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

        var board = BoardParts.Build(world, canvas);
        board.Board.compliment = input.Compliment;
        // Shown over the level-end dialog too, so the list must not join the dialog stack.
        board.WordMeaningButton.Clicked += () => OpenDialog(DialogType.TranslateScroller, DialogShow.SHOW_PREVIOUS);
    }

    private static void OpenDialog(DialogType type, DialogShow show)
    {
        if (!VelkConstants.isTouchEnabled) return;
        GameAudio.PlayButton();
        VelkConstants.isTileClicked = false;
        DialogController.instance?.ShowDialog(type, show);
    }

    // The tutorial hand: a pointer mark in the tiles' own frame, hidden until the first play.
    private static SceneObject BuildHand(World world, Transform centerPoint)
    {
        var hand = world.CreateObject("Hand", centerPoint);
        hand.Transform.IsRect = true;
        hand.Transform.Size = new Vector2(90, 90);
        hand.AddComponent<SortGroup>().Set(GameLayers.Effects, 0, true);
        var ring = hand.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = new Rgba(1, 1, 1, 0.85f);
        ring.OutlineWidth = 8;
        ring.OutlineColor = Palette.GoldDark;
        ring.ShadowColor = Palette.Shadow;
        ring.ShadowOffset = new Vector2(0, -8);
        ring.ShadowBlur = 12;
        ring.PointerTarget = false;
        var dot = UiFactory.Rect(hand.Transform, "Tip", new Vector2(34, 34));
        var tip = dot.AddComponent<Image>();
        tip.Shape = ImageShape.Circle;
        tip.Color = Palette.GoldDark;
        tip.PointerTarget = false;
        hand.SetActive(false);
        return hand;
    }
}
