namespace Ulvo.Tables;

/// <summary>The animations and the effect of a way of flying.</summary>
public sealed class mb_data_fly_effect : MBDefineInt<mb_data_fly_effect>
{
    public int child_object_id;
    public int[] misc_animation_ids = [];
    public int[] misc_interval_times = [];
    public int FloatAnimation;
    public int JumpToFloatingAnimationId;
    public int LeanAnimationid;
    public int FallingAnimationId;
    public int LightTouchGroundAnimationId;
    public int TouchGroundAnimationId;
    public int FallingStartAnimationId;
}
