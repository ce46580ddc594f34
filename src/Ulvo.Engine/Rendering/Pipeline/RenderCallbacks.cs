namespace MotrixEngine;

/// <summary>Calls the script components on the object of a camera or a renderer.</summary>
internal static class RenderCallbacks
{
    private static readonly Dictionary<Type, bool> EffectTypes = [];

    /// <summary>Counts the callbacks sent to objects with scripts: while it stands still, no game code has run.</summary>
    public static long Sent { get; private set; }

    public static void Send(GameObject target, RenderCallback callback)
    {
        if (target.ScriptCount != 0)
            SendToScripts(target, callback);
    }

    private static void SendToScripts(GameObject target, RenderCallback callback)
    {
        Sent++;
        // Components switch themselves on and off as they come into view, so the disabled ones hear of that too.
        bool toDisabled = callback is RenderCallback.EnterView or RenderCallback.LeaveView;
        using var rented = ScratchList<ScriptComponent>.Rent(out List<ScriptComponent> receivers);
        foreach (Component component in target.Components)
        {
            if (component is ScriptComponent script)
                receivers.Add(script);
        }
        foreach (ScriptComponent script in receivers)
        {
            try
            {
                if (script.IsLive || (toDisabled && script.IsIntact))
                    script.Invoke(callback);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }

    public static void CollectImageEffects(GameObject target, List<ScriptComponent> effects)
    {
        foreach (Component component in target.Components)
        {
            if (component is ScriptComponent { IsLive: true } script && IsEffect(script.GetType()))
                effects.Add(script);
        }
    }

    private static bool IsEffect(Type type) =>
        EffectTypes.TryGetValue(type, out bool known)
            ? known
            : EffectTypes[type] = Phases.Overrides(type, "OnImageEffect");
}
