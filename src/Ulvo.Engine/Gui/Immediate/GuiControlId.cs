namespace MotrixEngine;

/// <summary>Recognises a control from one pass to the next by its place among those of its component and window.</summary>
internal readonly record struct GuiControlId(int Owner, int? Window, int Index);
