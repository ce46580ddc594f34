using System.Reflection;
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// Finds every place in the framework's compiled code that calls into scripts, and says of each whether it calls them
/// while it walks or ends something, and then which case of the re-entry sweep has a script end that thing from inside
/// the call. A new place fails the sweep until it is claimed here.
/// </summary>
internal static class ReentrySweep
{
    /// <summary>Calls into a script that is not swept, because nothing is being walked or ended while it runs.</summary>
    public const string Alone = "";

    /// <summary>
    /// Invocations of a delegate that only the framework's own code fills, though the sweep takes its type for one that
    /// a script's function may become: a public generic method's parameter, such as a Func&lt;TState, string&gt;, stands
    /// for every delegate of its generic definition.
    /// </summary>
    public const string NoScript = "no script";

    /// <summary>Calls into a script made while something is walked or ended, which no case sweeps yet.</summary>
    public const string Unswept = "unswept";

    /// <summary>Each place, by its path under src/ or "path|method", with its case and what calls the script there.</summary>
    public static readonly (string Place, string Case, string What)[] Claims =
    [
        // Walks and endings, each swept by a case.
        ("Ulvo.Client/World/Entity/Creatures/Rides/", "rides", "events 4, 5 and 11 while a ride is joined or ended"),
        (
            "Ulvo.Client/World/Entity/Creatures/Flags/Creature.StopFlags.cs",
            "rides",
            "event NoSkill as a seat's bars go"
        ),
        ("Ulvo.Client/Lua/Api/Objects/Entities/LuaReg_Entity.Creature.cs", "rides", "a mount's death to its listeners"),
        ("Ulvo.Client/Scene/Effects/Arrows/TeamArrow.cs", "team arrows", "ShowTeamArrow for each slot in turn"),
        ("Ulvo.Client/Lua/Api/Objects/LuaReg_GameObject.UILists.cs", "list fillers", "a flexible list's item filler"),
        (
            "Ulvo.Client/Lua/Api/UI/UIEntries.cs",
            "list fillers",
            "a widget's delegates, the fixed list's filler among them"
        ),
        (
            "Ulvo.Client/Scene/Effects/Arrows/CopyArrow.cs",
            "copy arrows",
            "ShowCopyArrow and ChgCopyArrowAngle in a tick"
        ),
        (
            "Ulvo.Client/Net/Dispatch/NetHandlerMgr.Dispatching.cs",
            "message handlers",
            "each message and reply that a frame delivers"
        ),
        ("Ulvo.Client/Scene/Tweens/Library/Vantix.cs", "tweens", "a tween's start, steps and end"),
        ("Ulvo.Client/Scene/Marks/TickScnArea.cs", "areas", "the areas entered and left, in one tick"),
        ("Ulvo.Client/World/Skill/State/StateMgr.Removing.cs", "states", "DelState as each state ends"),
        ("Ulvo.Client/World/Entity/Creatures/Creature.cs|AnnounceDeath", "deaths", "CreatureDead as a creature dies"),
        ("Ulvo.Client/World/Move/Ground/MoveTask.cs|EndMove", "move ends", "OnMoveEnd and OnPetMoveEnd as a move ends"),
        (
            "Ulvo.Client/World/Entity/ChildObjects/ChildObject.cs",
            "child objects",
            "a child object's events, its ending among them"
        ),
        ("Ulvo.Client/UI/Controls/Events/UIEventListener.cs", "UI events", "a click's handlers, one after the other"),
        ("Ulvo.Client/Lua/Api/Objects/LuaReg_GameObject.UIEvents.cs", "UI events", "a widget's event handlers"),
        (
            "Ulvo.Client/World/Entity/StillObject.cs|OnRelease",
            "still objects",
            "StillDestroy as the object is released"
        ),
        ("Ulvo.Client/World/Entity/Tasks/AutoPickTask.cs", "pick walks", "Pick_MoveEnd as the task ends"),
        ("Ulvo.Client/Lua/Host/Components/TimerQueue.cs", "timer queues", "a queue's tear-down as its owner goes"),
        ("Ulvo.Client/Lua/Host/GlobalTicker.cs", "timer tickers", "each timer ticker in turn, every frame"),
        ("Ulvo.Client/Lua/Api/Routines/LuaRoutine.cs", "routines", "a routine's next step"),
        ("Ulvo.Client/Lua/Host/Components/LuaComponent.cs", "bound modules", "a bound module's life-cycle functions"),
        (
            "Ulvo.Client/World/Entity/Tasks/TaskVisible.cs",
            "visibility queries",
            "the friend and notice queries of a visibility walk"
        ),
        ("Ulvo.Client/World/Skill/State/CoolDown.cs", "cool-downs", "SkillCDFinished in the walk of the cool-downs"),
        ("Ulvo.Client/World/Skill/State/StateCD.cs", "cool-downs", "DelStateCD in the walk of the state cool-downs"),
        ("Ulvo.Client/World/Skill/Runtime/SkillMainMethod.cs|End", "skill ends", "SkillEnd as a skill ends"),
        ("Ulvo.Client/World/Skill/Story/StoryAnimRegister.cs|OnExit", "story ends", "StoryOver as a story ends"),
        (
            "Ulvo.Client/UI/Widgets/ModelView/ModelViewHelper.cs|CallFirstRenderCallbacks",
            "model views",
            "the ready functions of the views drawn for the first time"
        ),
        ("Ulvo.Client/UI/Widgets/GlyphonHTML.cs|Compile", "pages", "a page's handler after it compiled"),
        (
            "Ulvo.Client/UI/Controls/Layout/UIChildLayout.cs|Reposition",
            "child layouts",
            "a layout's handler after it laid out"
        ),
        (
            "Ulvo.Client/UI/Controls/Scrolling/UIScrollView.cs|SetDragAmount",
            "scroll views",
            "a view's handler as it is reset"
        ),
        (
            "Ulvo.Client/UI/Controls/Scrolling/UIScrollView.Dragging.cs|Coast",
            "scroll views",
            "a view's handler as it coasts"
        ),
        (
            "Ulvo.Client/UI/Controls/Scrolling/UIScrollView.Dragging.cs|LateUpdate",
            "scroll views",
            "a view's handler as it stops"
        ),
        ("Ulvo.Client/UI/Controls/Scrolling/SpringPanel.cs|Update", "scroll views", "a spring's handler as it arrives"),
        (
            "Ulvo.Client/World/Entity/EntityScript.cs",
            "entity ticks",
            "an entity's tick handlers, in the walk of the entities"
        ),
        (
            "Ulvo.Client/World/Entity/Tasks/DelayCall.cs",
            "delayed calls",
            "the calls due, in the walk of the task's list"
        ),
        ("Ulvo.Client/Sdk/Activities/Panels/Vibrate.cs", "shakes", "a shake's start and end as the device moves"),
        ("Ulvo.Client/UI/Core/Drawing/UIDrawCall.Clipping.cs", "draw calls", "a draw call's handlers before it draws"),
        (
            "Ulvo.Client/UI/Core/Rects/UIWidget.Geometry.cs|TellFilled",
            "fills",
            "a widget's fill handler as its panel fills"
        ),
        ("Ulvo.Client/UI/Core/Panels/", "panel passes", "a panel's clipping and geometry handlers as it updates"),
        ("Ulvo.Client/UI/Core/Rects/", "handler lists", "a widget's move handlers as its panel walks its widgets"),
        (
            "Ulvo.Client/Asset/Pools/UILoadRes.cs",
            "load finishes",
            "the handler of the loaders' pass, after it walked them"
        ),
        ("Ulvo.Client/UI/Controls/Lists/", "list fillers", "a list's item filler as it walks its items"),
        ("Ulvo.Client/UI/Controls/Layout/UIChildLayout.cs|CollectChildren", "list fillers", "a grid's sort"),
        ("Ulvo.Client/UI/Controls/Events/EventDelegate.cs", "UI events", "a widget's event list, entry by entry"),
        ("Ulvo.Client/UI/Controls/Events/UICamera.Pointing.cs|Click", "UI events", "the click handler of a touch"),
        ("Ulvo.Client/Scene/Tweens/Library/Vantix.Splines.cs", "tweens", "a tween's actions along its path"),
        ("Ulvo.Engine/Objects/Component.cs", "bound modules", "a component's life-cycle steps"),
        ("Ulvo.Client/Net/Dispatch/", "message handlers", "each message of a frame to its handler"),
        ("Ulvo.Client/Net/Events/EventManager.cs", "message handlers", "a message's subscribers and its reply"),
        ("Ulvo.Engine/Services/Application.cs", "focus and pause", "focus, pause and quit, told to each component"),
        ("Ulvo.Client/Scene/Scene1.cs", "scene ends", "the handler of a scene's end"),
        ("Ulvo.Client/UI/Controls/Scrolling/", "scroll drags", "a scroll view's drag, centring and carousel handlers"),
        (
            "Ulvo.Client/UI/Controls/Events/UICamera.Picking.cs",
            "touches",
            "a widget's hit test in the walk of a touch's hits"
        ),
        ("Ulvo.Client/UI/Controls/Events/UICamera.cs", "touches", "the resize and press hooks, before the object told"),
        ("Ulvo.Engine/Text/Font.Texture.cs", "font listeners", "a font's listeners as its texture is rebuilt"),
        ("Ulvo.Engine/Gui/Retained/", "retained GUI events", "a control event's listeners in turn"),
        ("Ulvo.Client/Asset/Requests/", "asset requests", "the loaded handlers of the finished requests"),
        (
            "Ulvo.Client/World/Entity/Animation/Animator_Event.cs",
            "animation ends",
            "the handler of an animation that has run"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Creature.Events.cs|HearListeners",
            "creature listeners",
            "a creature's listeners, one after the other, before its own reaction"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Creature.Events.cs",
            "creature births",
            "CreatureInit as it enters the world and UpdateVisible2Enemy as its skin loads"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Creature.Pets.cs",
            "pet owners",
            "OnPetOwnerChg in the owner's tick, before the pet is barred and faded"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Flags/Creature.FlagChanges.cs|OnFightStateChanged",
            "fight states",
            "WorldFightUIActive or WorldUIActive before the weapon, effect and talk of a fight"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Flags/Creature.FlagChanges.cs|ReportSlot",
            "skill slots",
            "NoSkill for a slot, before the states' icons are checked"
        ),
        (
            "Ulvo.Client/World/Entity/Creatures/Reactions/",
            "creature talks",
            "OpenTalk for each talk of each row of a creature's reaction"
        ),
        // Walks and endings that no case sweeps yet.
        // Delegates of the framework's own making, which no script reaches.
        ("Ulvo.Client/Scene/Tweens/Library/Ease.cs", NoScript, "the built-in easing curves and those made from them"),
        (
            "Ulvo.Client/Scene/Tweens/Library/TweenArguments.cs|Goal",
            NoScript,
            "a motion's own reading of a transform's position, rotation or scale"
        ),
        ("Ulvo.Client/Tables/Lang/LangMgr.Texts.cs", NoScript, "a text parser's file reader and an entry's name"),
        ("Ulvo.Client/UI/Tavrel/Glyphon/GlyphonImage.cs|SpriteSize", NoScript, "a sprite's width or height"),
        ("Ulvo.Client/Tables/Rows/MBContext.cs", NoScript, "the row reader that each table registers for itself"),
        (
            "Ulvo.Client/World/Entity/Animation/Locomotion/BasicStateMachine.Tables.cs|ReadGroup",
            NoScript,
            "the animation group table's columns, each read by a function of its own"
        ),
        // One call for one input, message, answer, value or start-up step: nothing is walked or ended meanwhile.
        ("Ulvo.Client/App/", Alone, "input, focus, start-up steps, the log view and the player's target"),
        ("Ulvo.Client/Debug/", Alone, "one GM command or tool message"),
        ("Ulvo.Client/Net/Dispatch/MessageRegister.", Alone, "one message as its handler reads it"),
        ("Ulvo.Client/Lua/Api/", Alone, "an entry that the script called itself answers it at once"),
        ("Ulvo.Client/Lua/Host/Events/LuaEvent.Pick.cs", Alone, "one tap on the scene"),
        ("Ulvo.Client/Scene/Loading/SceneLoad.cs", Alone, "a scene load that has finished"),
        ("Ulvo.Client/Sdk/", Alone, "one answer of a platform service or the activities' state"),
        ("Ulvo.Client/Tables/Loading/MBLoadTool.HotFiles.cs", Alone, "one version table reloaded"),
        ("Ulvo.Client/Update/", Alone, "the updater's own state, one step or answer at a time"),
        ("Ulvo.Client/UI/Core/Screens/", Alone, "one message box or text shown"),
        ("Ulvo.Client/UI/HeadTop/Plates/", Alone, "a plate made or coloured"),
        ("Ulvo.Client/UI/Widgets/ModelView/ViewModelControl.cs", Alone, "one touch"),
        ("Ulvo.Client/World/Entity/ScnUnit.Scenes.cs", Alone, "a scene handed to the scripts once it stands"),
        ("Ulvo.Client/World/Entity/StillObject.cs|OnReady", Alone, "a still object that is ready"),
        ("Ulvo.Client/World/Entity/Triggers/TalkArea.cs", Alone, "one area entered"),
        (
            "Ulvo.Client/World/Entity/Creatures/Flags/Creature.Attributes.cs",
            Alone,
            "ChgHp as a value is written, the last step of the write"
        ),
        ("Ulvo.Client/World/Move/", Alone, "one step or command of a move or flight"),
        ("Ulvo.Client/World/Skill/", Alone, "one step of a skill, a state, an icon, a story or a rule"),
        ("Ulvo.Platform/", Alone, "one answer of a platform service, as it arrives"),
        ("Ulvo.Native/", Alone, "one read or open of a sound bank's file"),
        ("Ulvo.Client/Audio/", Alone, "one notice of the voice service or the sound middleware"),
        ("Ulvo.Client/Asset/", Alone, "one package function or one load's timing"),
        ("Ulvo.Client/Lua/Host/", Alone, "one value read or one raw function called for a script"),
        ("Ulvo.Client/Lua/Library/", Alone, "one value formatted or appended for a script"),
        ("Ulvo.Client/Tables/Script/", Alone, "one column or element of a script's table as it is read"),
        ("Ulvo.Client/Tables/Loading/", Alone, "one step of a table load"),
        ("Ulvo.Client/Net/TimeQueue/", Alone, "one packet made for a message"),
        ("Ulvo.Client/Net/Web/", Alone, "one answer of a web request"),
        ("Ulvo.Client/Scene/Cameras/", Alone, "one step of a camera effect"),
        ("Ulvo.Client/Scene/Loading/", Alone, "one step of a scene load"),
        ("Ulvo.Client/UI/Controls/Animation/", Alone, "one animation event's script"),
        ("Ulvo.Client/UI/Controls/Buttons/", Alone, "one toggle's check of a new state"),
        ("Ulvo.Client/UI/Text/Entry/", Alone, "one character checked as it is typed"),
        ("Ulvo.Client/UI/Widgets/GlyphonHTML.cs|onLinkClicked", Alone, "one link clicked"),
        ("Ulvo.Client/UI/Widgets/RichText/", Alone, "one link clicked"),
        ("Ulvo.Client/UI/Widgets/ModelView/ModelView.cs", Alone, "one drag of a model"),
        ("Ulvo.Engine/", Alone, "one load, shader source, movie, microphone, log line, window or vibration"),
    ];

