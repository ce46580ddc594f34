namespace Ulvo.World;

/// <summary>A point on its way between the engine's vector type and the navigation library's.</summary>
public record struct VURO_VEC3(float x, float y, float z)
{
    public static implicit operator VURO_VEC3(Vector3 v) => new(v.x, v.y, v.z);

    public static implicit operator VURO_VEC3(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator Vector3(VURO_VEC3 v) => new(v.x, v.y, v.z);

    public static implicit operator System.Numerics.Vector3(VURO_VEC3 v) => new(v.x, v.y, v.z);
}
