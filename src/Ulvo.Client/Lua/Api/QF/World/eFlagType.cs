namespace Ulvo.Lua;

/// <summary>The kinds of flag memory that scripts write by number.</summary>
public enum eFlagType
{
    eFlagType_None = 0,
    eFlagType_Atb = 1,
    eFlagType_Memory = 2,
    eFlagType_Memory64 = 3,
    eFlagType_FlagAtb = 4,
    eFlagType_Bit = 5,
    eFlagType_Int8 = 6,
    eFlagType_Int16 = 7,
    eFlagType_Int32 = 8,
    eFlagType_Int64 = 9,
    eFlagType_String = 10,
    eFlagType_Count = 11,
}
