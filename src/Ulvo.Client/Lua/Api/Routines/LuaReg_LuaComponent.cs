/*
 * Lets scripts chain functions over frames and registers the script-bound component type. Start
 * puts a LuaRoutine on a host component and hands the host its Run enumerator to step. Run calls
 * each step with the routine, and the step arms its follower through Wait or the next property; a
 * step that arms none ends the chain.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of their routines and of script-bound components.</summary>
public sealed class LuaReg_LuaComponent : LuaReg
{
    public static void Reg()
    {
        using (
            RegObjectX<LuaRoutine> type = RegX<LuaRoutine>(
                "QF.LuaRoutine",
                "A chain of functions spread over frames, which dies with its host."
            )
        )
        {
            FunctionX(
                "Start",
                "(component or object, function) Calls the function at once with a new routine, and gives that.",
                Start
            );
            type.MethodX(
                "Wait",
                "([seconds or a thing to wait for], [function]) Sets the wait and the next step.",
                Wait
            );
            type.Property<ScriptComponent>("owner", "The component that hosts it.", self => self.owner);
            type.Property<object?>(
                "wait",
                "What the next step waits for.",
                self => self.wait,
                (self, value) => self.wait = value
            );
            PropertyX(
                "next",
                "The function of the next step.",
                () => Put(GetSelf<LuaRoutine>().next ?? throw new InvalidOperationException("No step is armed.")),
                ArmNext
            );
        }
        RegO<LuaComponent, Component>("LuaComponent", "The component that binds an object to a script module.")
            .Dispose();
    }

    private static int Start()
    {
        // Without a function the script gets nil, and this early return comes before any host
        // component is added.
        if (!lua_isfunction(Lua, 2))
            return PutNil();
        ScriptComponent owner = GetSelf<Object>() switch
        {
            ScriptComponent component => component,
            GameObject host => host.GetOrAddComponent<LuaRoutineComponent>(),
            _ => throw new InvalidCastException("A routine needs a script component or a scene object."),
        };
        // The step must be set before StartRoutine, since Run ends at once when it finds none
        // armed.
        var routine = new LuaRoutine(owner) { next = Get<LuaFunction>(2) };
        owner.StartRoutine(routine.Run());
        return Put(routine);
    }

    private static int Wait()
    {
        LuaRoutine routine = GetSelf<LuaRoutine>();
        // A number becomes a deadline here, when Wait is called, not when the routine reaches the
        // wait.
        routine.wait = lua_type(Lua, 2) switch
        {
            // A userdata that stands for no framework object is as any other value that is no wait: it leaves the
            // wait as it was.
            LUA_TUSERDATA when LuaMgr.Weak.GetObject(2) is { } target => target,
            LUA_TNUMBER => new YOWaitSeconds(Get<float>(2)),
            _ => routine.wait,
        };
        return IsArg(3) ? ArmNext() : 0;
    }

    /// <summary>
    /// Slot 3 serves both callers: it is Wait's optional function and the value of a write to next.
    /// Anything but a function clears the step.
    /// </summary>
    private static int ArmNext()
    {
        GetSelf<LuaRoutine>().next = lua_isfunction(Lua, 3) ? Get<LuaFunction>(3) : null;
        return 0;
    }
}
