namespace Ulvo.Sample.Art.Creatures;

/// <summary>A joint at its place in the model at rest, where every bone has the model's axes.</summary>
/// <param name="Swings">Left out of the clips, for a bone chain to move.</param>
internal sealed record Bone(int Index, string Name, Bone? Parent, Vector3 Position, bool Swings)
{
    public static implicit operator Binding(Bone bone) => new(bone.Index);

    public Binding Toward(Bone other, float share = 0.5f) => new(Index, other.Index, share);
}
