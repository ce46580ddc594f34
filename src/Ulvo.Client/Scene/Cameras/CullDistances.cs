namespace Ulvo.Scene;

/// <summary>How far the main camera sees each layer in a scene.</summary>
public sealed class CullDistances : ScriptComponent
{
    public float[] distances = new float[GameObject.LayerCount];
}
