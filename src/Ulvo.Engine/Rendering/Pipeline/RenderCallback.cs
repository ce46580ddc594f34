namespace MotrixEngine;

/// <summary>The rendering callbacks of <see cref="ScriptComponent"/> that take no arguments.</summary>
internal enum RenderCallback
{
    BeforeCull,
    BeforeRender,
    AfterRender,
    AboutToDraw,
    EnterView,
    LeaveView,
}
