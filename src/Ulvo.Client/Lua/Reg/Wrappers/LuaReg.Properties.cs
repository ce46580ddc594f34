using System.Linq.Expressions;
using System.Reflection;

namespace Ulvo.Lua;

public partial class LuaReg
{
    public delegate V Getter<C, V>(C self);

    public delegate void Setter<C, V>(C self, V value);

    /// <summary>Offers the public property or field of the same name, as far as it can be read and written.</summary>
    public static void Property<C>(string name, string summary)
        where C : class
    {
        ParameterExpression self = Expression.Parameter(typeof(C));
        AddMember(name, summary, Expression.MakeMemberAccess(self, FindMember(typeof(C), name)), self);
    }

    /// <summary>A property with accessors of its own, either of which may be null.</summary>
    /// <param name="clampedBy">
    /// The object's own property that the setter writes, where the name differs: the clamp of that property, on the
    /// object's own type, takes what is no number, where the setter of another property refuses it.
    /// </param>
    public static void Property<C, V>(
        string name,
        string summary,
        Getter<C, V>? getter,
        Setter<C, V>? setter = null,
        string? clampedBy = null
    )
        where C : class
    {
        var bodies = new ConvertionProperty<C, V>(getter, setter, clampedBy ?? name);
        AddProperty(name, summary, typeof(V), bodies.getf, bodies.setf);
    }

    /// <summary>A property that takes no object. Like every property, it needs the scope of an object type.</summary>
    public static void StaticProperty<V>(string name, string summary, Func<V>? getter, Action<V>? setter = null)
    {
        var bodies = new ConvertionStaticProperty<V>(getter, setter);
        AddProperty(name, summary, typeof(V), bodies.getf, bodies.setf);
    }

    /// <summary>Offers the property or field that the lambda names, for writing too where it can be written.</summary>
    public static void Member<C, V>(string name, string summary, Expression<Func<C, V>> member)
        where C : class => AddMember(name, summary, member.Body, member.Parameters[0]);

    /// <summary><see cref="Member{C, V}"/> for a member that is reached without an object.</summary>
    public static void StaticMember<V>(string name, string summary, Expression<Func<V>> member) =>
        AddMember(name, summary, member.Body, null);

    private static void AddMember(string name, string summary, Expression access, ParameterExpression? self)
    {
        if (access is not MemberExpression member)
            throw new ArgumentException($"{name} must name a property or a field, not {access}.");
        SafeFunction getter = Body.Compile(() => WithSelf(Body.Push(member)));
        SafeFunction setter = Body.Compile(() =>
            WithSelf(Body.WithoutResults(Expression.Assign(member, ReadStored(member.Type, self, name))))
        );
        AddProperty(name, summary, member.Type, IsReadable(member) ? getter : null, IsWritable(member) ? setter : null);

        Expression WithSelf(Expression body) =>
            self is null ? body : Expression.Block([self], Expression.Assign(self, Body.Self(self.Type)), body);
    }

    // A value made of floats outlives the call, so it goes through the check of what properties keep.
    private static Expression ReadStored(Type type, ParameterExpression? self, string name)
    {
        Expression value = Body.Read(type, Expression.Constant(ValueIndex));
        if (!HoldsFloats(type))
            return value;
        Expression owner = self is null ? Expression.Constant(null) : Expression.Convert(self, typeof(object));
        return Expression.Call(typeof(LuaReg), nameof(Stored), [type], value, owner, Expression.Constant(name));
    }

    private static MemberInfo FindMember(Type type, string name) =>
        type.GetMember(name, MemberTypes.Property | MemberTypes.Field, BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault()
        ?? throw new MissingMemberException(type.Name, name);

    private static bool IsReadable(MemberExpression access) =>
        access.Member is FieldInfo or PropertyInfo { GetMethod.IsPrivate: false };

    // A member of a structure that a property returns would be written on a copy.
    private static bool IsWritable(MemberExpression access) =>
        access.Member is FieldInfo { IsInitOnly: false } or PropertyInfo { SetMethod.IsPublic: true }
        && (
            access.Expression is not { Type.IsValueType: true }
            || (access.Expression is MemberExpression { Member: FieldInfo } owner && IsWritable(owner))
        );

    /// <param name="name">The property's name, by which a setter is found to clamp what it is given.</param>
    private sealed class ConvertionProperty<C, V>(Getter<C, V>? getter, Setter<C, V>? setter, string name = "")
        where C : class
    {
        private static readonly bool HoldsFloats = LuaReg.HoldsFloats(typeof(V));

        public SafeFunction? getf => getter is null ? null : Getter;

        public SafeFunction? setf => setter is null ? null : Setter;

        private int Getter() => Put(getter!(GetSelf<C>()));

        private int Setter()
        {
            C self = GetSelf<C>();
            V value = Get<V>(ValueIndex)!;
            setter!(self, HoldsFloats ? Stored(value, self, name) : value);
            return 0;
        }
    }

    private sealed class ConvertionStaticProperty<V>(Func<V>? getter, Action<V>? setter)
    {
        private static readonly bool HoldsFloats = LuaReg.HoldsFloats(typeof(V));

        public SafeFunction? getf => getter is null ? null : Getter;

        public SafeFunction? setf => setter is null ? null : Setter;

        private int Getter() => Put(getter!());

        private int Setter()
        {
            V value = Get<V>(ValueIndex)!;
            setter!(HoldsFloats ? Stored(value, null, "") : value);
            return 0;
        }
    }
}
