/*
 * Runs the built game as a child process without display variables and checks that it ends with
 * exit code 1 and a readable message.
 */
using System.Diagnostics;

namespace Game.Tests.shell;

public sealed class NoDisplayStartupTests
{
    [SkippableFact]
    public void Started_without_a_display_the_game_says_so_and_exits_with_an_error_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window layer needs a display on Linux only");
        // Swaps the project folder in the test's own output path, so the game must be built with
        // the same configuration and framework.
        var dll = Path.Combine(AppContext.BaseDirectory.Replace(Path.Combine("tests", "Game.Tests"), Path.Combine("src", "Siege"), StringComparison.Ordinal), "Siege.dll");
        Assert.True(File.Exists(dll), "game not built: " + dll);
        var data = Path.Combine(Path.GetTempPath(), "siege-nodisplay-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A folder of its own keeps the run out of the user's data; the finally block removes it.
        start.Environment["XDG_DATA_HOME"] = data;
        try
        {
            using var process = Process.Start(start)!;
            // Both streams are read while the game runs, since a full pipe would block it and the
            // wait would time out.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not exit");

            Assert.Equal(1, process.ExitCode);
            Assert.Contains("The window could not be opened", output.Result + errors.Result);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }
}
