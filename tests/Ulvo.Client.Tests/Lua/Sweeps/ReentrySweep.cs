using System.Text.RegularExpressions;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// Finds every place in the framework's source that calls into scripts, and says of each whether it calls them while
/// it walks or ends something, and then which case of the re-entry sweep has a script end that thing from inside the
/// call. A new place fails the sweep until it is claimed here.
/// </summary>
internal static partial class ReentrySweep
{
    /// <summary>Calls into a script that is not swept, because nothing is being walked or ended while it runs.</summary>
    public const string Alone = "";

    /// <summary>Calls into a script made while something is walked or ended, which no case sweeps yet.</summary>
    public const string Unswept = "unswept";

    /// <summary>Each place, by its path under src/ or "path|method", with its case and what calls the script there.</summary>
    public static readonly (string Place, string Case, string What)[] Claims =
    [
        // The binding layer's own ways of calling, which every other place goes through.
        ("Ulvo.Client/Lua/Host/Calls/", Alone, "the calls of module functions and of function references"),
        ("Ulvo.Client/Lua/Host/Events/LuaEvent.cs", Alone, "the raising of a script event by number"),
        ("Ulvo.Client/Lua/Host/Manager/", Alone, "loading chunks and calling module functions by name"),
        ("Ulvo.Client/Lua/Reg/", Alone, "script functions wrapped as delegates, and the protected calls"),
        ("Ulvo.Client/Net/Events/LuaFunc.cs", Alone, "the call of a subscribed function with one message"),
        // Walks and endings, each swept by a case below.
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
        ("Ulvo.Client/Lua/Api/QF/UI/LuaReg_QF.ModelViews.cs", "model views", "a model view's ready function"),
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
        ("Ulvo.Client/World/Entity/Creatures/", Alone, "a creature's entry, skin, pet, value, flag or talk"),
        ("Ulvo.Client/World/Move/", Alone, "one step or command of a move or flight"),
        ("Ulvo.Client/World/Skill/", Alone, "one step of a skill, a state, an icon, a story or a rule"),
    ];

    /// <summary>The calls into scripts of the binding layer and the engine's other ways in.</summary>
    [GeneratedRegex(
        @"LuaEvent\.CallEvent\(|LuaMgr\.(?:Call|XCall|VCall|GetArray|Invoke)\b|\bCallInvoke\(|\bMakeCallback<|\bPCallCreate\(|\bRCall<|\bTryRCall\(|\blua_resume\(|\blua_pcall\(|\bCallWithBytes\("
    )]
    private static partial Regex CallIntoScripts();

    [GeneratedRegex(
        @"^\s*(?:(?:public|private|protected|internal|static|override|virtual|sealed|async|new|unsafe|partial)\s+)+[\w<>\[\]?,. ()]+?\s+(\w+)\s*[(<]"
    )]
    private static partial Regex MemberStart();

    public sealed record Site(string File, int Line, string Member, string Call)
    {
        public override string ToString() => $"{File}:{Line} ({Member}) {Call}";
    }

    /// <summary>Every call into scripts under src/, except in the Lua library itself.</summary>
    public static IReadOnlyList<Site> Find()
    {
        string root = Repository.PathOf("src");
        List<Site> sites = [];
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order())
        {
            string file = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (file.StartsWith("Ulvo.Lua/") || file.Contains("/obj/"))
                continue;
            string member = "";
            int line = 0;
            foreach (string text in File.ReadLines(path))
            {
                line++;
                if (MemberStart().Match(text) is { Success: true } start)
                    member = start.Groups[1].Value;
                foreach (Match call in CallIntoScripts().Matches(text))
                    sites.Add(new Site(file, line, member, call.Value));
            }
        }
        return sites;
    }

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
