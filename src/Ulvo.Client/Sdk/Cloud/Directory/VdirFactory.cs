namespace Nimbrel;

/// <summary>Hands out the one directory client.</summary>
public static class VdirFactory
{
    public static IVdir CreateInstance() => Vdir.Instance;
}
