using System.Diagnostics.CodeAnalysis;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// Lends managed objects to the scripts of one state. An object sits in a numbered slot; its userdata holds only the
/// number and empties the slot when Lua collects it.
/// </summary>
public sealed partial class ObjectTranslator
{
    private readonly LuaState _state;
    private readonly Dictionary<int, object> _objects = [];
    private readonly Dictionary<object, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, TypeProxy> _proxies = [];
    private readonly ScriptDelegates _scriptDelegates;

    internal ObjectTranslator(LuaState state)
    {
        _state = state;
        _scriptDelegates = new ScriptDelegates(state);
        ObjectPusher = value => PushObject(value);
        ObjectReader = index => _objects.GetValueOrDefault(pelm_rawnetobj(L, index));
        Reflector = new Reflector(state, this);
        WeakTableRef = CreateWeakTable();
        CreateHandlers();
    }

    /// <summary>How objects are pushed. A host with push policies of its own puts them here.</summary>
    public Action<object> ObjectPusher { get; set; }

    /// <summary>How the object behind a stack index is found; the counterpart of <see cref="ObjectPusher"/>.</summary>
    public Func<int, object?> ObjectReader { get; set; }

    /// <summary>
    /// Whether an object that scripts still hold has been destroyed by its owner, so that it stands for none where a
    /// method needs an object. A host whose objects can be destroyed says how to tell.
    /// </summary>
    public Func<object, bool> IsDestroyed { get; set; } = static _ => false;

    /// <summary>Reaches the members that no registration offers.</summary>
    public Reflector Reflector { get; }

    /// <summary>The registry reference of the weak table from slot to live userdata.</summary>
    public int WeakTableRef { get; }

    /// <summary>
    /// The number of the next slot. A slot may be emptied while its userdata lives on, so numbers are not reused: the
    /// stale userdata would come to stand for another object.
    /// </summary>
    public int NextSlot { get; private set; } = 1;

    /// <summary>The number of objects that scripts hold.</summary>
    public int Count => _objects.Count;

    public IReadOnlyCollection<object> Objects => _objects.Values;

    private nint L => _state.L;

    /// <summary>The type of that full name in any loaded assembly, or null.</summary>
    public static Type? FindType(string name) =>
        AppDomain
            .CurrentDomain.GetAssemblies()
            .Select(assembly => assembly.GetType(name))
            .FirstOrDefault(type => type is not null);

    /// <summary>Puts the object in a new slot, and in the back map unless its userdata is not to be shared.</summary>
    public int AddObject(object value, bool mapBack = true)
    {
        int slot;
        do
        {
            slot = NextSlot;
            NextSlot = slot == int.MaxValue ? 1 : slot + 1;
        } while (!_objects.TryAdd(slot, value));
        if (mapBack)
            _slots[value] = slot;
        return slot;
    }

    public bool TryGetObject(int slot, [NotNullWhen(true)] out object? value) => _objects.TryGetValue(slot, out value);

    public void CollectSlot(int slot)
    {
        if (_objects.Remove(slot, out object? value) && _slots.TryGetValue(value, out int mapped) && mapped == slot)
            _slots.Remove(value);
    }

    /// <summary>Drops the slots of the objects that the test finds gone; their userdata stand for nothing from then on.</summary>
    /// <returns>The number of slots dropped.</returns>
    public int CollectSlots(Func<object, bool> isGone)
    {
        List<int>? gone = null;
        foreach ((int slot, object value) in _objects)
        {
            if (isGone(value))
                (gone ??= []).Add(slot);
        }
        if (gone is null)
            return 0;
        foreach (int slot in gone)
            CollectSlot(slot);
        return gone.Count;
    }

    /// <summary>Drops a shared object's slot, if it has one.</summary>
    public void CollectObject(object value)
    {
        if (_slots.TryGetValue(value, out int slot))
            CollectSlot(slot);
    }

    /// <summary>The object behind the userdata at the index, or null.</summary>
    public object? GetObject(int index) => ObjectReader(index);

    /// <summary>The standard push: one userdata per live object, with the metatable that its kind calls for.</summary>
    public void PushObject(object? value, string metatable = ObjectMetatable)
    {
        if (value is null)
            lua_pushnil(L);
        else
            PushShared(value, metatable == ObjectMetatable ? MetatableRefOf(value) : NamedMetatableRef(metatable));
    }

    /// <summary>Pushes the object's live userdata, or a new one with the metatable under that reference.</summary>
    public void PushShared(object value, int metatableRef)
    {
        if (_slots.TryGetValue(value, out int slot))
        {
            if (tavu_pushudata(L, WeakTableRef, slot))
                return;
            CollectSlot(slot);
        }
        tavu_pushnewudata(L, metatableRef, WeakTableRef, AddObject(value, mapBack: value is not ValueType));
    }

    /// <summary>Pushes a userdata that no later push of the same object will find.</summary>
    public void PushUnshared(object value, int metatableRef)
    {
        pelm_newudata(L, AddObject(value, mapBack: false));
        lua_getref(L, metatableRef);
        lua_setmetatable(L, -2);
    }

    public void PushArray(Array? array) => PushObject(array, ArrayMetatable);

    /// <summary>Pushes the type itself as an object; <see cref="PushTypeProxy"/> gives its static members.</summary>
    public void PushType(Type? type) => PushObject(type);

    public void PushTypeProxy(Type? type) => PushObject(type is null ? null : GetProxy(type));

    public TypeProxy GetProxy(Type type)
    {
        if (!_proxies.TryGetValue(type, out TypeProxy? proxy))
            _proxies[type] = proxy = new TypeProxy(type);
        return proxy;
    }

    private int CreateWeakTable()
    {
        lua_newtable(L);
        lua_newtable(L);
        lua_pushstring(L, "v");
        lua_rawsetfield(L, -2, "__mode");
        lua_setmetatable(L, -2);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }
}
