using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The level map: marks every level button passed, current or locked (one button a frame), centres the view on
/// the current level, shows the arrow markers while it is out of view and keeps level choices off while a dialog is open.
public sealed class MapController : BaseController
{
    /// How far above its button the character marker stands, in world units.
    public const float CharacterLift = 0.4f;

    public const string CharacterClip = "Character";

    public static MapController instance;

    /// Whether level buttons accept touches.
    public static bool enableclick = true;

    /// The root under which all level buttons lie.
    public SceneObject mapParent;

    /// The full-view overlay: blocks touches until the current level is reached; the view centres on its centre.
    public SceneObject fade;

    /// Index 1: the current level's look; index 2: a passed level's look (index 0: the look as built).
    public MapButtonLook[] MapSprite = [];

    public ScrollView scrollRect;
    public Transform content;

    /// One container per category, in category order.
    public SceneObject[] worldMapButtons = [];

    /// Arrow markers: the current level is below / above the view.
    public SceneObject CharacterBottom, CharacterTop;

    public SceneObject leftCloud1, leftCloud2, rightCloud1, rightCloud2;

    /// How far the clouds stand outside the screen edge, in world units.
    public float cloudOffset = 0.2f;

    /// How far (world units) the current level's button may be from the view's centre before an arrow shows.
    public float scrollOffset = 13f;

    /// The current level's button, once found.
    public SceneObject currentlLevelButton;

    private DialogController subscribedTo;
    private ScrollView listeningTo;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (listeningTo != null) listeningTo.OnValueChanged -= ScrollRectOnValueChanged;
        listeningTo = null;
        if (subscribedTo != null)
        {
            subscribedTo.onDialogsOpened -= onDialogsOpened;
            subscribedTo.onDialogsClosed -= onDialogsClosed;
            subscribedTo = null;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
        var dialogs = DialogController.instance;
        if (dialogs != null && subscribedTo == null)
        {
            dialogs.onDialogsOpened += onDialogsOpened;
            dialogs.onDialogsClosed += onDialogsClosed;
            subscribedTo = dialogs;
        }
        PlaceClouds();
        // The map shows the banner strip along its bottom, as home does.
        VelkUtils.ShowBannerAd();
        World.Time.TimeScale = 1f;
        StartRoutine(MapButtonDrawer());
    }

    protected override void OnUpdate()
    {
        if (!World.Input.BackPressed) return;
        if (DialogController.instance?.IsDialogShowing() == true) return;
        if (CameraMovement.instance?.isPopup == true) return;
        World.Input.ConsumeBack();
        OnHomeClick();
    }

    public void onDialogsOpened() => enableclick = false;

    public void onDialogsClosed() => enableclick = true;

    /// Back to the home screen.
    public void OnHomeClick()
    {
        GameAudio.PlayButton();
        VelkUtils.LoadScene(GameScenes.Home, true);
    }

    /// Centres the view on the current level and hides both arrows.
    public void ScrollToCurrentLevel()
    {
        if (currentlLevelButton != null) CenterOnItem(currentlLevelButton.Transform);
        SetActive(CharacterBottom, false);
        SetActive(CharacterTop, false);
    }

    /// Marks the buttons one per frame: down from the current category (passed and current), then up from it (locked).
    public IEnumerator MapButtonDrawer()
    {
        enableclick = true;
        var (target, category) = Target();
        int c = category.CategoryNumber;

        for (int i = Math.Min(c, worldMapButtons.Length) - 1; i >= 0; i--)
        {
            foreach (var (button, info) in LevelButtons(worldMapButtons[i]))
            {
                if (info.Level == target)
                {
                    info.PrePlay = true;
                    CharacterMoveToCurrentLevel();
                    CameraMovement.SetBlocking(fade, false);
                    PlayCharacterClip();
                }
                else if (info.Level < target) info.Passed = true;
                // A later level of the current category is locked the moment it gets its state, not a pass later.
                else info.Locked = true;
                button.mapButtonInfo = info;
                button.SetMapInfo();
                yield return null;
            }
        }

        for (int i = Math.Max(0, c - 1); i < worldMapButtons.Length; i++)
        {
            foreach (var (button, info) in LevelButtons(worldMapButtons[i]))
            {
                if (info.Level > target)
                {
                    info.Locked = true;
                    button.mapButtonInfo = info;
                    button.SetMapInfo();
                }
                yield return null;
            }
        }
    }

    /// The 1-based level the map stands on: the one after the unlocked level, or the last one when all are done.
    public static int TargetLevel() => Target().Level;

    private static (int Level, VelkUtils.Category Category) Target()
    {
        int unlocked = Preferences.unlockedLevel;
        int target = unlocked + 1;
        var category = VelkUtils.GetCategoryByLevel(target);
        if (category == null)
        {
            // Every level is done: the last one stays the current one.
            target = unlocked;
            category = VelkUtils.GetCategoryByLevel(unlocked - 1);
        }
        if (category == null)
        {
            // A stored level outside the table: the nearest end of the map.
            Log.Error($"MapController => no category for level {target}");
            target = Math.Clamp(target, 1, VelkUtils.CategoryAndLevels[^1].Level.MaxLevel);
            category = VelkUtils.GetCategoryByLevel(target);
        }
        return (target, category);
    }

