/*
 * Checks which thread runs the EngineLog callbacks and how long a handler stays attached. Both
 * tests attach their handler while a HeadlessHost is alive, with Output set to null first.
 */
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Engine.Tests.Diagnostics;

public sealed class EngineLogTests
{
    [Fact]
    public async Task An_error_logged_on_a_worker_thread_reaches_the_callback_on_that_thread()
    {
        using var host = new HeadlessHost();
        EngineLog.Output = null;
        var received = new List<(string Message, LogType Type, int Thread)>();
        EngineLog.MessageReceived += (message, _, type) =>
        {
            // The callback runs on the logging thread, so the list is shared between threads and
            // needs the lock.
            lock (received)
            {
                received.Add((message, type, Environment.CurrentManagedThreadId));
            }
        };

        // a thread of its own: the pool thread this test runs on could take a pooled task itself
        var worker = await Task.Factory.StartNew(() =>
        {
            EngineLog.Error("socket closed");
            return Environment.CurrentManagedThreadId;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        var entry = Assert.Single(received);
        Assert.Equal(("socket closed", LogType.Error, worker), entry);
        // Had the worker been the main thread, the check above would prove nothing about threads.
        Assert.NotEqual(MainThread.Id, worker);
    }

    [Fact]
    public void Disposing_the_host_drops_the_log_handlers()
    {
        var calls = 0;
        using (new HeadlessHost())
        {
            EngineLog.Output = null;
            EngineLog.MessageReceived += (_, _, _) => calls++;
        }
        EngineLog.Output = null;
        // Logged after disposal, so a handler still attached would raise calls to 1.
        EngineLog.Info("after the host");
        EngineLog.Reset();
        Assert.Equal(0, calls);
    }
}
