using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ulvo.Lua;

namespace Ulvo.Testing;

/// <summary>
/// Finds NaN or an infinity in what live objects hold: every field and readable property whose type is a float, a
/// double, a vector, a rotation, a colour or a rectangle, found by reflection on the object's type. A member once found
/// broken is told once, so that the next damage shows as its own. It also finds an integer that wrapped round in a call:
/// it marks every integer field and readable property before the call and compares them after it.
/// </summary>
/// <remarks>
/// An integer wrapped where a call given no negative number leaves a signed one that was 0 or above below -1, or an
/// unsigned one that stood in its lowest 2^(bits/2) values within 2^(bits/2) of its largest, unless a number the call
/// was given reaches that far, which the converters hold at the top. Saturated arithmetic ends at the top of a signed
/// type and never turns it negative, and a call given a negative number may store it, so neither is looked at. -1 is
/// the "none" that lookups, caches and lists give, and no sum of two non-negative integers wraps round to it; other
/// values that a member takes for "none" by its rules are listed with the reason. Only what stands both before and after
/// the call is compared: an object that the call made has nothing to compare with.
/// </remarks>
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

    private static readonly Type[] IntegerTypes =
    [
        typeof(sbyte),
        typeof(byte),
        typeof(short),
        typeof(ushort),
        typeof(int),
        typeof(uint),
        typeof(long),
        typeof(ulong),
    ];

    private static readonly Dictionary<Type, Member[]> MembersByType = [];
    private static readonly Dictionary<Type, Integers> IntegersByType = [];

    /// <summary>Members that hold an infinity by their rules, with the reason; NaN is never one of their values.</summary>
    public static readonly (string Member, string Reason)[] InfinityByDesign =
    [
        ("EntityScript._logicWakeAt", "a creature with nothing to tick wakes at no time"),
        ("AudioManagerInfo.lastDebugUpdate", "a debug window that has never refreshed refreshes at once"),
        ("BasicStateMachine._wakeAt", "a state machine that is not resting wakes at no time"),
    ];

    /// <summary>Negative values that members take for "none" by their rules, with the reason.</summary>
    public static readonly (string Member, long Value, string Reason)[] NoneByDesign =
    [
        (
            "QuadBatch.depthEnd",
            int.MinValue,
            "an emptied batch's depths are an empty range, whose end is below every depth"
        ),
        ("EntityScript.luaRef", LuaApi.LUA_NOREF, "a creature that let go of its script object holds no reference"),
    ];

    private readonly ConditionalWeakTable<object, HashSet<string>> _told = [];
    private readonly List<ulong[]> _kept = [];
    private readonly List<(object Item, Integers Integers, ulong[] Values)> _markedObjects = [];
    private ulong[] _after = [];
    private double _largestGiven;
    private bool _hasMark;

    /// <summary>How many float-valued members the last look read.</summary>
    public int LastRead { get; private set; }

    /// <summary>How many integer members the last look compared with the mark before the call.</summary>
    public int LastIntegersRead { get; private set; }

    /// <summary>Each integer that wrapped round since the mark, as "type.member of name: before to after".</summary>
    public List<string> Wrapped { get; } = [];

    /// <summary>
    /// Keeps every integer of the objects before a call that was given no negative number, the largest number given
    /// being <paramref name="largestGiven"/> (0 where none was); the next look compares them.
    /// </summary>
    public void Mark(IEnumerable<object> objects, double largestGiven)
    {
        _markedObjects.Clear();
        foreach (object item in objects)
        {
            Integers integers = IntegersOf(item.GetType());
            if (integers.Members.Length == 0)
                continue;
            // The arrays of the last mark hold this one's values, so that a steady sweep allocates none.
            if (_markedObjects.Count == _kept.Count)
                _kept.Add([]);
            ulong[] values = _kept[_markedObjects.Count];
            if (values.Length < integers.Members.Length)
                _kept[_markedObjects.Count] = values = new ulong[integers.Members.Length];
            if (integers.TryReadAll(item, values))
                _markedObjects.Add((item, integers, values));
        }
        (_largestGiven, _hasMark) = (largestGiven, true);
    }

    /// <summary>Lets the next look compare nothing, where frames that no call led to ran since the mark.</summary>
    public void Unmark()
    {
        _hasMark = false;
        _markedObjects.Clear();
    }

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
        CompareWithMark();
        return broken;
    }

    private void CompareWithMark()
    {
        Wrapped.Clear();
        int read = 0;
        if (_hasMark)
            foreach ((object item, Integers integers, ulong[] before) in _markedObjects)
            {
                // What the call destroyed holds nothing that a later frame reads, and a reader that has lost a member
                // since the mark reads the others to other places.
                if (item is Object engineObject && engineObject == null || IntegersOf(item.GetType()) != integers)
                    continue;
                Integer[] members = integers.Members;
                if (_after.Length < members.Length)
                    _after = new ulong[members.Length];
                if (!integers.TryReadAll(item, _after))
                    continue;
                read += members.Length;
                for (int i = 0; i < members.Length; i++)
                    if (before[i] != _after[i] && members[i].Wrapped(before[i], _after[i], _largestGiven))
                        Wrapped.Add(
                            $"{members[i].Name} of {NameOf(item)}: {members[i].Show(before[i])} to {members[i].Show(_after[i])}"
                        );
            }
        (_hasMark, LastIntegersRead) = (false, read);
        _markedObjects.Clear();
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

    private static Integers IntegersOf(Type type)
    {
        if (IntegersByType.TryGetValue(type, out Integers? integers))
            return integers;
        List<Integer> found = [];
        HashSet<string> names = [];
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            const BindingFlags Declared =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            HashSet<string> readByProperty = [];
            foreach (PropertyInfo property in level.GetProperties(Declared))
                if (
                    IntegerTypes.Contains(property.PropertyType)
                    && property.GetMethod is { IsPublic: true }
                    && property.GetIndexParameters().Length == 0
                    && names.Add(property.Name)
                )
                {
                    found.Add(Integer.Of(property, $"{level.Name}.{property.Name}"));
                    readByProperty.Add($"<{property.Name}>k__BackingField");
                }
            // The field behind a property that is read holds what the property gives.
            foreach (FieldInfo field in level.GetFields(Declared))
                if (
                    IntegerTypes.Contains(field.FieldType)
                    && !readByProperty.Contains(field.Name)
                    && names.Add(field.Name)
                )
                    found.Add(Integer.Of(field, $"{level.Name}.{field.Name}"));
        }
        return IntegersByType[type] = new Integers(type, [.. found]);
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

    /// <summary>
    /// The integer members of one type, read all at once into an array, each as the 64 bits of its value: sign-extended
    /// where the type is signed. A member that cannot be read on some object is left out from then on.
    /// </summary>
    private sealed class Integers
    {
        private readonly Type _type;
        private readonly Action<object, ulong[]> _readAll;

        public Integers(Type type, Integer[] members)
        {
            (_type, Members) = (type, members);
            ParameterExpression item = Expression.Parameter(typeof(object));
            ParameterExpression values = Expression.Parameter(typeof(ulong[]));
            ParameterExpression typed = Expression.Variable(type);
            Expression[] steps =
            [
                Expression.Assign(typed, Expression.Convert(item, type)),
                .. members.Select(
                    (member, i) =>
                        Expression.Assign(Expression.ArrayAccess(values, Expression.Constant(i)), member.Wide(typed))
                ),
                Expression.Empty(),
            ];
            _readAll = Expression
                .Lambda<Action<object, ulong[]>>(Expression.Block([typed], steps), item, values)
                .Compile();
        }

        public Integer[] Members { get; }

        /// <summary>Reads every member; where one cannot be read, the type's reader goes on without it.</summary>
        public bool TryReadAll(object item, ulong[] values)
        {
            try
            {
                _readAll(item, values);
                return true;
            }
            catch (Exception)
            {
                // A property that cannot be read on this object holds nothing that a later frame reads.
                Integer[] readable = [.. Members.Where(member => member.CanRead(item))];
                IntegersByType[_type] = new Integers(_type, readable);
                return false;
            }
        }
    }

    /// <summary>An integer member of a type, and what makes its value a wrapped one.</summary>
    private sealed class Integer(MemberInfo info, string name, int bits, bool signed)
    {
        public string Name => name;

        public bool Wrapped(ulong before, ulong after, double largestGiven)
        {
            if (signed)
                return (long)before >= 0
                    && (long)after < -1
                    && !NoneByDesign.Any(known => known.Member == name && known.Value == (long)after);
            ulong edge = 1UL << (bits / 2);
            ulong largest = bits == 64 ? ulong.MaxValue : (1UL << bits) - 1;
            return before < edge && after > largest - edge && !(largestGiven > largest - edge);
        }

        public string Show(ulong value) =>
            signed
                ? ((long)value).ToString(CultureInfo.InvariantCulture)
                : value.ToString(CultureInfo.InvariantCulture);

        /// <summary>The member of the typed object, widened to 64 bits; a signed value widens with its sign.</summary>
        public Expression Wide(Expression typed)
        {
            Expression value = Expression.MakeMemberAccess(
                typed.Type == info.DeclaringType ? typed : Expression.Convert(typed, info.DeclaringType!),
                info
            );
            return signed
                ? Expression.Convert(Expression.Convert(value, typeof(long)), typeof(ulong))
                : Expression.Convert(value, typeof(ulong));
        }

        public bool CanRead(object item)
        {
            try
            {
                ParameterExpression parameter = Expression.Parameter(typeof(object));
                Expression
                    .Lambda<Func<object, ulong>>(Wide(Expression.Convert(parameter, item.GetType())), parameter)
                    .Compile()(item);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }

        public static Integer Of(MemberInfo info, string name)
        {
            Type type = info is FieldInfo field ? field.FieldType : ((PropertyInfo)info).PropertyType;
            bool signed = type == typeof(sbyte) || type == typeof(short) || type == typeof(int) || type == typeof(long);
            return new Integer(info, name, Marshal.SizeOf(type) * 8, signed);
        }
    }
}
