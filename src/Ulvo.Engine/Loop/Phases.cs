/*
 * Sorts script components into the phases that call them. The first component of a type makes
 * Discover reflect over its overrides and execution order; Memberships keeps the resulting lists
 * for later ones. AwaitStart adds to the start list, Join to the recurring lists, and LeaveAll
 * removes from both. The Run methods then call the members, and those that go through
 * RunAfterStarts first start whatever waits.
 */
using System.Reflection;

namespace MotrixEngine;

/// <summary>The per-frame callbacks of script components, and which types take part in which.</summary>
internal static class Phases
{
    private static readonly Phase Start = new("Start");
    private static readonly Phase FixedUpdate = new("FixedUpdate");
    /// <summary>
    /// One phase for three callbacks, so a type that overrides several of them still joins once.
    /// </summary>
    private static readonly Phase Contacts = new("OnContactBegin", "OnContact", "OnContactEnd");
    private static readonly Phase Update = new("Update");
    private static readonly Phase LateUpdate = new("LateUpdate");
    private static readonly Phase OnGui = new("OnGui");
    private static readonly Phase[] Recurring = [FixedUpdate, Contacts, Update, LateUpdate, OnGui];
    private static readonly Dictionary<Type, Membership> Memberships = [];

    /// <summary>
    /// The lists are the phases' own, shared by types of equal order, so adding to one here joins
    /// the phase itself.
    /// </summary>
    private sealed record Membership(LiveList<ScriptComponent> Unstarted, LiveList<ScriptComponent>[] Groups);

    public static void AwaitStart(ScriptComponent component) => MembershipOf(component).Unstarted.Add(component);

    public static void Join(ScriptComponent component)
    {
        foreach (LiveList<ScriptComponent> group in MembershipOf(component).Groups)
            group.Add(component);
    }

    /// <summary>
    /// Covers the start list too, so a component that leaves before its start does not stay
    /// waiting.
    /// </summary>
    public static void LeaveAll(ScriptComponent component)
    {
        Membership membership = MembershipOf(component);
        membership.Unstarted.Remove(component);
        foreach (LiveList<ScriptComponent> group in membership.Groups)
            group.Remove(component);
    }

    /// <summary>Starts those that wait for it, and those that they create in turn.</summary>
    public static void RunStarts()
    {
        // A start can create a component whose order needs a new group, which the run in progress
        // does not see, so the phase runs until it is empty. Run removes nobody: a member that
        // stayed in its list after InvokeStart would be called again without end.
        while (!Start.IsEmpty)
            Start.Run<StartCallback>();
    }

    public static void RunFixedUpdate() => RunAfterStarts<FixedUpdateCallback>(FixedUpdate);

    public static void RunContacts() => TriggerContacts.Run(Contacts);

    public static void RunUpdate() => RunAfterStarts<UpdateCallback>(Update);

    public static void RunLateUpdate() => RunAfterStarts<LateUpdateCallback>(LateUpdate);

    /// <summary>
    /// The caller supplies the callback, and no starts are run first.
    /// </summary>
    public static void RunGui<TCallback>()
        where TCallback : struct, IPhaseCallback => OnGui.Run<TCallback>();

    /// <summary>Whether a type overrides a callback of <see cref="ScriptComponent"/>. Slow: keep the answer.</summary>
    public static bool Overrides(Type type, string callbackName) =>
        type.GetMember(callbackName, MemberTypes.Method, BindingFlags.Instance | BindingFlags.NonPublic)
            .Cast<MethodInfo>()
            .Any(method =>
                method.DeclaringType != typeof(ScriptComponent)
                && method.GetBaseDefinition().DeclaringType == typeof(ScriptComponent)
            );

    private static void RunAfterStarts<TCallback>(Phase phase)
        where TCallback : struct, IPhaseCallback
    {
        RunStarts();
        phase.Run<TCallback>();
    }

    private static Membership MembershipOf(ScriptComponent component)
    {
        Type type = component.GetType();
        // Reflection is slow, so it runs once for a type and not for each component.
        return Memberships.TryGetValue(type, out Membership? known) ? known : Memberships[type] = Discover(type);
    }

    private static Membership Discover(Type type)
    {
        // The attribute is inherited, so a subclass without its own takes its base's order; with
        // none at all the order is 0.
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        // Start is joined without a test for an override, the others only with one. A type of
        // order -5 that overrides only Update gets Start's group -5 and a single recurring list,
        // Update's group -5.
        return new Membership(
            Start.GroupOf(order),
            [.. Recurring.Where(phase => phase.IsJoinedBy(type)).Select(phase => phase.GroupOf(order))]
        );
    }

    private struct StartCallback : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component) => component.InvokeStart();
    }

    private struct FixedUpdateCallback : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component) => component.InvokeFixedUpdate();
    }

    private struct UpdateCallback : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component) => component.InvokeUpdate();
    }

    private struct LateUpdateCallback : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component) => component.InvokeLateUpdate();
    }
}
