namespace MotrixEngine;

/// <summary>The call that a phase makes. It is a structure so that each phase's loop is compiled on its own.</summary>
internal interface IPhaseCallback
{
    void Invoke(ScriptComponent component);
}
