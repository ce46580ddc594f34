namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Moves values of one type across the border. A read leaves the stack as it found it.</summary>
    public interface IConverter<T>
    {
        /// <summary>Pushes exactly one value.</summary>
        void Put(T? value);

        T? Get(int idx);

        /// <summary>Reads where no script error may be raised; a value that cannot be read gives the default.</summary>
        T? SafeGet(int idx);
    }

    /// <summary>The same for values whose type is known only at run time.</summary>
    public interface IVarConverter : ILuaValueConverter;

    /// <summary>A converter that is typed and untyped at once. It has no state, so one serves every caller.</summary>
    public abstract class Converter<T> : IConverter<T>, IVarConverter
    {
        public abstract void Put(T? value);

        public abstract T? Get(int idx);

        public virtual T? SafeGet(int idx)
        {
            using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
            try
            {
                return Get(idx);
            }
            catch (LuaException error)
            {
                Error(safe: true, error.Message);
                return default;
            }
        }

        public abstract bool Check(int idx);

        public virtual void PutVar(object? value) => Put((T?)value);

        public virtual object? GetVar(int idx) => Get(idx);
    }

    /// <summary>Keeps the converter of a type, so that typed access looks nothing up.</summary>
    private static class ConvertionX<T>
    {
        private static readonly IConverter<T>? c = GetConverter<T>();

        public static IConverter<T> Required => c ?? throw Missing();

        private static NotSupportedException Missing() => new($"There is no converter for {typeof(T).Name}.");
    }
}
