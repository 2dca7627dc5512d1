/*
 * Runs the game in a separate peer process, kills it without a quit, then opens the same save
 * folder in this process to see what reached the disk. Start launches the peer and passes on its
 * output line by line; the line PLAYING tells the test that the session has reached the point
 * where it may be killed. The kill has to come before the second launch, because both use the same
 * folder.
 */
using System.Diagnostics;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.save;

/// <summary>A game process killed in the middle of a session keeps every economy change it had made.</summary>
public sealed class CrashTests
{
    [Fact]
    public void A_killed_process_loses_at_most_the_last_minute()
    {
        var folder = Directory.CreateTempSubdirectory("siege-crash").FullName;
        var output = new List<string>();
        var playing = new ManualResetEventSlim();
        var peer = Start(folder, 5, line =>
        {
            // Standard output and standard error are read on separate threads, so two lines can
            // arrive at once and the list needs the lock.
            lock (output)
            {
                output.Add(line);
            }
            if (line == "PLAYING")
            {
                playing.Set();
            }
        });
        try
        {
            Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the peer did not reach its session: " + string.Join("\n", output));
        }
        finally
        {
            // In the finally block, so a peer that never reports PLAYING is not left running;
            // waiting for its exit makes sure it no longer holds the save files.
            peer.Kill(entireProcessTree: true);
            peer.WaitForExit();
        }

        using var world = new SaveWorld(folder);
        world.Launch();

        // Five gains were asked for and make 50 coins in total, so a single lost save would show
        // as a lower sum.
        Assert.Equal(50, world.User.getInt(IntValues.Currency_Coins));
        Assert.Equal(50, world.User.getInt(IntValues.Currency_CoinsGained));
        // the last change came less than a minute before the crash and was not an economy change
        Assert.Equal(0, world.User.getInt(IntValues.MatchWinCount));
        // One session was counted by the killed peer and one by the launch above.
        Assert.Equal(2, world.User.getInt(IntValues.SessionCount));
    }

    private static Process Start(string folder, int gains, Action<string> onLine)
    {
        // Expects the peer's build output in a directory tree that differs from this one only in
        // the project name, with the same configuration and framework folders.
        var dll = Path.Combine(AppContext.BaseDirectory.Replace("Game.Tests", "SavePeer", StringComparison.Ordinal), "SavePeer.dll");
        Assert.True(File.Exists(dll), "peer not built: " + dll);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(gains.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream and is not output.
            if (e.Data != null)
            {
                onLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                onLine(e.Data);
            }
        };
        // The events fire only once reading has begun, and the handlers are attached first so that
        // no early line is missed.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
