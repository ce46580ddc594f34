/*
 * Carries engine structures across the border as tables of the script's value library. The type's
 * name ties the parts together: it is the key in ValueTypes, the text that Check compares with a
 * table's "class", and the name that LuaValueClass is made with. Structures made only of floats
 * are viewed as a span of floats, while Ray and Bounds travel as a pair of vectors.
 */
using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The engine values that scripts hold as tables of their value library, by the tables' "class".</summary>
    private static readonly Dictionary<string, Type> ValueTypes = new[]
    {
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Color),
        typeof(Quaternion),
        typeof(Ray),
        typeof(Bounds),
    }.ToDictionary(type => type.Name);

    private abstract class ValueTableConverter<T> : Converter<T>
        where T : struct
    {
        /// <summary>
        /// Made on first use, so that creating a converter, as LuaReg's static constructor does,
        /// leaves LuaMgr.m_state untouched.
        /// </summary>
        protected LuaValueClass Class => field ??= new LuaValueClass(LuaMgr.m_state, typeof(T).Name);

        // The nil that a failed call leaves behind is no second error.
        public sealed override T SafeGet(int idx) => lua_isnoneornil(Lua, idx) ? default : base.SafeGet(idx);

        public sealed override bool Check(int idx) => GetTableClass(idx) == typeof(T).Name;

        protected void PutVectors(Vector3 first, Vector3 second)
        {
            // The constructor must lie below its two arguments; lua_call takes all three off and
            // leaves one table, the single value that Put owes.
            Class.PushConstructor();
            LuaReg.Put(first);
            LuaReg.Put(second);
            lua_call(Lua, 2, 1);
        }

        protected (Vector3 First, Vector3 Second) GetVectors(int idx)
        {
            // Both vectors are seen as one run of floats, so a single Read fills x, y, z of the
            // first and then of the second.
            Span<Vector3> vectors = stackalloc Vector3[2];
            Class.Read(idx, MemoryMarshal.Cast<Vector3, float>(vectors));
            return (vectors[0], vectors[1]);
        }
    }

    /// <summary>For a structure that consists of floats, declared in the order that <c>New</c> takes them.</summary>
    private abstract class FloatsConverter<T> : ValueTableConverter<T>
        where T : unmanaged
    {
        /// <summary>
        /// The span's length follows from T: two floats for Vector2, four for Color. A field of
        /// another kind in T would be pushed as if its bits were floats.
        /// </summary>
        public sealed override void Put(T value) => Class.Push(MemoryMarshal.Cast<T, float>(new Span<T>(ref value)));

        public sealed override T Get(int idx)
        {
            T value = default;
            Class.Read(idx, MemoryMarshal.Cast<T, float>(new Span<T>(ref value)));
            return value;
        }
    }

    private sealed class Converter_Vector2 : FloatsConverter<Vector2>;

    private sealed class Converter_Vector3 : FloatsConverter<Vector3>;

    private sealed class Converter_Vector4 : FloatsConverter<Vector4>;

    private sealed class Converter_Color : FloatsConverter<Color>;

    private sealed class Converter_Quaternion : FloatsConverter<Quaternion>;

    private sealed class Converter_Ray : ValueTableConverter<Ray>
    {
        // New takes the direction first, while Get gives the origin first.
        public override void Put(Ray value) => PutVectors(value.Direction, value.Origin);

        public override Ray Get(int idx)
        {
            (Vector3 origin, Vector3 direction) = GetVectors(idx);
            return new Ray(origin, direction);
        }
    }

    private sealed class Converter_Bounds : ValueTableConverter<Bounds>
    {
        /// <summary>
        /// The center goes first in both directions, so nothing is swapped as it is for Ray.
        /// </summary>
        public override void Put(Bounds value) => PutVectors(value.Center, value.Size);

        public override Bounds Get(int idx)
        {
            (Vector3 center, Vector3 size) = GetVectors(idx);
            return new Bounds(center, size);
        }
    }
}
