namespace Ulvo.Scene;

/// <summary>Marks a probe of a flow map for authoring tools. Its transform gives the place, direction and reach.</summary>
public sealed class FlowProbe : ScriptComponent;
