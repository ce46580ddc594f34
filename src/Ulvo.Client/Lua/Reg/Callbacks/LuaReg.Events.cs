using Ulvo.UI;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The scripts' entry in a widget's event list. A missing one is appended.</summary>
    public static LuaEventDelegate EventDelegate_Get(List<EventDelegate> x)
    {
        if (x.Find(entry => entry is LuaEventDelegate) is LuaEventDelegate known)
            return known;
        var added = new LuaEventDelegate(new LuaDelegateV());
        x.Add(added);
        return added;
    }

    public static int EventDelegate_Put(List<EventDelegate> x) => Put(EventDelegate_Get(x));

    /// <summary>Makes the assigned function the first of the scripts' entry; nil removes the whole entry.</summary>
    public static int EventDelegate_Set(List<EventDelegate> x)
    {
        if (Get<LuaFunction>(ValueIndex) is { } fn)
            EventDelegate_Get(x).luaDelegate.SetFirst(fn);
        else if (x.FindIndex(entry => entry is LuaEventDelegate) is >= 0 and int position)
            x.RemoveAt(position);
        return 0;
    }

    /// <summary>The entry of a widget's event list that calls script functions.</summary>
    public class LuaEventDelegate(LuaDelegateV t) : EventDelegate(t.Invoke)
    {
        public readonly LuaDelegateV luaDelegate = t;

        // The copy in a cloned widget starts without functions.
        private LuaEventDelegate()
            : this(new LuaDelegateV()) { }
    }

    private sealed class ConvertionEvent<C>(Getter<C, LuaDelegate?>? getter, Setter<C, LuaFunction?>? setter)
        where C : class
    {
        public SafeFunction? getf => new ConvertionProperty<C, LuaDelegate?>(getter, null).getf;

        public SafeFunction? setf => new ConvertionProperty<C, LuaFunction?>(null, setter).setf;
    }

    private sealed class ConvertionEventDelegate<C>(Getter<C, List<EventDelegate>> getter)
        where C : class
    {
        public int Get() => EventDelegate_Put(getter(GetSelf<C>()));

        public int Set() => EventDelegate_Set(getter(GetSelf<C>()));
    }
}
