using System.Text.Json;
using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class ReflectionCommandTests : AgentTest
{
    /// <summary>The base of <see cref="Probe"/>, whose public statics a tool reaches through it.</summary>
    public abstract class ProbeBase : ScriptComponent
    {
        public static string Kind() => "probe";

        public virtual int level { get; set; } = 4;

        public virtual string note { get; set; } = "";
    }

    /// <summary>A component with the kinds of members that a tool reaches.</summary>
    public sealed class Probe : ProbeBase
    {
        public int shared = 3;
        public string label = "field";
        public int calls;

        public string label2 => "property";

        public int Hidden
        {
            set => calls = value;
        }

        /// <summary>Changes only how it is written; it is read through its base.</summary>
        public override int level
        {
            set => base.level = value;
        }

        /// <summary>Changes only how it is read; it is written through its base.</summary>
        public override string note => base.note.ToUpperInvariant();

        public void Poke() => calls++;

        public int Add(int amount) => calls += amount;

        public void Twice(int a) { }

        public void Twice(string a) { }

        public void Fail() => throw new InvalidOperationException("It broke.");
    }

    private int _id;

    public ReflectionCommandTests()
    {
        var go = new GameObject("probe");
        go.AddComponent<Probe>();
        _id = SceneObjectManager.INSTANCE.AddSceneObject(go);
    }

    private AgentReply Field(string component, string member) =>
        Ask(
            Cmd.GET_OBJECT_FIELD,
            $"{{\"instance\":{_id},\"comopentName\":\"{component}\",\"attributeName\":\"{member}\"}}"
        );

    private AgentReply Call(string method, string parameters = "null") =>
        Ask(
            Cmd.CALL_COMPONENT_MOTHOD,
            $"{{\"instance\":{_id},\"comopentName\":\"Probe\",\"methodName\":\"{method}\",\"parameters\":{parameters}}}"
        );

    [Theory]
    [InlineData("Probe", "shared", 0, "\"3\"")]
    [InlineData("Probe", "label2", 0, "\"property\"")]
    [InlineData("Probe", "Hidden", 7, "\"unAccess field Hidden\"")]
    [InlineData("Transform", "ChildCount", 0, "\"0\"")]
    [InlineData("Probe", "level", 0, "\"4\"")]
    [InlineData("UILabel", "text", 7, "\"Can't find UILabel\"")]
    public void A_member_is_read_as_text_and_a_missing_one_is_a_reflection_error(
        string component,
        string member,
        int status,
        string data
    )
    {
        AgentReply reply = Field(component, member);

        Assert.Equal((status, data), (reply.Status, reply.Data.GetRawText()));
    }

    [Theory]
    [InlineData("Poke", "null", 0, "null")]
    [InlineData("Add", "[2, 9]", 0, "\"2\"")]
    [InlineData("Add", "[]", 7, "\"Parameters dismatch!\"")]
    [InlineData("Add", "[2.5]", 7, null)]
    [InlineData("Add", "[2.0]", 0, "\"2\"")]
    [InlineData("Twice", "[1]", 7, null)]
    [InlineData("Fail", "null", 7, "\"It broke.\"")]
    [InlineData("Missing", "null", 7, null)]
    [InlineData("Kind", "null", 0, "\"probe\"")]
    public void A_method_is_called_with_the_first_values_it_takes(
        string method,
        string parameters,
        int status,
        string? data
    )
    {
        AgentReply reply = Call(method, parameters);

        Assert.Equal(status, reply.Status);
        if (data != null)
            Assert.Equal(data, reply.Data.GetRawText());
    }

    [Fact]
    public void A_property_whose_override_only_reads_is_written_through_the_property_it_overrides()
    {
        GameObject probe = SceneObjectManager.INSTANCE.FindSceneObjectGlobal(_id)!;

        Assert.True(ReflectionTools.SetComponentAttribute(probe, typeof(Probe), "note", "set"));
        Assert.Equal("SET", ReflectionTools.GetComponentAttribute(probe, typeof(Probe), "note"));
    }

    [Fact]
    public void The_methods_of_a_component_are_listed_with_their_short_type_names()
    {
        JsonElement methods = Ask(Cmd.GET_COMPONENT_METHODS, $"{{\"instance\":{_id},\"comopentName\":\"Probe\"}}").Data;

        JsonElement add = methods.EnumerateArray().First(m => m.GetProperty("methodName").GetString() == "Add");
        JsonElement poke = methods.EnumerateArray().First(m => m.GetProperty("methodName").GetString() == "Poke");
        Assert.Equal(
            "{\"methodName\":\"Add\",\"returnType\":\"Int32\",\"parameterTypes\":[\"Int32\"]}",
            add.GetRawText()
        );
        Assert.Equal(JsonValueKind.Null, poke.GetProperty("parameterTypes").ValueKind);
        Assert.Contains(methods.EnumerateArray(), m => m.GetProperty("methodName").GetString() == "Kind");
    }

    [Fact]
    public void A_custom_handler_answers_its_result_and_one_that_throws_is_an_error()
    {
        CustomHandler.RegisterCallBack("echo", message => "<" + message + ">");
        CustomHandler.RegisterCallBack("broken", _ => throw new InvalidOperationException("No luck."));

        AgentReply echo = Ask(Cmd.CALL_REGISTER_HANDLER, "{\"name\":\"echo\",\"args\":\"hi\"}");
        AgentReply broken = Ask(Cmd.CALL_REGISTER_HANDLER, "{\"name\":\"broken\",\"args\":\"\"}");
        AgentReply names = Ask(Cmd.GET_REGISTERED_HANDLERS);

        Assert.Equal((0, "<hi>"), (echo.Status, echo.Data.GetString()));
        Assert.Equal((3, "No luck."), (broken.Status, broken.Data.GetString()));
        Assert.Equal("[\"echo\",\"broken\"]", names.Data.GetRawText());
        var hook = new GameObject("hook").AddComponent<Ulvo.Debug.QuvCustomFunc>();
        CustomHandler.RegisterCallBack("run_gm", _ => "");
        Object.DestroyImmediate(hook.GameObject);
        Assert.DoesNotContain("run_gm", CustomHandler.GetRegistered());
        Assert.True(CustomHandler.UnRegisterCallBack("echo"));
        Assert.False(CustomHandler.UnRegisterCallBack("echo"));
        Log.TakeWarnings();
    }

    [Fact]
    public void The_list_of_handlers_is_the_one_of_the_frame_that_answered_it()
    {
        CustomHandler.RegisterCallBack("echo", message => message);
        var command = new Command(Cmd.GET_REGISTERED_HANDLERS, null);
        CommandDispatcher.AddCommand(command);
        StepUntil(() => command.sendObj is not null);

        // The reply is written on the send thread, after the main thread may have changed the registry.
        CustomHandler.RegisterCallBack("late", message => message);
        CustomHandler.UnRegisterCallBack("echo");

        Assert.Contains("\"data\":[\"echo\"]", JsonParser.WrapResponse(command));
    }
}
