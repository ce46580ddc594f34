using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public static partial class LuaMgr
{
    /// <summary>
    /// Pushes objects by the policy of their type and finds them again. The engine destroys its objects when it likes,
    /// so a script value never keeps one alive and never hands a destroyed one back.
    /// </summary>
    public static partial class Weak
    {
        private static readonly Dictionary<Type, TypeInfo> m_typeInfos = new(100);
        private static readonly Dictionary<Type, int> m_typeMeta = new(100);

        public static void Push(object? value)
        {
            if (value is null)
                lua_pushnil(m_L);
            else
                GetTypeInfo(value).Put(value);
        }

        /// <summary>The object behind the userdata at the index; null for any other value and for a destroyed object.</summary>
        public static object? GetObject(int index)
        {
            int slot = pelm_rawnetobj(m_L, index);
            if (!m_translator.TryGetObject(slot, out object? value))
                return null;
            if (value is WeakReference<Object> weak)
            {
                if (weak.TryGetTarget(out Object? target) && !target.IsDestroyed)
                    return target;
            }
            else if (value is not Object { IsDestroyed: true })
            {
                return value;
            }
            m_translator.CollectSlot(slot);
            return null;
        }

        /// <summary>
        /// Lets go of the destroyed objects that scripts still hold. A script callback that a widget keeps, and that
        /// holds the widget in turn, would otherwise keep both alive across the two heaps after the widget is gone.
        /// </summary>
        public static void CollectDestroyed()
        {
            if (m_L != 0)
                m_translator.CollectSlots(IsGone);
        }

        /// <summary>The policy of the object's type, derived at its first push from the nearest base that has one.</summary>
        public static TypeInfo GetTypeInfo(object value)
        {
            Type type = value.GetType();
            if (m_typeInfos.TryGetValue(type, out TypeInfo? policy))
                return policy;
            for (Type? ancestor = type.BaseType; ancestor is not null; ancestor = ancestor.BaseType)
            {
                if (m_typeInfos.TryGetValue(ancestor, out policy))
                    return m_typeInfos[type] = policy.New(type);
            }
            return AddTypeInfo<TypeInfo_Common>(type);
        }

        /// <summary>Registers a policy. It does not reach derived types that were pushed before, so do this at start-up.</summary>
        public static T AddTypeInfo<T>(Type type)
            where T : TypeInfo, new()
        {
            T policy = NewTypeInfo<T>(type);
            m_typeInfos[type] = policy;
            return policy;
        }

        public static T NewTypeInfo<T>(Type type)
            where T : TypeInfo, new() => new() { type = type, meta = GetMetatable(type) };

        /// <summary>A new, permanent reference of the type's metatable, which is made if it is missing.</summary>
        public static int GetMetatable(Type type)
        {
            m_translator.PushMetatable(type);
            return luaL_ref(m_L, LUA_REGISTRYINDEX);
        }

        /// <summary>Pushes the one userdata that the object has for as long as scripts hold it.</summary>
        public static void PushMetaObject(object? value, int metatable)
        {
            if (value is null)
                lua_pushnil(m_L);
            else
                m_translator.PushShared(value, metatable);
        }

        /// <summary>Pushes the userdata that an owner keeps in <paramref name="slot"/> until <see cref="RefObj_Unref"/>.</summary>
        public static void RefObj_Push(object value, ref int slot, int metatable)
        {
            if (slot != LUA_NOREF)
            {
                lua_getref(m_L, slot);
                return;
            }
            m_translator.PushUnshared(value, metatable);
            slot = m_state.Ref(-1);
        }

        public static void RefObj_Push(object value, ref int slot) =>
            RefObj_Push(value, ref slot, GetTypeInfo(value).meta);

        /// <summary>Releases an owner's userdata; the copies that scripts still hold stand for nothing from now on.</summary>
        public static void RefObj_Unref(int reference)
        {
            if (Global.theAppExit || reference == LUA_NOREF)
                return;
            lua_getref(m_L, reference);
            m_translator.CollectSlot(pelm_rawnetobj(m_L, -1));
            lua_pop(m_L, 1);
            m_state.Release(reference);
        }

        /// <summary>Gives a type that has no metatable a copy of another's.</summary>
        public static void CopyMetatable(Type type, Type source)
        {
            using GuardStack guard = MakeGuard();
            nint L = m_L;
            if (!luaL_newmetatable(L, ObjectTranslator.MetatableName(type)))
                return;
            luaL_getmetatable(L, ObjectTranslator.MetatableName(source));
            if (lua_isnil(L, -1))
            {
                AppLog.Error("failed get type : " + source.Name);
                return;
            }
            lua_pushnil(L);
            while (lua_next(L, -2))
            {
                lua_pushvalue(L, -2);
                lua_insert(L, -2);
                lua_rawset(L, guard.m_index + 1);
            }
        }

        /// <summary>A push that knows no policies: engine objects go weakly, whether live or not, and the rest as usual.</summary>
        public static void Pushx(object? value)
        {
            if (value is Object engineObject)
            {
                if (!m_typeMeta.TryGetValue(value.GetType(), out int metatable))
                    m_typeMeta[value.GetType()] = metatable = GetMetatable(value.GetType());
                PushWeakly(engineObject, metatable);
                return;
            }
            if (value is Delegate or LuaReg.LuaDelegate && m_typeMeta.TryAdd(value.GetType(), LUA_REFNIL))
                CopyMetatable(value.GetType(), value is Delegate ? typeof(Delegate) : typeof(LuaReg.LuaDelegate));
            m_translator.PushObject(value);
        }

        /// <summary>Whether the type is <typeparamref name="T"/> or derives from it.</summary>
        public static bool IsCast<T>(Type type) => type == typeof(T) || type.IsSubclassOf(typeof(T));

        private static bool IsGone(object value) =>
            value switch
            {
                Object engineObject => engineObject.IsDestroyed,
                WeakReference<Object> weak => !weak.TryGetTarget(out Object? target) || target.IsDestroyed,
                _ => false,
            };

        private static void PushWeakly(Object value, int metatable) =>
            m_translator.PushUnshared(new WeakReference<Object>(value), metatable);
    }
}
