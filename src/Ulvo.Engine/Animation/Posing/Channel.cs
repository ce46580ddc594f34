using Lanes = System.Numerics.Vector4;

namespace MotrixEngine;

/// <summary>One value in the scene that clips drive: a part of a transform or, with a setter, a field.</summary>
internal readonly record struct Channel(Object Target, TransformChannel Part, Action<Object, float>? Setter = null)
{
    public bool IsRotation => Part == TransformChannel.Rotation;

    public static Lanes Read(Transform transform, TransformChannel part)
    {
        if (part == TransformChannel.Rotation)
        {
            Quaternion rotation = transform.LocalRotation;
            return new Lanes(rotation.x, rotation.y, rotation.z, rotation.w);
        }
        Vector3 vector = part == TransformChannel.Position ? transform.LocalPosition : transform.LocalScale;
        return new Lanes(vector.x, vector.y, vector.z, 0);
    }
}
