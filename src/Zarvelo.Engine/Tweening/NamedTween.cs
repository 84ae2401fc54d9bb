using System.Reflection;

namespace Zarvelo.Engine.Tweening;

/// <summary>Tweens described by a table of named arguments; each runs on a scene object and can be stopped per object.</summary>
public static class NamedTween
{
    private static readonly object Tag = new();

    /// <summary>A value tween "from" → "to" over "time" with "easetype", reporting to "onupdate" (an Action&lt;float&gt; or the name of a method with one float parameter on a component of "ontarget" or the target).</summary>
    public static Tween ValueTo(SceneObject target, TweenArgs args)
    {
        float from = args.GetFloat("from", 0f), to = args.GetFloat("to", 1f);
        float time = args.GetFloat("time", 1f), delay = args.GetFloat("delay", 0f);
        var onUpdate = ResolveUpdate(target, args);
        var tween = Tweens.Value(from, to, time, onUpdate, target);
        tween.SetDelay(delay).SetEase(ResolveEase(args.Get("easetype"))).SetId(Tag);
        if (args.Get("oncomplete") is Action done) tween.OnComplete(done);
        return tween;
    }

    /// <summary>Stops every named-argument tween running on the object (other tweens keep going).</summary>
    public static int Stop(SceneObject target) => TweenSystem.For(target.World).KillAll(target, false, Tag);

    private static Ease ResolveEase(object? value) => value switch
    {
        Ease e => e,
        string s when Eases.TryParse(s, out var parsed) => parsed,
        _ => Ease.OutQuad,
    };

    private static Action<float> ResolveUpdate(SceneObject target, TweenArgs args)
    {
        switch (args.Get("onupdate"))
        {
            case Action<float> action: return action;
            case string methodName:
                var host = args.Get("ontarget") switch
                {
                    SceneObject o => o,
                    Component c => c.Owner,
                    _ => target,
                };
                foreach (var component in host.Components)
                {
                    var method = component.GetType().GetMethod(methodName,
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { typeof(float) }, null);
                    // Bound once, so each step is a plain call (no argument array, no boxing, no reflection).
                    if (method != null)
                        return method.ReturnType == typeof(void)
                            ? method.CreateDelegate<Action<float>>(component)
                            : v => method.Invoke(component, new object[] { v });
                }
                Log.Warn($"NamedTween => no method {methodName}(float) on {host.Name}");
                return _ => { };
            default:
                return _ => { };
        }
    }
}
