namespace Ulvo.World;

/// <summary>The rows of <c>animation_list</c> that the client plays by itself.</summary>
public static class AnimID
{
    /// <summary>The three idles of a fight.</summary>
    public const int anim_gjxx01 = 178;
    public const int anim_gjxx02 = 179;
    public const int anim_gjxx03 = 180;

    /// <summary>Dying, for a model that names no clip of its own.</summary>
    public const int anim_sw01 = 100;

    /// <summary>Hit while lying.</summary>
    public const int anim_ddad01 = 115;

    /// <summary>Knocked down.</summary>
    public const int anim_dd01 = 95;

    /// <summary>Getting up.</summary>
    public const int anim_qs01 = 96;

    /// <summary>Knocked back, and the usual reaction to a hit.</summary>
    public const int anim_ad01 = 109;

    /// <summary>The usual seated pose.</summary>
    public const int Seated = 106;

    /// <summary>The seated pose that has locomotion clips of its own.</summary>
    public const int SeatedSecond = 107;
}
