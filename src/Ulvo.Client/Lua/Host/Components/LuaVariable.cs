namespace Ulvo.Lua;

/// <summary>A value that a template hands to the scripts when its <see cref="LuaComponent"/> binds.</summary>
[Authored]
public sealed class LuaVariable
{
    /// <summary>Which of the value fields is used.</summary>
    public VType m_type;

    /// <summary>The module whose table gets the value; empty or "none" for the object's own table.</summary>
    public string m_module = "";
    public string m_name = "";
    public Object? m_object;
    public Object?[] m_array = [];
    public string m_string = "";
    public int m_int32;
    public double m_double;

    public enum VType
    {
        Object,
        String,
        Int32,
        Double,
        Array,
    }

    internal void Push()
    {
        switch (m_type)
        {
            case VType.String:
                LuaReg.Put(m_string);
                break;
            case VType.Int32 or VType.Double:
                LuaReg.Put(m_type == VType.Int32 ? m_int32 : m_double);
                break;
            case VType.Array:
                LuaMgr.m_translator.PushArray(m_array);
                break;
            default:
                LuaMgr.PushObject(m_object);
                break;
        }
    }
}
