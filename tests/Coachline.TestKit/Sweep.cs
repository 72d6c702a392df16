using System.Runtime.ExceptionServices;

namespace Coachline.TestKit;

/// <summary>
/// Independent runs of a sweep (one host per scene, per fault, per chain) played side by side:
/// each in a host of its own, so none sees another, and the results come back in the order of the
/// items, whatever order they finished in.
/// </summary>
public static class Sweep
{
    /// <summary>Runs <paramref name="work"/> on every item at once, as far as the machine allows; the first failure is thrown as it was.</summary>
    public static TResult[] Each<T, TResult>(IReadOnlyList<T> items, Func<T, TResult> work)
    {
        var results = new TResult[items.Count];
        try
        {
            Parallel.For(0, items.Count, i => results[i] = work(items[i]));
        }
        catch (AggregateException e)
        {
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }

        return results;
    }
}
