using System.Reflection;

namespace Ulvo.Lua;

public sealed partial class LuaReg_Delegate
{
    /// <summary>A member as scripts get it: its kind, and accessors that they can keep and call without a lookup.</summary>
    private abstract class DynMember(Type owner)
    {
        protected IVarConverter OwnerConverter => GetVarConverter(owner);

        /// <summary>Returns the number of results.</summary>
        public abstract int Push();

        protected object? Instance(bool isStatic) => isStatic ? null : OwnerConverter.GetVar(1);
    }

    /// <summary>A field or property. The setter takes its value second even when there is no instance.</summary>
    private abstract class DynValue(Type owner, Type valueType) : DynMember(owner)
    {
        private const int Kind = 2;

        private readonly IVarConverter converter = GetVarConverter(valueType);

        /// <summary>The index of the safe function that reads the value, or 0 when it cannot be read.</summary>
        protected int getter;

        /// <summary>The index of the safe function that writes the value, or 0 when it cannot be written.</summary>
        protected int setter;

        public override int Push()
        {
            Put(Kind);
            SafeCall.PushClosure(getter);
            SafeCall.PushClosure(setter);
            return 3;
        }

        protected int Getter(string name, bool isStatic, Func<object?, object?> read) =>
            SafeCall.Make(
                name,
                () =>
                {
                    converter.PutVar(Unwrapped(() => read(Instance(isStatic))));
                    return 1;
                }
            );

        protected int Setter(string name, bool isStatic, Action<object?, object?> write) =>
            SafeCall.Make(
                name,
                () =>
                {
                    object? self = Instance(isStatic);
                    object? value = converter.GetVar(2);
                    Unwrapped(() =>
                    {
                        write(self, value);
                        return null;
                    });
                    return 0;
                }
            );
    }

    private sealed class DynField : DynValue
    {
        public DynField(Type owner, FieldInfo info)
            : base(owner, info.FieldType)
        {
            getter = Getter(info.Name, info.IsStatic, info.GetValue);
            setter = Setter(
                info.Name,
                info.IsStatic,
                info.IsInitOnly ? (_, _) => Error(info.Name + " is read-only") : info.SetValue
            );
        }
    }

    private sealed class DynProperty : DynValue
    {
        public DynProperty(Type owner, PropertyInfo info)
            : base(owner, info.PropertyType)
        {
            getter = info.GetGetMethod() is { } getm ? Getter(info.Name, getm.IsStatic, info.GetValue) : 0;
            setter = info.GetSetMethod() is { } setm ? Setter(info.Name, setm.IsStatic, info.SetValue) : 0;
        }
    }

    /// <summary>All methods of one name. Of several, the first whose parameters accept the arguments is called.</summary>
    private sealed class DynMethod : DynMember
    {
        private const int Kind = 1;

        private readonly MethodInfo[] infos;
        private readonly IVarConverter[][] converters;
        private readonly int call;

        public DynMethod(Type owner, MethodInfo[] methods)
            : base(owner)
        {
            infos = methods;
            converters = Array.ConvertAll(methods, GetArgConverters);
            call = SafeCall.Make(methods[0].Name, Invoke);
        }

        public override int Push()
        {
            Put(Kind);
            SafeCall.PushClosure(call);
            Put(infos[0].IsStatic);
            return 3;
        }

        private static int FirstArgument(MethodInfo method) => method.IsStatic ? 1 : 2;

        private int Invoke()
        {
            for (int i = 0; i < infos.Length; i++)
            {
                if (infos.Length > 1 && !CheckArgs(infos[i], converters[i]))
                    continue;
                object? self = Instance(infos[i].IsStatic);
                object?[] args = GetArgs(converters[i], FirstArgument(infos[i]));
                PutVar(Unwrapped(() => infos[i].Invoke(self, args)));
                return 1;
            }
            return Error("no match method " + infos[0].Name);
        }

        private bool CheckArgs(MethodInfo method, IVarConverter[] parameters)
        {
            if (!method.IsStatic && !OwnerConverter.Check(1))
                return false;
            for (int i = 0; i < parameters.Length; i++)
            {
                if (!parameters[i].Check(FirstArgument(method) + i))
                    return false;
            }
            return true;
        }
    }

    /// <summary>Reads a last parameter of any length, from one table or from all the remaining arguments.</summary>
    private sealed class VarConverter_ParamArray(Type elementType) : IVarConverter
    {
        public bool Check(int idx) => IsArg(idx);

        public void PutVar(object? value) { }

        public object? GetVar(int idx)
        {
            if (IsNil(idx))
                return null;
            if (IsTable(idx))
                return GetTableArray(idx, elementType);
            var items = Array.CreateInstance(elementType, Math.Max(LuaMgr.StackTop - idx + 1, 0));
            for (int i = 0; i < items.Length; i++)
                items.SetValue(LuaReg.GetVar(idx + i, elementType), i);
            return items;
        }
    }
}
