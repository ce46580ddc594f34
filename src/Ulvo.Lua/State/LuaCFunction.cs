namespace Ulvo.Lua;

/// <summary>A function that scripts call: it reads its arguments from the stack and returns the number of its results.</summary>
public delegate int LuaCFunction(nint L);
