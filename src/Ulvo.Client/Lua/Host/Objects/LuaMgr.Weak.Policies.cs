namespace Ulvo.Lua;

public static partial class LuaMgr
{
    public static partial class Weak
    {
        /// <summary>How the objects of one type reach scripts.</summary>
        public abstract class TypeInfo
        {
            public Type type { get; init; } = typeof(object);

            /// <summary>The registry reference of the metatable that the type's userdata get.</summary>
            public int meta { get; init; } = LuaTool.LUA_NOREF;

            /// <summary>Pushes exactly one value.</summary>
            public abstract void Put(object value);

            /// <summary>The policy for a type derived from this one.</summary>
            public abstract TypeInfo New(Type derived);
        }

        /// <summary>The translator's standard push, which a destroyed engine object does not get: it is nil.</summary>
        public sealed class TypeInfo_Common : TypeInfo
        {
            public override void Put(object value)
            {
                if (value is Object { IsDestroyed: true })
                    LuaApi.lua_pushnil(m_L);
                else
                    m_translator.PushObject(value);
            }

            public override TypeInfo New(Type derived) => NewTypeInfo<TypeInfo_Common>(derived);
        }

        /// <summary>One userdata per object, and one metatable for the type and all that derive from it.</summary>
        public sealed class TypeInfo_MetaObject : TypeInfo
        {
            public override void Put(object value) => PushMetaObject(value, meta);

            public override TypeInfo New(Type derived) => new TypeInfo_MetaObject { type = derived, meta = meta };
        }

        /// <summary>A new userdata over a weak reference at every push, or nil for a destroyed engine object.</summary>
        public class TypeInfo_Weak : TypeInfo
        {
            /// <summary>The weak userdata made since the ticker last saw Lua's collector finish a cycle.</summary>
            public static int weakPush { get; set; }

            public override void Put(object value)
            {
                if (value is Object { IsDestroyed: false } live)
                    PutWeak(live);
                else
                    LuaApi.lua_pushnil(m_L);
            }

            public override TypeInfo New(Type derived) => NewTypeInfo<TypeInfo_Weak>(derived);

            public virtual void PutWeak(Object value)
            {
                PushWeakly(value, meta);
                weakPush++;
            }
        }
    }
}
