namespace MotrixEngine;

/// <summary>A component that can be switched off on its own.</summary>
public abstract class Behaviour : Component
{
    public bool Enabled
    {
        get => SwitchedOn;
        set => SwitchedOn = value;
    }
}
