/*
 * Awaits a given task and prints the time waited, counted from this call and not from the task's
 * own start; a task that fails throws at the await and prints nothing.
 */
using System.Diagnostics;

namespace SharedCode;

public static partial class Extensions
{
    public static async Task TimedTask(Task task, string name)
    {
        var watch = Stopwatch.StartNew();
        await task.ConfigureAwait(false);
        Console.WriteLine(name + " took " + watch.ElapsedMilliseconds + " ms");
    }

    public static async Task<T> TimedTask<T>(Task<T> task, string name)
    {
        var watch = Stopwatch.StartNew();
        var result = await task.ConfigureAwait(false);
        Console.WriteLine(name + " took " + watch.ElapsedMilliseconds + " ms");
        return result;
    }
}
