/*
 * Uses reflection to work out which Component hooks a class overrides, and keeps the answer per
 * exact type so the search runs once. World reads the flags to choose the hook lists a component
 * joins and to skip event calls it would ignore.
 */
using System.Reflection;
using Tailchase.Engine.Routines;

namespace Tailchase.Engine.Core;

/// <summary>Which hooks a component class overrides, found once per class by reflection.</summary>
internal sealed class ComponentKind
{
    [ProcessWide("a cache of what reflection finds on a class, the same in every world")]
    private static readonly Dictionary<Type, ComponentKind> Cache = new();

    /// <summary>
    /// World tests Update, Late and Physics both when a component goes live and when it stops, so
    /// they must not change in between, or it would stay in a list it should leave.
    /// </summary>
    public bool Update, Late, Physics, Start, Contact, TriggerEnter, TriggerStay, TriggerExit, RootMotion, HandPose, Pause, Quit, AnimationEvent;

    public static ComponentKind Of(Type type)
    {
        if (Cache.TryGetValue(type, out var k)) return k;
        k = new ComponentKind
        {
            Update = Overrides(type, nameof(Component.OnUpdate)),
            Late = Overrides(type, nameof(Component.OnLateUpdate)),
            Physics = Overrides(type, nameof(Component.OnPhysicsStep)),
            Start = Overrides(type, nameof(Component.OnStart)),
            Contact = Overrides(type, nameof(Component.OnContactStay)),
            TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter)),
            TriggerStay = Overrides(type, nameof(Component.OnTriggerStay)),
            TriggerExit = Overrides(type, nameof(Component.OnTriggerExit)),
            RootMotion = Overrides(type, nameof(Component.OnRootMotion)),
            HandPose = Overrides(type, nameof(Component.OnHandPose)),
            Pause = Overrides(type, nameof(Component.OnAppPause)),
            Quit = Overrides(type, nameof(Component.OnAppQuit)),
            AnimationEvent = Overrides(type, nameof(Component.OnAnimationEvent)),
        };
        Cache[type] = k;
        // Delayed calls made during play must not compile their first call then.
        DelayedCallRunner.Prepare(type);
        return k;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup includes inherited methods and reports the most derived declaration. If A
        // overrides OnUpdate and B extends A, B yields A, which is not Component, so B counts too.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
