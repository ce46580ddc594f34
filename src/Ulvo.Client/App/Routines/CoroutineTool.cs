using System.Collections;
using com.veldra.orlith;
using QF;
using Ulvo.Asset;

namespace Ulvo.App;

/// <summary>Runners and waits for the step routines into which long work is cut.</summary>
public static class CoroutineTool
{
    private const int UnloadWarningMilliseconds = 5000;

    public static readonly Wait waitForEndOfFrame = Wait.EndOfFrame;

    /// <summary>
    /// Runs nested routines inline, so that only plain waits cost time. An exception anywhere in the nest is logged
    /// under the name and ends all of it.
    /// </summary>
    public static IEnumerator BoostCoroutine(string name, IEnumerator routine)
    {
        Stack<IEnumerator>? suspended = null;
        while (TryStep(routine, "BoostCoroutine {0} Error : {1}", name, out bool ended))
        {
            if (ended)
            {
                if (suspended is not { Count: > 0 })
                    yield break;
                routine = suspended.Pop();
            }
            else if (routine.Current is IEnumerator nested and not IPending)
            {
                (suspended ??= new(10)).Push(routine);
                routine = nested;
            }
            else
                yield return routine.Current;
        }
    }

    /// <summary>Runs the routine; an exception in it is logged under the name and ends it.</summary>
    public static IEnumerator SafeCoroutine(string name, IEnumerator routine)
    {
        while (TryStep(routine, "SafeCoroutine {0} Error : {1}", name, out bool ended) && !ended)
            yield return routine.Current;
    }

    /// <summary>Waits for the sweep of unused assets, if one has been asked for.</summary>
    public static IEnumerator WaitForUnloadUnusedAssets()
    {
        if (!AssetMgr.unloadUnusedAssetsPosted)
            yield break;

        AppLog.Log("Waiting for UnloadUnusedAssets");
        int lastReport = Clock.TickCount;
        do
        {
            yield return waitForEndOfFrame;
            if (unchecked(Clock.TickCount - lastReport) <= UnloadWarningMilliseconds)
                continue;
            lastReport = Clock.TickCount;
            AppLog.Warning(
                "Waiting for UnloadUnusedAssets long time : Orlith.IsDownloading={0}, activeRequests.Count={1}",
                Orlith.IsDownloading,
                PackageAsync.ActiveRequestCount
            );
        } while (AssetMgr.unloadUnusedAssetsPosted);
    }

    /// <summary>Advances a routine that the caller holds, and clears the reference when it has ended.</summary>
    public static void UpdateCoroutine(ref IEnumerator? routine)
    {
        if (routine?.MoveNext() == false)
            routine = null;
    }

    private static bool TryStep(IEnumerator routine, string errorFormat, string name, out bool ended)
    {
        try
        {
            ended = !routine.MoveNext();
            return true;
        }
        catch (Exception exception)
        {
            AppLog.Error(errorFormat, name, exception);
            ended = true;
            return false;
        }
    }
}
