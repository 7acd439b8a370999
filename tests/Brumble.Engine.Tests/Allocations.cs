namespace Brumble.Engine.Tests;

internal static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread by the least-allocating of a few runs of <paramref name="work"/>.
    /// A single run can pick up the runtime's own one-off costs (a first call being compiled, a method
    /// tiering up while the machine is busy); an allocation the code makes itself shows in every run.
    /// </summary>
    public static long Least(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
