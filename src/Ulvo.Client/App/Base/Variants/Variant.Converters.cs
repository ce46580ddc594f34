namespace Ulvo.App;

public sealed partial class Variant
{
    private static readonly Dictionary<Type, object> m_converters = new(10);

    static Variant()
    {
        NewConverter<string, ConverterString>();
        NewConverter<bool, ConverterBoolean>();
        NewConverter<float, ConverterSingle>();
        NewConverter<int, ConverterInteger>();
    }

    /// <summary>Moves values of one type into and out of variants.</summary>
    public interface IConverter<U>
    {
        Variant Put(U x);

        U Get(Variant v);

        bool IsEqual(Variant v, U x);
    }

    /// <summary>Registers the converter for a type. This must happen before the type is first converted.</summary>
    public static void NewConverter<T, C>()
        where C : IConverter<T>, new() => m_converters[typeof(T)] = new C();

    /// <summary>The converted value under a key of a table, or the default value when there is none.</summary>
    public V? Get<V, K>(K key)
    {
        IConverter<V> converter = ConvertionX<V>.Converter;
        Variant? value = ValueAt(FindValue(key, ConvertionX<K>.Converter.IsEqual));
        return value == null ? default : converter.Get(value);
    }

    public V ToValue<V>() => ConvertionX<V>.Converter.Get(this);

    private static class ConvertionX<T>
    {
        private static readonly IConverter<T>? c;

        // A static constructor runs at the first use and no earlier, which leaves time to register the converter.
        static ConvertionX() => c = (IConverter<T>?)m_converters.GetValueOrDefault(typeof(T));

        public static IConverter<T> Converter =>
            c ?? throw new InvalidOperationException($"Variant : no converter for {typeof(T)}");
    }

    private sealed class ConverterString : IConverter<string>
    {
        public Variant Put(string x) => new(x);

        public string Get(Variant v) => v.ToString();

        public bool IsEqual(Variant v, string x) => HoldsText(v, x);
    }

    private sealed class ConverterBoolean : IConverter<bool>
    {
        public Variant Put(bool x) => new(x);

        public bool Get(Variant v) => v.valueInteger != 0;

        public bool IsEqual(Variant v, bool x) => Get(v) == x;
    }

    private sealed class ConverterSingle : IConverter<float>
    {
        public Variant Put(float x) => new(x);

        public float Get(Variant v) => v.kind == Kind.Double ? (float)v.valueDouble : v.valueInteger;

        public bool IsEqual(Variant v, float x) => Get(v) == x;
    }

    private sealed class ConverterInteger : IConverter<int>
    {
        public Variant Put(int x) => new(x);

        public int Get(Variant v) => v.kind == Kind.Double ? (int)v.valueDouble : (int)v.valueInteger;

        public bool IsEqual(Variant v, int x) => Get(v) == x;
    }
}
