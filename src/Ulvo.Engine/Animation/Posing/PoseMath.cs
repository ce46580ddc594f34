using System.Numerics;
using Lanes = System.Numerics.Vector4;
using Rotation = System.Numerics.Quaternion;

namespace MotrixEngine;

/// <summary>Arithmetic on channel values. Every kind of value travels in four lanes, so that one loop blends them all.</summary>
internal static class PoseMath
{
    // Keys this close together are a few degrees apart, where the straight way is as good as the arc.
    private const float NearlyParallel = 0.98f;

    /// <summary>Turns the short way from one rotation to another.</summary>
    public static Lanes Turn(Lanes from, Lanes to, float t)
    {
        float closeness = Lanes.Dot(from, to);
        return MathF.Abs(closeness) > NearlyParallel
            ? Lanes.Lerp(from, closeness < 0 ? -to : to, t)
            : Rotation.Slerp(from.AsQuaternion(), to.AsQuaternion(), t).AsVector4();
    }

    /// <summary>Adds to a rotation a share of the turn that leads from a reference to a sample.</summary>
    public static Lanes AddTurn(Lanes value, Lanes reference, Lanes sample, float weight)
    {
        Rotation turn = Rotation.Conjugate(reference.AsQuaternion()) * sample.AsQuaternion();
        return (value.AsQuaternion() * Turn(Lanes.UnitW, turn.AsVector4(), weight).AsQuaternion()).AsVector4();
    }
}
