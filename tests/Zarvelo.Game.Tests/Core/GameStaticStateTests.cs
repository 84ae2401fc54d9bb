using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

// Every static `instance` and static event of the game is put back by the engine: the instances when their scene
// unloads, the events when the world ends. A static added to the game without a reset fails here.
public class GameStaticStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] GameTypes = typeof(GameManager).Assembly.GetTypes();

    private static IEnumerable<FieldInfo> InstanceFields() =>
        GameTypes.Select(t => t.GetField("instance", Statics)).Where(f => f != null && typeof(Component).IsAssignableFrom(f.FieldType));

    // The delegate fields behind the static events, including those of the closed generic bases of event components.
    private static IEnumerable<(EventInfo Event, FieldInfo Field)> StaticEvents()
    {
        foreach (var t in GameTypes.Where(t => !t.ContainsGenericParameters))
            foreach (var e in t.GetEvents(Statics))
            {
                var field = t.GetField(e.Name, Statics);
                for (var b = t.BaseType; field == null && b != null && b.Assembly == t.Assembly; b = b.BaseType)
                    field = b.GetFields(Statics).FirstOrDefault(f => typeof(Delegate).IsAssignableFrom(f.FieldType));
                yield return (e, field);
            }
    }

    [Fact]
    public void Every_scene_instance_is_cleared_when_a_scene_unloads()
    {
        GameStatics.Reset();
        var fields = InstanceFields().ToList();
        Assert.True(fields.Count >= 16, $"only {fields.Count} instance fields found");
        foreach (var f in fields) f.SetValue(null, RuntimeHelpers.GetUninitializedObject(f.FieldType));

        var world = new World(new ManualClock(new DateTime(2025, 1, 1)), GameStatics.Fixtures);
        world.Scenes.Register(0, "Empty", _ => { });
        // GameManager, the account service, the Facebook controller, the advert controller and the configuration record
        // live for the run: only the end of the world clears them.
        Type[] runLong = [typeof(GameManager), typeof(PlayFabController), typeof(FacebookController), typeof(AdmobController),
            typeof(ConfigurationController)];
        var kept = fields.Where(f => runLong.Contains(f.FieldType)).Select(f => (Field: f, Value: f.GetValue(null))).ToList();
        world.Scenes.LoadNow(0);

        Assert.All(fields.Where(f => !runLong.Contains(f.FieldType)), f => Assert.Null(f.GetValue(null)));
        Assert.Equal(runLong.Length, kept.Count);
        Assert.All(kept, k => Assert.Same(k.Value, k.Field.GetValue(null)));
        world.DestroyAll();
        Assert.All(kept, k => Assert.Null(k.Field.GetValue(null)));
    }

    [Fact]
    public void Every_static_event_loses_its_listeners_when_the_world_ends()
    {
        GameStatics.Reset();
        var events = StaticEvents().ToList();
        Assert.True(events.Count >= 15, $"only {events.Count} static events found");
        foreach (var (e, field) in events)
        {
            Assert.True(field != null, $"{e.DeclaringType.Name}.{e.Name} has no delegate field");
            e.AddEventHandler(null, DoNothing(e.EventHandlerType));
            Assert.NotNull(field.GetValue(null));
        }

        new World(new ManualClock(new DateTime(2025, 1, 1))).DestroyAll();

        Assert.All(events, x => Assert.True(x.Field.GetValue(null) == null, $"{x.Event.DeclaringType.Name}.{x.Event.Name} still has listeners"));
    }

    // A listener of any delegate type that does nothing.
    private static Delegate DoNothing(Type delegateType)
    {
        var parameters = delegateType.GetMethod("Invoke").GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Empty(), parameters).Compile();
    }
}
