namespace Ulvo.Tables;

/// <summary>The distance and count budgets of effects for one platform and frame rate.</summary>
public sealed class mb_data_gfx_layer : MBDefineInt<mb_data_gfx_layer>
{
    public int platform;
    public int baseFps;
    public float[] maxDists = [];
    public int[] maxCount = [];
    public float[] gfxSize = [];
}
