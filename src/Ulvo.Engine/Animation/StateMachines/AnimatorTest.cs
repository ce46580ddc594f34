/*
 * Selects the comparison in AnimatorCondition; the first two need no threshold.
 */
namespace MotrixEngine;

public enum AnimatorTest
{
    IsSet,
    IsClear,
    Greater,
    Less,
    Equal,
    NotEqual,
}
