namespace MotrixEngine;

/// <summary>
/// Arithmetic on whole numbers that holds at the largest or smallest one instead of wrapping round, for numbers that
/// scripts, content or settings give and that may already stand at an end.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => int.CreateSaturating((long)a + b);

    public static int Multiply(int a, int b) => int.CreateSaturating((long)a * b);
}
