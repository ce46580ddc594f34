using System.Runtime.InteropServices;

namespace Ulvo.Native.AudioBanks;

[StructLayout(LayoutKind.Sequential)]
public struct SoundVector(float x, float y, float z)
{
    public float x = x;
    public float y = y;
    public float z = z;

    public static float Distance(SoundVector a, SoundVector b) =>
        MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y) + (a.z - b.z) * (a.z - b.z));
}

/// <summary>Where a sound or listener is and how it moves and faces, in this order.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Sound3DAttributes
{
    public SoundVector position;
    public SoundVector velocity;
    public SoundVector forward;
    public SoundVector up;
}
