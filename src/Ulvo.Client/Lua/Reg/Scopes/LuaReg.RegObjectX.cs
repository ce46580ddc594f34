using System.Linq.Expressions;
using Ulvo.UI;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The scope of the object type <typeparamref name="C"/>, with the entries that take such an object.</summary>
    public readonly struct RegObjectX<C>(string name, Type? baseType, string? summary = null) : IDisposable
        where C : class
    {
        private readonly RegObject _scope = new(name, typeof(C), baseType, summary);

        /// <inheritdoc cref="LuaReg.Property{C}(string, string)"/>
        public void Property(string name, string summary) => LuaReg.Property<C>(name, summary);

        /// <inheritdoc cref="LuaReg.Property{C, V}"/>
        public void Property<V>(string name, string summary, Getter<C, V>? getter, Setter<C, V>? setter = null) =>
            LuaReg.Property(name, summary, getter, setter);

        /// <inheritdoc cref="LuaReg.Member{C, V}"/>
        public void Member<V>(string name, string summary, Expression<Func<C, V>> member) =>
            LuaReg.Member(name, summary, member);

        /// <inheritdoc cref="LuaReg.Method"/>
        public void Method(string name, string summary, Delegate callback) => LuaReg.Method(name, summary, callback);

        /// <inheritdoc cref="LuaReg.MethodV"/>
        public void MethodV(string name, string summary, Delegate callback) => LuaReg.MethodV(name, summary, callback);

        /// <inheritdoc cref="LuaReg.MethodX"/>
        public void MethodX(string name, string summary, SafeFunction func) => LuaReg.MethodX(name, summary, func);

        /// <summary>A callback field that scripts can only assign: a function replaces what it held, and nil clears it.</summary>
        public void Callback<D>(string name, string summary, CallbackField<C, D> field)
            where D : Delegate =>
            Property<LuaFunction?>(name, summary, null, (self, fn) => field(self) = MakeCallback<D>(fn));

        /// <summary>A <see cref="Callback"/> that scripts can read too, which gives its list of named functions.</summary>
        public void Event<D>(string name, string summary, CallbackField<C, D> field)
            where D : Delegate =>
            Event(
                name,
                summary,
                self => GetOrAddLuaDelegate(ref field(self)),
                (self, fn) => field(self) = MakeCallback<D>(fn)
            );

        /// <summary>A property that reads as a list of named functions and is assigned a single function.</summary>
        public void Event(string name, string summary, Getter<C, LuaDelegate?>? getter, Setter<C, LuaFunction?>? setter)
        {
            var bodies = new ConvertionEvent<C>(getter, setter);
            AddProperty(name, summary, typeof(LuaDelegate), bodies.getf, bodies.setf);
        }

        /// <summary>A widget's event list, in which scripts get one entry of their own.</summary>
        public void EventDelegate(string name, string summary, Getter<C, List<EventDelegate>> getter)
        {
            var bodies = new ConvertionEventDelegate<C>(getter);
            AddProperty(name, summary, typeof(LuaEventDelegate), bodies.Get, bodies.Set);
        }

        public void ClassType() => FunctionX(ClassTypeF.Name, ClassTypeF.Summary, MethodGetClassType);

        public void Dispose() => _scope.Dispose();

        // Scripts may pass true to ask for the translator's type object rather than the type itself; a type crosses as
        // that object either way, so the argument changes nothing.
        private static int MethodGetClassType() => Put(typeof(C));
    }
}
