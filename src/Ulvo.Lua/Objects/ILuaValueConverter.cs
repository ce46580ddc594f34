namespace Ulvo.Lua;

/// <summary>Moves the values of one type across the border in a shape of the host's choosing.</summary>
public interface ILuaValueConverter
{
    /// <summary>Whether the value at the stack index can be read as the type.</summary>
    bool Check(int idx);

    /// <summary>Pushes exactly one script value.</summary>
    void PutVar(object? value);

    object? GetVar(int idx);
}
