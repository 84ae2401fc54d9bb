using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game.Tests;

// The map scene over the real levels and categories, for a player with a given unlocked level (0-based).
public sealed class MapWorld : IDisposable
{
    public static readonly ContentFolder Content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    public MapWorld(int unlockedLevel, bool shapedText = false)
    {
        GameStatics.Reset();
        VelkUtils.Content = Content;
        Preferences.unlockedLevel = unlockedLevel;
        MapController.enableclick = true;
        GameLayers.Register();
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), Content);
        if (shapedText) GameFonts.Install(World);
        Host = new HeadlessHost(World);
        World.Scenes.Register(GameScenes.Home, "Home", w => w.CreateObject("HomeStandIn"));
        World.Scenes.Register(GameScenes.LevelMap, "LevelMap", MapScene.Build);
        World.Scenes.Register(GameScenes.Game, "Game", w => w.CreateObject("GameStandIn"));
        World.Scenes.LoadNow(GameScenes.LevelMap);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MapController Map => MapController.instance;
    public CameraMovement Camera => CameraMovement.instance;

    public SceneObject Button(int number) => MapController.FindObjectInChilds(Map.mapParent, MapButton.NamePrefix + number);

    public MapButton MapButtonOf(int number) => Button(number).GetComponent<MapButton>();

    public MapButtonInfo Info(int number) => Button(number).GetComponent<MapButtonInfo>();

    public Vector2 WorldCentre(int number)
    {
        var p = MapController.GetWidgetWorldPoint(Button(number).Transform);
        return new Vector2(p.X, p.Y);
    }

    // The world height of the view's centre (the overlay's), where the map centres a level.
    public float ViewCentreY => MapController.GetWidgetWorldPoint(Map.fade.Transform).Y;

    // Steps until the drawing routine has visited every button (each takes a frame, some two).
    public void FinishDrawing() => Host.Step(2 * MapLayout.LevelCount + 10);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        StaticState.ClearAll();
    }
}
