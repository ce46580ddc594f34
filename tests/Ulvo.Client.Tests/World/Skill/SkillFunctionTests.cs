using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class SkillFunctionTests
{
    // A turn a hair short of a whole one left is as good as none; the sum with 360 would round to 360 itself.
    [Theory]
    [InlineData(370, 10)]
    [InlineData(-90, 270)]
    [InlineData(-720, 0)]
    [InlineData(-1e-5f, 0)]
    public void A_heading_comes_back_between_0_and_360(float angle, float expected)
    {
        float heading = SkillFunction.Angle_In2PI(angle);

        Assert.InRange(heading, 0, 359.9999f);
        Assert.Equal(expected, heading, 0.001f);
    }
}
