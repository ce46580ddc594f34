namespace MotrixEngine;

/// <summary>A curve that drives one number or switch of a component. A switch is on above 0.5.</summary>
[Authored]
public sealed class FieldTrack
{
    /// <summary>The child names from the animated object down to the target; empty for that object itself.</summary>
    public string Path = "";

    /// <summary>The name of the component's type or of a base type; empty to drive whether the object is active.</summary>
    public string Component = "";

    /// <summary>A public property or an authored field, with dots for its parts: "Enabled", "mColor.a".</summary>
    public string Field = "";
    public Curve Curve = new();
}
