/*
 * Runs an action on each element, walking the sequence once, in order.
 */
namespace Ulvo.App;

/// <summary>Additions to sequences.</summary>
public static class Extensions
{
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (T element in sequence)
            action(element);
    }
}
