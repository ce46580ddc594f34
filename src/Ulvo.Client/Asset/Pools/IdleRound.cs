using System.Collections;
using Ulvo.Scene;

namespace Ulvo.Asset;

/// <summary>The pace at which the managers release what lies idle: one step a frame, one pool at a time.</summary>
internal static class IdleRound
{
    /// <summary>What a step answers when its pool is finished.</summary>
    public const int Finished = -1;

    public static readonly Wait WaitForPools = Wait.Seconds(30);

    /// <param name="step">Works on a pool from a position, and gives the position to go on from.</param>
    public static IEnumerator Run<TPool>(List<TPool> pools, Func<TPool, int, int> step)
    {
        while (pools.Count == 0)
            yield return WaitForPools;

        (int forCount, Wait? wait) rest = default;
        for (int current = 0; ; current = (current + 1) % pools.Count)
        {
            int index = 0;
            while (!SceneLoad.isAssetUnsafe && (index = step(pools[current], index)) != Finished)
                yield return null;
            if (rest.forCount != pools.Count)
                rest = (pools.Count, Wait.Seconds(Math.Clamp(60f / pools.Count, 1, 10)));
            yield return rest.wait;
        }
    }
}
