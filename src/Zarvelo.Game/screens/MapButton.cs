using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// A level button of the map: ignores touches until the map has given it its state, does nothing while locked,
/// and starts its level in the game scene when chosen.
public sealed class MapButton : Component
{
    public const string ButtonTag = "MapButton";
    public const string NamePrefix = "MapButton_";

    /// Set by the map's drawing routine; null until then.
    public MapButtonInfo mapButtonInfo;

    /// The circle, its number and the lock badge (set by the map builder).
    public Image image;
    public TextLabel label;
    public SceneObject lockBadge;

    /// The button's category colour (a passed level's fill).
    public Rgba categoryColour = Rgba.White;

    /// Over the button while it is locked: takes its presses for the nudge.
    public SceneObject lockedHit;

    public const float NudgeSeconds = 0.4f;
    public const float NudgePixels = 14f;

    private Button button;

    public Button Button => button ??= GetComponent<Button>();

    protected override void OnStart()
    {
        if (Button != null) Button.Clicked += LevelButtonClick;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.Clicked -= LevelButtonClick;
    }

    /// A touch on the button.
    public void LevelButtonClick()
    {
        if (mapButtonInfo == null) return;
        // The rule, not the look: a level past the map's current one never starts, marked yet or not.
        if (mapButtonInfo.Locked || mapButtonInfo.Level > MapController.TargetLevel()) return;
        if (!MapController.enableclick) return;
        var p = Transform.Position;
        Preferences.SetMapPosition(p.X, p.Y);
        var character = CameraMovement.instance?.Character;
        if (character != null)
        {
            character.Transform.Position = new Vector3(p.X, p.Y + MapController.CharacterLift, 0);
            character.GetComponent<CharacterMarker>()?.StandBeside(Owner, MapController.instance?.mapParent);
        }
        SelectLevel();
    }

    /// Starts the button's level.
    public void SelectLevel()
    {
        if (mapButtonInfo == null) return;
        var manager = GameManager.instance;
        int level = mapButtonInfo.Level - 1;
        if (manager?.PlayerGameData != null) manager.PlayerGameData.CurrentLevel = level;
        HomeController.isContinutClicked = false;
        VelkUtils.SetColors(level + 1);
        VelkUtils.LoadScene(GameScenes.Game, true);
        GameAudio.PlayButton();
        GameAudio.MusicPlayer.Change(VelkUtils.GetRandom(new[] { Music.Type.Main_0, Music.Type.Main_1, Music.Type.Main_2 }));
    }

    /// Shows the state of <see cref="mapButtonInfo"/>: a locked button stops taking touches and keeps its look,
    /// the current level and passed levels take their looks from the map.
    public void SetMapInfo()
    {
        var info = mapButtonInfo;
        if (info == null) return;
        if (info.Locked)
        {
            if (Button != null) Button.Interactable = false;
            lockedHit?.SetActive(true);
            return;
        }
        var looks = MapController.instance?.MapSprite;
        if (info.PrePlay) Apply(Look(looks, 1));
        else if (info.Passed) Apply(Look(looks, 2));
    }

    /// A locked level answers a press with a short sideways shake and a pulse of its padlock; it starts nothing.
    public void NudgeLocked()
    {
        if (mapButtonInfo == null || !mapButtonInfo.Locked) return;
        Transform.KillTweens(complete: true);
        Transform.ShakePosition(NudgeSeconds, new Vector3(NudgePixels, 0, 0), vibrato: 12, randomness: 0f);
        if (lockBadge != null)
        {
            lockBadge.Transform.KillTweens(complete: true);
            lockBadge.Transform.PunchScale(new Vector3(0.45f, 0.45f, 0), NudgeSeconds, vibrato: 4);
        }
        GameAudio.PlayButton();
    }

    /// The look the button shows now.
    public MapButtonLook Shown { get; private set; }

    public void Apply(MapButtonLook look)
    {
        if (look == null) return;
        Shown = look;
        if (image != null)
        {
            image.Color = look.Fill ?? categoryColour;
            image.OutlineColor = look.Outline;
            image.OutlineWidth = look.OutlineWidth;
        }
        if (label != null) label.Color = look.Text;
        lockBadge?.SetActive(look.ShowLock);
        Transform.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
    }

    private static MapButtonLook Look(MapButtonLook[] looks, int index) =>
        looks != null && index < looks.Length ? looks[index] : null;
}
