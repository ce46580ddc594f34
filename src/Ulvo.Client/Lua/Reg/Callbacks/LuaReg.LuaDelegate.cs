namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>An ordered list of named script functions, which scripts may change while it is being called.</summary>
    public class LuaDelegate
    {
        private readonly List<FunctionInfo> m_functions = [];
        private int _appended;

        /// <summary>Replaces the function of that name in its place, or appends it.</summary>
        public void Insert(LuaFunction? fn, string? name)
        {
            if (fn is null || string.IsNullOrEmpty(name))
                Error("LuaDelegate : bad insertion arguments");
            Set(IndexOf(name), fn, name);
        }

        public void Remove(string? name)
        {
            if (IndexOf(name) is >= 0 and int position)
                m_functions.RemoveAt(position);
        }

        /// <summary>Moves to the next function to call: that of a later entry, or a new one in the entry called last.</summary>
        public bool Next(ref Enumerator e)
        {
            foreach (FunctionInfo entry in m_functions)
            {
                if (entry.index > e.index || (entry.index == e.index && !ReferenceEquals(entry.function, e.function)))
                {
                    e = new Enumerator(entry.index, entry.function);
                    return true;
                }
            }
            return false;
        }

        /// <summary>Replaces the first function, whatever its name, or starts the list with a nameless one.</summary>
        internal void SetFirst(LuaFunction fn) => Set(m_functions.Count > 0 ? 0 : -1, fn, "");

        // The arguments travel as a value and are pushed afresh for each function, so a list needs no conversion
        // object of its own, and a list that fires again from inside one of its functions shares nothing with the walk
        // that is under way.
        private protected void CallAll<TArguments>(TArguments arguments)
            where TArguments : IArguments
        {
            for (Enumerator e = default; Next(ref e); )
                CallBack(e.function, arguments);
        }

        private int IndexOf(string? name) => m_functions.FindIndex(entry => entry.name == name);

        // A new handle on the same function is no change: one that inserts itself would otherwise be called forever.
        private void Set(int position, LuaFunction fn, string name)
        {
            if (position < 0)
                m_functions.Add(new FunctionInfo(fn, name, _appended++));
            else if (!m_functions[position].function.Equals(fn))
                m_functions[position] = m_functions[position] with { function = fn };
        }

        /// <summary>Where a walk stands: at the entry that it returned last.</summary>
        public readonly record struct Enumerator(int index, LuaFunction function);

        /// <param name="index">Counts the entries ever appended, so that removals do not shift a running walk.</param>
        private readonly record struct FunctionInfo(LuaFunction function, string name, int index);
    }
}