    /// Finds the current level's button, centres the view on it, stores its place and brings the marker and the effect to it.
    public void CharacterMoveToCurrentLevel()
    {
        int unlocked = Preferences.unlockedLevel;
        var button = FindObjectInChilds(mapParent, MapButton.NamePrefix + (unlocked + 1))
                     ?? FindObjectInChilds(mapParent, MapButton.NamePrefix + unlocked);
        if (button == null)
        {
            Log.Error($"MapController => no button for level {unlocked + 1}");
            return;
        }
        currentlLevelButton = button;
        CenterOnItem(button.Transform);
        var p = button.Transform.Position;
        Preferences.SetMapPosition(p.X, p.Y);
        var camera = CameraMovement.instance;
        if (camera?.Character != null)
        {
            camera.Character.Transform.Position = new Vector3(p.X, p.Y + CharacterLift, 0);
            camera.Character.GetComponent<CharacterMarker>()?.StandBeside(button, mapParent);
        }
        if (camera?.ButtonParticle != null) camera.ButtonParticle.Transform.Position = new Vector3(p.X, p.Y, 0);
        ScrollRectOnValueChanged(scrollRect?.NormalizedPosition ?? Vector2.Zero);
    }

    /// Scrolls at once so that the target's centre lies on the overlay's centre, stopping at the ends.
    public void CenterOnItem(Transform target)
    {
        if (target == null || scrollRect == null || fade == null) return;
        var view = scrollRect.Transform;
        var item = view.InverseTransformPoint(Flat(GetWidgetWorldPoint(target)));
        var centre = view.InverseTransformPoint(Flat(GetWidgetWorldPoint(fade.Transform)));
        var d = centre - item;
        if (!scrollRect.Horizontal) d.X = 0;
        if (!scrollRect.Vertical) d.Y = 0;
        var hidden = scrollRect.ContentBounds.Size - scrollRect.ViewBounds.Size;
        var n = new Vector2(hidden.X > 0 ? d.X / hidden.X : 0, hidden.Y > 0 ? d.Y / hidden.Y : 0);
        var position = scrollRect.NormalizedPosition - n;
        if (scrollRect.MovementType != ScrollMovementType.Unrestricted)
            position = Vector2.Clamp(position, Vector2.Zero, Vector2.One);
        scrollRect.NormalizedPosition = position;
    }

    /// The world position of the centre of a layout rectangle, whatever its pivot.
    public static Vector3 GetWidgetWorldPoint(Transform target)
    {
        var size = target.RectSize;
        var pivot = target.Pivot;
        var local = target.LocalPosition;
        var centre = new Vector2(local.X + (0.5f - pivot.X) * size.X, local.Y + (0.5f - pivot.Y) * size.Y);
        var world = target.Parent != null ? target.Parent.TransformPoint(centre) : centre;
        return new Vector3(world, target.Position.Z);
    }

    /// Shows the bottom arrow while the current level's button is far below the view's centre, the top one while
    /// it is far above, neither in between.
    public void ScrollRectOnValueChanged(Vector2 value)
    {
        if (currentlLevelButton == null) return;
        float centre = fade != null ? GetWidgetWorldPoint(fade.Transform).Y : 0f;
        float d = currentlLevelButton.Transform.Position.Y - centre;
        if (d <= -scrollOffset)
        {
            SetActive(CharacterBottom, true);
            SetActive(CharacterTop, false);
        }
        else if (d >= scrollOffset)
        {
            SetActive(CharacterTop, true);
            SetActive(CharacterBottom, false);
        }
        else
        {
            SetActive(CharacterBottom, false);
            SetActive(CharacterTop, false);
        }
    }

    /// The first object named so among the parent and everything below it (inactive ones too), depth first.
    public static SceneObject FindObjectInChilds(SceneObject parent, string name)
    {
        if (parent == null) return null;
        if (parent.Name == name) return parent;
        return parent.Transform.FindDeep(name)?.Owner;
    }

    private void Listen()
    {
        if (scrollRect == null || listeningTo == scrollRect) return;
        if (listeningTo != null) listeningTo.OnValueChanged -= ScrollRectOnValueChanged;
        scrollRect.OnValueChanged += ScrollRectOnValueChanged;
        listeningTo = scrollRect;
    }

    private void PlaceClouds()
    {
        float left = World.Camera.ReferenceToWorld(Vector2.Zero).X;
        SetWorldX(leftCloud1, left - cloudOffset);
        SetWorldX(leftCloud2, left - cloudOffset);
        SetWorldX(rightCloud1, cloudOffset - left);
        SetWorldX(rightCloud2, cloudOffset - left);
    }

    private void PlayCharacterClip()
    {
        var marker = CameraMovement.instance?.Character;
        if (marker == null || marker.Transform.ChildCount == 0) return;
        var animator = marker.Transform.GetChild(0).Owner.GetComponent<Animator>();
        if (animator != null && animator.HasState(CharacterClip)) animator.Play(CharacterClip);
    }

    private static IEnumerable<(MapButton Button, MapButtonInfo Info)> LevelButtons(SceneObject container)
    {
        if (container == null) yield break;
        foreach (var child in container.Transform.Children.ToArray())
        {
            var o = child.Owner;
            if (o.IsDestroyed || o.Tag != MapButton.ButtonTag) continue;
            var button = o.GetComponent<MapButton>();
            var info = o.GetComponent<MapButtonInfo>();
            if (button == null || info == null)
            {
                Log.Error($"MapController => {o.Name} has no map button or info");
                continue;
            }
            yield return (button, info);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void SetWorldX(SceneObject o, float x)
    {
        if (o == null) return;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static void SetActive(SceneObject o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
