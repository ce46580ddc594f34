using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Sdk;

/// <summary>
/// Makes and owns the activity runtime's own Lua state, apart from the game's, and gives its scripts the types they may
/// reach by their full names.
/// </summary>
public sealed class LuaStateServer : IDisposable
{
    // What the activity scripts reach by type path; other objects come to them through the translator.
    internal static readonly Type[] ExposedTypes =
    [
        typeof(com.veldra.orlith.HostInterface),
        typeof(com.veldra.orlith.Logger),
        typeof(MotrixEngine.Object),
        typeof(GameObject),
        typeof(Component),
        typeof(Transform),
        typeof(Vector2),
        typeof(Vector3),
        typeof(Color),
        typeof(Quaternion),
        typeof(Clock),
        typeof(RandomSource),
        typeof(SystemInfo),
        typeof(Application),
        typeof(Bundle),
        typeof(Material),
        typeof(ParticleSystem),
        typeof(UI.UIWidget),
        typeof(UI.UILabel),
        typeof(UI.UISprite),
        typeof(UI.UITexture),
        typeof(UI.UIPanel),
        typeof(UI.UIButton),
        typeof(UI.UIEventListener),
        typeof(UI.UITweener),
        typeof(UI.UIAtlas),
        typeof(UI.UIFont),
        typeof(string),
        typeof(List<int>),
        typeof(Dictionary<int, string>),
    ];

    public LuaState? State { get; private set; }

    /// <summary>Makes the state, binds the exposed types and then runs the completion.</summary>
    public void Initialize(bool openExtensions, Action onComplete)
    {
        _ = openExtensions;
        State = new LuaState { TimeLimit = ClientSettings.Current.ScriptTimeLimit };
        State.Translator.IsDestroyed = static value => value is MotrixEngine.Object { IsDestroyed: true };
        Bind(State);
        onComplete();
    }

    /// <summary>Closes the state and makes a new one in its place.</summary>
    public void Reset(Action onComplete)
    {
        State?.Dispose();
        Initialize(true, onComplete);
    }

    public void Dispose()
    {
        State?.Dispose();
        State = null;
    }

    private static void Bind(LuaState state)
    {
        using StackGuard guard = state.GuardStack();
        nint L = state.L;
        foreach (Type type in ExposedTypes)
        {
            string fullName = TypePath(type);
            string[] path = fullName.Split('.');
            LuaReg.PushTablePath(L, path.AsSpan(..^1), fullName);
            state.Translator.PushTypeProxy(type);
            lua_rawsetfield(L, -2, path[^1]);
            lua_pop(L, 1);
        }
    }

    /// <summary>
    /// The full name, where a generic type takes its arguments' names after underscores, since a name with the
    /// platform's arity mark is no Lua identifier: <c>System.Collections.Generic.List_Int32</c>.
    /// </summary>
    internal static string TypePath(Type type) =>
        type.IsGenericType
            ? $"{type.Namespace}.{type.Name[..type.Name.IndexOf('`')]}_{string.Join('_', type.GetGenericArguments().Select(argument => argument.Name))}"
            : type.FullName ?? type.Name;
}
