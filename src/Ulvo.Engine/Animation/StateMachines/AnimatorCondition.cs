/*
 * Checks one parameter's present value against the chosen test; IsSet and IsClear look only at
 * zero or nonzero and ignore the threshold.
 */
namespace MotrixEngine;

/// <summary>A test of one parameter.</summary>
[Authored]
public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorTest Test;
    public float Value;

    /// <summary>
    /// An undefined test value ends in the last arm, as NotEqual.
    /// </summary>
    internal bool HoldsFor(double actual) =>
        Test switch
        {
            AnimatorTest.IsSet => actual != 0,
            AnimatorTest.IsClear => actual == 0,
            AnimatorTest.Greater => actual > Value,
            AnimatorTest.Less => actual < Value,
            AnimatorTest.Equal => actual == Value,
            _ => actual != Value,
        };
}