    /// <summary>
    /// The binding layer, by its source under src/: its methods are the ways of calling into scripts, so the places
    /// outside it that call them, or call a delegate that a script's function was made into, are the places swept.
    /// </summary>
    public static readonly string[] BindingLayer =
    [
        "Ulvo.Lua/",
        "Ulvo.Client/Lua/Reg/",
        "Ulvo.Client/Lua/Host/Calls/",
        "Ulvo.Client/Lua/Host/Manager/",
        "Ulvo.Client/Lua/Host/Events/LuaEvent.cs",
        "Ulvo.Client/Net/Events/LuaFunc.cs",
        "Ulvo.Client/Lua/Host/Components/ScriptCallbacks.cs",
    ];

    /// <summary>The Lua library's own calls of a function, which everything else that runs a script goes through.</summary>
    private static readonly string[] LuaCalls = ["lua_pcall", "lua_call", "lua_resume", "lua_cpcall"];

    /// <summary>The binding layer's makers of a delegate from a script function, whose type arguments it becomes.</summary>
    private static readonly string[] DelegateMakers = ["MakeCallback", "MakeSilentCallback", "GetOrAddLuaDelegate"];

    public sealed record Site(string File, int Line, string Member, string Call)
    {
        public override string ToString() => $"{File}:{Line} ({Member}) {Call}";
    }

