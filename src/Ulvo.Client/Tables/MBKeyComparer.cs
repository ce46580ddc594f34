namespace Ulvo.Tables;

/// <summary>Lets hashed and sorted collections take <see cref="MBKey"/>s.</summary>
public sealed class MBKeyComparer : IEqualityComparer<MBKey>, IComparer<MBKey>
{
    public bool Equals(MBKey? mbKeyA, MBKey? mbKeyB) => mbKeyA!.Equals(mbKeyB);

    public int GetHashCode(MBKey key) => key.GetHashCode();

    public int Compare(MBKey? mbKeyA, MBKey? mbKeyB) => mbKeyA!.Compare(mbKeyB!);
}
