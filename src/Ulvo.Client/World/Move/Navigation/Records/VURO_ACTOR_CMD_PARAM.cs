namespace Ulvo.World;

/// <summary>The arguments and results of an actor message. A message leaves alone the fields it does not answer in.</summary>
public struct VURO_ACTOR_CMD_PARAM
{
    public float fParam0;
    public float fParam1;
    public float fParam2;
    public float fParam3;
    public int iParam0;
    public int iParam1;
    public int iParam2;
    public int iParam3;

    /// <summary>The first three floats as a point.</summary>
    public VURO_VEC3 Point
    {
        readonly get => new(fParam0, fParam1, fParam2);
        set => (fParam0, fParam1, fParam2) = value;
    }
}
