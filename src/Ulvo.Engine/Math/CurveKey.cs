namespace MotrixEngine;

/// <summary>A point of a <see cref="Curve"/> with the slopes on either side. An infinite slope makes a step.</summary>
public record struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0) =>
        (Time, Value, InTangent, OutTangent) = (time, value, inTangent, outTangent);
}
