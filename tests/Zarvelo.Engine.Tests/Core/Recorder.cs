/*
 * Writes hooks as text such as "c:update@1" to one static list that tests compare; late updates
 * are not recorded.
 */
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

/// Records every lifecycle hook it receives, tagged with its label and the frame.
internal sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all instances and kept between tests, so a test must clear it before creating its
    /// world.
    /// </summary>
    public static readonly List<string> Events = new();
    public string Label = "r";

    private void Add(string what) => Events.Add($"{Label}:{what}@{(Owner.World.Time.FrameCount)}");

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnStart() => Add("start");
    protected internal override void OnUpdate() => Add("update");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnApplicationQuit() => Add("quit");
}
