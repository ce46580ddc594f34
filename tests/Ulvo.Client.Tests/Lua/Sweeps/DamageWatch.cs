using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ulvo.Testing;

/// <summary>
/// Finds NaN or an infinity in what live objects hold: every field and readable property whose type is a float, a
/// double, a vector, a rotation, a colour or a rectangle, found by reflection on the object's type. A member once found
/// broken is told once, so that the next damage shows as its own.
/// </summary>
internal sealed class DamageWatch
{
    private static readonly Type[] FloatTypes =
    [
        typeof(float),
        typeof(double),
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Quaternion),
        typeof(Color),
        typeof(Rect),
    ];

    private static readonly Dictionary<Type, Member[]> MembersByType = [];

    /// <summary>Members that hold an infinity by their rules, with the reason; NaN is never one of their values.</summary>
    public static readonly (string Member, string Reason)[] InfinityByDesign =
    [
        ("EntityScript._logicWakeAt", "a creature with nothing to tick wakes at no time"),
        ("AudioManagerInfo.lastDebugUpdate", "a debug window that has never refreshed refreshes at once"),
    ];

    private readonly ConditionalWeakTable<object, HashSet<string>> _told = [];

    /// <summary>How many members the last look read.</summary>
    public int LastRead { get; private set; }

    /// <summary>Each broken member of the objects that no earlier look told of, as "type.member of name: value".</summary>
    public List<string> Look(IEnumerable<object> objects)
    {
        List<string> broken = [];
        int read = 0;
        foreach (object item in objects)
        {
            foreach (Member member in MembersOf(item.GetType()))
            {
                if (member.Fails)
                    continue;
                read++;
                bool finite;
                try
                {
                    finite = member.IsFinite(item);
                }
                catch (Exception)
                {
                    // A property that cannot be read on this object holds nothing that a later frame reads.
                    member.Fails = true;
                    continue;
                }
                if (finite || !_told.GetOrCreateValue(item).Add(member.Name))
                    continue;
                broken.Add($"{member.Name} of {NameOf(item)}: {Show(member, item)}");
            }
        }
        LastRead = read;
        return broken;
    }

    private static string NameOf(object item) =>
        item is Object engineObject && engineObject != null
            ? engineObject is Component component
                ? component.GameObject.Name
                : engineObject.Name
            : item.GetType().Name;

    private static string Show(Member member, object item)
    {
        try
        {
            return member.Read(item)?.ToString() ?? "null";
        }
        catch (Exception)
        {
            return "?";
        }
    }

    private static Member[] MembersOf(Type type)
    {
        if (MembersByType.TryGetValue(type, out Member[]? members))
            return members;
        List<Member> found = [];
        HashSet<string> names = [];
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            const BindingFlags Declared =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (FieldInfo field in level.GetFields(Declared))
                if (FloatTypes.Contains(field.FieldType) && names.Add(field.Name))
                    found.Add(
                        Member.Of(field, $"{level.Name}.{field.Name}", MayBeInfinite($"{level.Name}.{field.Name}"))
                    );
            foreach (PropertyInfo property in level.GetProperties(Declared))
                if (
                    FloatTypes.Contains(property.PropertyType)
                    && property.GetMethod is { IsPublic: true }
                    && property.GetIndexParameters().Length == 0
                    && names.Add(property.Name)
                )
                    found.Add(
                        Member.Of(
                            property,
                            $"{level.Name}.{property.Name}",
                            MayBeInfinite($"{level.Name}.{property.Name}")
                        )
                    );
        }
        return MembersByType[type] = [.. found];
    }

    private static bool MayBeInfinite(string member) => InfinityByDesign.Any(known => known.Member == member);

    private sealed class Member(string name, Func<object, bool> isFinite, Func<object, object?> read)
    {
        public string Name => name;

        public Func<object, bool> IsFinite => isFinite;

        public Func<object, object?> Read => read;

        public bool Fails { get; set; }

        public static Member Of(MemberInfo info, string name, bool mayBeInfinite)
        {
            ParameterExpression item = Expression.Parameter(typeof(object));
            Expression value = Expression.MakeMemberAccess(Expression.Convert(item, info.DeclaringType!), info);
            MethodInfo test = typeof(Member).GetMethod(
                mayBeInfinite ? nameof(NotNaN) : nameof(Finite),
                BindingFlags.NonPublic | BindingFlags.Static,
                [value.Type]
            )!;
            return new Member(
                name,
                Expression.Lambda<Func<object, bool>>(Expression.Call(test, value), item).Compile(),
                Expression.Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), item).Compile()
            );
        }

        private static bool NotNaN(float value) => !float.IsNaN(value);

        private static bool Finite(float value) => float.IsFinite(value);

        private static bool Finite(double value) => double.IsFinite(value);

        private static bool Finite(Vector2 value) => float.IsFinite(value.x) && float.IsFinite(value.y);

        private static bool Finite(Vector3 value) => value.IsFinite;

        private static bool Finite(Vector4 value) => value.IsFinite;

        private static bool Finite(Quaternion value) =>
            float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z) && float.IsFinite(value.w);

        private static bool Finite(Color value) =>
            float.IsFinite(value.r) && float.IsFinite(value.g) && float.IsFinite(value.b) && float.IsFinite(value.a);

        private static bool Finite(Rect value) =>
            float.IsFinite(value.x)
            && float.IsFinite(value.y)
            && float.IsFinite(value.width)
            && float.IsFinite(value.height);
    }
}
