using System.Runtime.CompilerServices;

namespace Cutline.Desktop.Tests;

internal static class ThreadPoolFloor
{
    /// <summary>
    /// Every program a test starts holds two pool threads in blocking reads of its output, and the
    /// tests wait on them: a floor above what the parallel collections hold at once, so a line is
    /// never left waiting for the pool to grow.
    /// </summary>
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }
}