    /// <summary>
    /// Every call into scripts in the framework's compiled code outside the binding layer: each call of a binding
    /// method that runs a script function, and each invocation of a delegate of a type that a script function can be
    /// made into.
    /// </summary>
    public static IReadOnlyList<Site> Find()
    {
        IReadOnlyList<CompiledCode.Method> methods = CompiledCode.Methods;
        HashSet<Type> delegates = ScriptDelegateTypes(methods);
        HashSet<(Module, int)> callers = ScriptCallers(methods, delegates);
        return
        [
            .. from method in methods
            where !InBindingLayer(method)
            from reference in method.References
            where reference.Use == CompiledCode.Use.Call
            where callers.Contains(KeyOf(reference.Target)) || InvokesScriptDelegate(reference.Target, delegates)
            orderby method.File, reference.Line
            select new Site(method.File, reference.Line, method.Member, CompiledCode.NameOf(reference.Target)),
        ];
    }

    /// <summary>The delegate types of the framework that the binding layer makes a script's function into.</summary>
    public static IReadOnlyCollection<Type> DelegateTypes() => ScriptDelegateTypes(CompiledCode.Methods);

    private static bool InBindingLayer(CompiledCode.Method method) =>
        BindingLayer.Any(prefix => method.File.StartsWith(prefix));

