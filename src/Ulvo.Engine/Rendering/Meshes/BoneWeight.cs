namespace MotrixEngine;

/// <summary>The up to four bones that move a vertex, as positions in the bind poses, and their shares.</summary>
public record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, Vector4 Weights)
{
    /// <summary>A vertex that follows one bone alone.</summary>
    public BoneWeight(int bone)
        : this(bone, 0, 0, 0, new Vector4(1, 0, 0, 0)) { }

    public readonly int BoneAt(int slot) =>
        slot switch
        {
            0 => Bone0,
            1 => Bone1,
            2 => Bone2,
            _ => Bone3,
        };
}
