namespace Ulvo.Scene;

/// <summary>What authoring tools note beside a <see cref="VantixPath"/> about travelling along it.</summary>
public sealed class VantixPathInfoEx : ScriptComponent
{
    public int moveType;
    public List<float> stopTime = [];
    public List<float> speeds = [];
}
