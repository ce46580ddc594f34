namespace Ulvo.Lua.Tests;

public sealed class BadArgumentTests : LuaTest
{
    [Fact]
    public void Every_entry_gives_a_result_or_a_script_error_whatever_it_is_passed()
    {
        // Published while still live and destroyed afterwards, so the script holds a reference to
        // a dead object.
        var gone = new GameObject();
        SetGlobal("gone", gone);
        Object.DestroyImmediate(gone);
        // The bad values are passed both from the first argument on and behind a proper self,
        // since functions and methods start reading at different places. Nil gets calls of its own
        // because ipairs would stop at it. rawget keeps the lookup from running __index, and for
        // an entry that is a table each function in it is tried.
        Run(
            """
            calls = 0
            local nan, odd = 0 / 0, function() end
            local function try(f, self)
                for _, bad in ipairs({ false, nan, {}, odd, gone }) do
                    pcall(f, bad, bad, bad, bad, bad)
                    pcall(f, self, bad, bad, bad, bad)
                end
                pcall(f)
                pcall(f, self, nil, nil, nil, nil)
                calls = calls + 1
            end
            function walk(module, name, self)
                local scope = _G
                for part in module:gmatch('[^.]+') do scope = rawget(scope, part) end
                local entry = rawget(scope, name) or rawget(getmetatable(scope), name)
                for _, f in pairs(type(entry) == 'table' and entry or { entry }) do
                    if type(f) == 'function' then try(f, self) end
                end
            end
            """
        );

        // Some entries take a number for a path.
        string home = Environment.CurrentDirectory;
        // The working directory belongs to the whole process, so it is put back in the finally
        // block even when a walk fails.
        Environment.CurrentDirectory = Folder.Root;
        try
        {
            foreach (ScriptModule module in LuaMgr.Api!.Modules)
            {
                foreach (string name in module.Entries.Keys)
                    Walk(module, name);
            }
            Step(2);
        }
        finally
        {
            Environment.CurrentDirectory = home;
        }
        // Without this count a walk that found no functions would pass unnoticed. It is a lower
        // bound, because an entry that is a table can add several calls.
        Assert.True(
            (double)Eval("calls")!
                >= LuaMgr.Api.Modules.Sum(module => module.Entries.Values.OfType<ScriptFunction>().Count())
        );
        TakeErrors();
    }

    /// <summary>
    /// A missing argument is reported as "no value", while the nil given to LoadDataText passes the
    /// type check and meets that entry's own complaint.
    /// </summary>
    [Theory]
    [InlineData("QF.LoadModule({})", "bad argument #1 to 'LoadModule' (string expected, got table)")]
    [InlineData("QF.LoadModule()", "bad argument #1 to 'LoadModule' (string expected, got no value)")]
    [InlineData("Game.GetMD5(true)", "bad argument #1 to 'GetMD5' (string expected, got boolean)")]
    [InlineData("Game.GetMD5(newproxy())", "bad argument #1 to 'GetMD5' (string expected, got userdata)")]
    [InlineData("QF.IsFile({})", "bad argument #1 to 'IsFile' (string expected, got table)")]
    [InlineData("QF.IsFileExists(print)", "bad argument #1 to 'IsFileExists' (string expected, got function)")]
    [InlineData("QF.LoadDataText({})", "bad argument #1 to 'LoadDataText' (string expected, got table)")]
    [InlineData("QF.SaveDataText(true, 'text')", "bad argument #1 to 'SaveDataText' (string expected, got boolean)")]
    [InlineData("QF.LoadResourceText({})", "bad argument #1 to 'LoadResourceText' (string expected, got table)")]
    [InlineData("QF.DeleteFile(newproxy())", "bad argument #1 to 'DeleteFile' (string expected, got userdata)")]
    [InlineData("QF.LoadDataText(nil)", "bad file name")]
    public void A_wrong_argument_is_a_script_error_at_the_calling_line(string call, string expected)
    {
        string message = Assert.Throws<LuaException>(() => RunFile(call)).Message;
        Assert.StartsWith($"{ScriptFile}:2: {expected}\nstack traceback:", message);
    }

    // Where an entry's own rule says what nil means, it still does.
    [Theory]
    [InlineData("QF.IsFile(nil) == false and QF.IsFileExists(nil) == false and QF.IsDir() == false")]
    [InlineData("QF.IsFile(1) == false and QF.IsFileExists('') == false")]
    public void A_name_that_may_be_left_out_still_answers_by_its_entry_s_rule(string check) =>
        Assert.Equal(true, Eval(check));

    [Theory]
    [InlineData("subject:GO_AddChild({})", "GO_AddChild : bad resource pointer, got table")]
    [InlineData(
        "subject:UI_AddChild(subject:GO_AddComponent('MotrixEngine.Camera'))",
        "GO_AddChild : bad resource pointer, got Camera"
    )]
    [InlineData("subject:GO_AddChild('no/such/asset')", "GO_AddChild : failed load resource no/such/asset")]
    [InlineData("QF.GO_GetResource({})", "#1 is error ")]
    public void A_resource_that_names_nothing_is_logged_at_the_calling_line_and_the_script_goes_on(
        string call,
        string expected
    )
    {
        var subject = new GameObject("subject");
        SetGlobal("subject", subject);
        RunFile($"local made = {call}\nwent_on = made == nil");

        Assert.Equal(true, Eval("went_on"));
        Assert.Equal($"{ScriptFile}:2: {expected}", TakeErrors()[^1]);
        Object.DestroyImmediate(subject);
    }

    /// <summary>
    /// RunFile passes this with a leading @, which makes Lua treat the chunk name as a file name
    /// and start messages with "Lua/ui/mine.lua:2:".
    /// </summary>
    private const string ScriptFile = "Lua/ui/mine.lua";

    /// <summary>Runs the code on the second line of a script file, as a game's module would.</summary>
    private static void RunFile(string code) => LuaMgr.m_state.DoString("local first = 1\n" + code, "@" + ScriptFile);

    private static void Walk(ScriptModule module, string name)
    {
        var subject = new GameObject(name);
        // Methods of a component type need a self of that type; where none can be added, the plain
        // game object stands in.
        bool isAddable =
            module.Type is { IsAbstract: false } type
            && type.IsSubclassOf(typeof(Component))
            && !type.IsAssignableTo(typeof(World.EntityScript));
        SetGlobal("subject", isAddable ? subject.AddComponent(module.Type!) : subject);
        Run($"walk('{module.Name}', '{name}', subject)");
        // An entry that left values behind, even after an error, would show up here as a stack
        // that is not empty.
        Assert.Equal(0, LuaMgr.StackTop);
        Object.DestroyImmediate(subject);
    }
}