    /// <summary>
    /// Delegate types that a script's function becomes: those that a maker of the binding layer is given, directly
    /// or through a generic method that hands its own type argument on, those that wrap a binding method, and those
    /// that scripts reach themselves, as a public field, property, event or parameter, which the translator fills
    /// with a script function.
    /// </summary>
    private static HashSet<Type> ScriptDelegateTypes(IReadOnlyList<CompiledCode.Method> methods)
    {
        HashSet<(Module, int)> makers =
        [
            .. methods
                .Where(method => InBindingLayer(method) && DelegateMakers.Contains(method.Body.Name))
                .Select(method => KeyOf(method.Body)),
        ];
        // A generic method that passes its own type parameter to a maker is a maker too: Callback<D>, Event<D>.
        for (bool grew = true; grew; )
        {
            grew = false;
            foreach (CompiledCode.Method method in methods.Where(method => method.Body.IsGenericMethodDefinition))
            {
                bool hands = method.References.Any(reference =>
                    reference.Target is MethodInfo { IsGenericMethod: true } target
                    && makers.Contains(KeyOf(target))
                    && target.GetGenericArguments().Any(argument => argument.IsGenericMethodParameter)
                );
                if (hands && makers.Add(KeyOf(method.Body)))
                    grew = true;
            }
        }
        HashSet<Type> found = [];
        foreach (CompiledCode.Reference reference in methods.SelectMany(method => method.References))
        {
            if (reference.Target is MethodInfo { IsGenericMethod: true } target && makers.Contains(KeyOf(target)))
                found.UnionWith(target.GetGenericArguments().Where(IsClosedDelegate));
        }
        foreach (CompiledCode.Method method in methods)
        {
            for (int i = 0; i + 1 < method.References.Count; i++)
            {
                if (
                    method.References[i] is { Use: CompiledCode.Use.Reference, Target: var wrapped }
                    && wrapped.Name == nameof(Action.Invoke)
                    && wrapped.DeclaringType is { } wrapper
                    && wrapper.IsNested
                    && wrapper.DeclaringType == typeof(LuaReg)
                    && method.References[i + 1] is { Use: CompiledCode.Use.Create, Target.DeclaringType: { } made }
                    && IsClosedDelegate(made)
                )
                    found.Add(made);
            }
        }
        foreach (Type type in CompiledCode.AssemblyNames.SelectMany(name => Assembly.Load(name).GetExportedTypes()))
            found.UnionWith(PublicSignatures(type).Where(IsDelegate).Select(Open));
        return found;
    }

