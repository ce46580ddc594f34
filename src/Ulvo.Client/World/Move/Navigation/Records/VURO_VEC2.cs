namespace Ulvo.World;

/// <summary>A point of the ground plan.</summary>
public record struct VURO_VEC2(float x, float z);
