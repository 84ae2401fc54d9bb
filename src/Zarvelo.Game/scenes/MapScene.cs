using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The level map scene: a long vertical scroll of every level button grouped by category, the character on the
/// current level, arrows while it is out of view, the top bar, dialogs and toasts.
public static class MapScene
{
    /// The arrows show once the current level's button is this far (world units) from the view's centre: about out of view.
    public const float ArrowOffset = 4.6f;

    /// Names of the map's two cached pictures: the bands behind everything, and the road with the level buttons.
    public const string MapBack = "MapBack", MapLevels = "MapLevels";

    public static void Build(World world)
    {
        // A flat backdrop: the map's bands cover it except while the map is pulled past an end.
        var backdrop = UiFactory.Canvas(world, "Background", GameLayers.Background);
        UiFactory.Fill(UiFactory.Stretch(backdrop.Transform, "Sky"), Palette.SkyTop);
        var canvas = UiFactory.Canvas(world, "MapUI", GameLayers.UI);

        var controllerHost = world.CreateObject("LevelMap");
        controllerHost.SetActive(false);
        var map = controllerHost.AddComponent(new MapController
        {
            gameManager = GameBootstrap.GameManagerTemplate,
            sceneName = "LevelMap",
            music = Music.Type.Main_1,
        });

        // The view starts under the opaque top bar, so nothing of the map slides beneath it.
        var viewSize = new Vector2(UiFactory.ReferenceWidth, UiFactory.ReferenceHeight - MapPieces.TopBarHeight);
        var viewCentre = new Vector2(0, -MapPieces.TopBarHeight / 2f);
        var scroll = ScrollView.Create(world, "ScrollView", canvas.Transform, viewSize, new Vector2(MapLayout.Width, MapLayout.ContentHeight));
        scroll.Transform.AnchoredPosition = viewCentre;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Elastic;
        var content = scroll.Content;
        content.Owner.Name = "MapParent";
        // Two pictures drawn once into tiles of their own: the bands (opaque, copied in) and the road with the buttons
        // (over them). A scroll moves them, and only what changes inside is drawn again. What moves on the map
        // all the time, the glow and sparkles under the buttons and the character over them, lies between and above
        // the two, drawn straight into the frame, so the tiles stay as they are. Both scroll up and down only; a
        // quarter of a screen above and below is kept ready.
        var back = UiFactory.Stretch(content, MapBack);
        var levels = UiFactory.Stretch(content, MapLevels);
        // The bands' tiles also keep the road and the buttons blended in: one copy shows both, but round the glow.
        var levelsPicture = levels.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f });
        back.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f, MergedAbove = levelsPicture });

        var looks = new[] { MapButtonLook.LaidOut(), MapButtonLook.Current(), MapButtonLook.Passed() };
        var containers = MapPicture.Build(back.Transform, levels.Transform, looks[0]);
        var particle = MapPieces.ButtonParticle(content);
        particle.Transform.SiblingIndex = 1; // over the bands, under the road and the buttons
        // A small picture of its own, at a whole pixel: the glow's soft layer stays where it was rendered while the map scrolls.
        particle.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var character = MapPieces.Character(content);

        var clouds = new[]
        {
            MapPieces.Cloud(canvas.Transform, "LeftCloud1", 560, 1f),
            MapPieces.Cloud(canvas.Transform, "LeftCloud2", -420, 0.8f),
            MapPieces.Cloud(canvas.Transform, "RightCloud1", 180, 0.9f),
            MapPieces.Cloud(canvas.Transform, "RightCloud2", -760, 1f),
        };

        // Over the view only: its centre is where the current level is centred.
        var fade = UiFactory.Rect(canvas.Transform, "Fade", viewSize, viewCentre);
        fade.AddComponent<AlphaGroup>().BlocksPointer = true;

        int current = Math.Min(Preferences.unlockedLevel + 1, MapLayout.LevelCount);
        var bar = MapPieces.TopBar(canvas.Transform, map.OnHomeClick, map.ScrollToCurrentLevel, current);
        // The bar and the clouds over the map are drawn again on every frame of a scroll: each is copied from a picture.
        bar.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        foreach (var cloud in clouds) cloud.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var top = MapPieces.Arrow(bar.Transform, "CharacterTop", true, current, map.ScrollToCurrentLevel);
        var bottom = MapPieces.Arrow(bar.Transform, "CharacterBottom", false, current, map.ScrollToCurrentLevel);

        var camera = world.CreateObject("CameraMovement").AddComponent<CameraMovement>();
        camera.Character = character;
        camera.ButtonParticle = particle;
        camera.fade = fade;

        map.mapParent = content.Owner;
        map.fade = fade;
        map.MapSprite = looks;
        map.scrollRect = scroll;
        map.content = content;
        map.worldMapButtons = containers;
        map.CharacterTop = top;
        map.CharacterBottom = bottom;
        (map.leftCloud1, map.leftCloud2, map.rightCloud1, map.rightCloud2) = (clouds[0], clouds[1], clouds[2], clouds[3]);
        map.scrollOffset = ArrowOffset;
        controllerHost.SetActive(true);

        var culling = scroll.Owner.AddComponent(new MapCulling { view = scroll });
        foreach (Transform band in back.Transform.Find("Bands").Children) culling.parts.Add(band.Owner);
        culling.parts.AddRange(containers);

        // Open near the current level; the map centres on it exactly once its button is marked.
        var target = MapController.FindObjectInChilds(content.Owner, MapButton.NamePrefix + current);
        if (target != null) map.CenterOnItem(target.Transform);
        culling.Refresh();

        MapSocialParts.Build(canvas.Transform);
        DialogTemplates.BuildDialogLayer(world, DialogTemplates.Build());
        DialogTemplates.BuildToaster(world);
    }
}