    private static IEnumerable<Type> PublicSignatures(Type type)
    {
        const BindingFlags members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        foreach (FieldInfo field in type.GetFields(members))
            yield return field.FieldType;
        foreach (PropertyInfo property in type.GetProperties(members).Where(property => property.CanWrite))
            yield return property.PropertyType;
        foreach (EventInfo happening in type.GetEvents(members))
            yield return happening.EventHandlerType!;
        IEnumerable<MethodBase> callable = [.. type.GetMethods(members), .. type.GetConstructors()];
        foreach (ParameterInfo parameter in callable.SelectMany(method => method.GetParameters()))
            yield return parameter.ParameterType;
    }

    private static bool IsDelegate(Type type) =>
        type.IsSubclassOf(typeof(Delegate)) && type != typeof(MulticastDelegate);

    private static bool IsClosedDelegate(Type type) => IsDelegate(type) && !type.ContainsGenericParameters;

    // A delegate type with a type parameter in it stands for every delegate of its generic definition.
    private static Type Open(Type type) =>
        type.ContainsGenericParameters && type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    private static bool InvokesScriptDelegate(MethodBase target, HashSet<Type> delegates) =>
        target.Name == nameof(Action.Invoke)
        && target.DeclaringType is { } type
        && IsDelegate(type)
        && (delegates.Contains(type) || type.IsGenericType && delegates.Contains(type.GetGenericTypeDefinition()));

    /// <summary>
    /// The binding layer's methods that run a script function: those that call the Lua library's calls, invoke a
    /// script delegate or call another such method, and the base methods of the binding layer that they override.
    /// </summary>
    private static HashSet<(Module, int)> ScriptCallers(
        IReadOnlyList<CompiledCode.Method> methods,
        HashSet<Type> delegates
    )
    {
        CompiledCode.Method[] binding = [.. methods.Where(InBindingLayer)];
        HashSet<(Module, int)> callers = [];
        for (bool grew = true; grew; )
        {
            grew = false;
            foreach (CompiledCode.Method method in binding)
            {
                if (callers.Contains(KeyOf(method.Body)))
                    continue;
                bool calls = method.References.Any(reference =>
                    reference.Use == CompiledCode.Use.Call
                    && (
                        LuaCalls.Contains(reference.Target.Name) && reference.Target.DeclaringType == typeof(LuaApi)
                        || callers.Contains(KeyOf(reference.Target))
                        || InvokesScriptDelegate(reference.Target, delegates)
                    )
                );
                if (!calls)
                    continue;
                callers.Add(KeyOf(method.Body));
                if (method.Body is MethodInfo { IsVirtual: true } overriding)
                    callers.Add(KeyOf(overriding.GetBaseDefinition()));
                grew = true;
            }
        }
        return callers;
    }

    // An instance of a generic method, or a member of a generic type's instance, has its definition's token.
    private static (Module, int) KeyOf(MethodBase method) => (method.Module, method.MetadataToken);

    /// <summary>The claim of a place: a method's own claim before its file's, and a file's before its folder's.</summary>
    public static (string Place, string Case, string What)? ClaimOf(Site site) =>
        Claims
            .Where(claim =>
                claim.Place.Split('|') switch
                {
                    [string file, string member] => site.File == file && site.Member == member,
                    [string prefix] => site.File.StartsWith(prefix),
                    _ => false,
                }
            )
            .OrderByDescending(claim => claim.Place.Contains('|') ? int.MaxValue : claim.Place.Length)
            .Cast<(string, string, string)?>()
            .FirstOrDefault();
}
