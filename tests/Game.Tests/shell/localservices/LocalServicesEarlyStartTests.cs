/*
 * Runs the static LocalServices entry points against a counting fake that starts nothing. The
 * constructor writes a services.json with game server port 20000 into a temporary folder and
 * installs a factory that records the fakes it makes. Tests then call BeginEarly, followed by
 * Begin or CancelEarly, and read from the fakes how often they were started, with which addresses,
 * and whether they were disposed of. A last theory checks how the boot scene reads its networking
 * switch.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;

namespace Game.Tests.shell.localservices;

/// <summary>
/// The start the program begins before its window opens: the first scene takes it over when it asks for the same
/// addresses, and otherwise stops it, so exactly one start is left running and none is leaked. The service factory
/// and the early start are the program's, one per process, so these run where no other test starts a game.
/// </summary>
[Collection("Statics")]
public sealed class LocalServicesEarlyStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-early-services-").FullName;
    private readonly List<CountingServices> made = [];

    public LocalServicesEarlyStartTests()
    {
        EngineLog.Output = null;
        File.WriteAllText(Path.Combine(folder, ServiceAddresses.FileName), """{ "GameServerPort": 20000 }""");
        LocalServices.Factory = () =>
        {
            var services = new CountingServices();
            // The lock keeps the list intact if the factory is called from a thread other than the
            // test's.
            lock (made)
            {
                made.Add(services);
            }
            return services;
        };
    }

    public void Dispose()
    {
        // Both kinds of start are ended before the factory is cleared and the folder deleted, so
        // neither outlives its test.
        LocalServices.Stop();
        LocalServices.CancelEarly();
        LocalServices.Factory = null;
        EngineLog.Output = Console.Error;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_scene_takes_over_the_early_start_for_the_same_addresses()
    {
        LocalServices.BeginEarly(folder, () => true);
        LocalServices.Begin(ServiceAddresses.Load(folder));
        LocalServices.Stop();

        // One fake with one start shows that Begin adopted the early start instead of asking the
        // factory again.
        var only = Assert.Single(made);
        Assert.Equal(1, only.Starts);
        Assert.Equal(20000, only.AskedFor!.GameServerPort);
        Assert.True(only.Disposed);
    }

    [Fact]
    public void Other_addresses_stop_the_early_start_and_start_again_with_them()
    {
        LocalServices.BeginEarly(folder, () => true);
        var other = ServiceAddresses.Load(folder);
        other.GameServerPort = 20001;
        LocalServices.Begin(other);

        // The early fake is already disposed of when Begin returns, while the second runs on until
        // Stop.
        Assert.Equal(2, made.Count);
        Assert.True(made[0].Disposed);
        Assert.False(made[1].Disposed);
        LocalServices.Stop();
        Assert.Equal(20001, made[1].AskedFor!.GameServerPort);
        Assert.True(made[1].Disposed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_networking_off_in_the_scene_nothing_is_left_running(bool earlyThoughtOn)
    {
        LocalServices.BeginEarly(folder, () => earlyThoughtOn);
        LocalServices.CancelEarly();

        // When the delegate says false the factory is not called, so the list is empty and the
        // check below passes over nothing.
        Assert.Equal(earlyThoughtOn ? 1 : 0, made.Count);
        Assert.All(made, services => Assert.True(services.Disposed));
    }

    /// <summary>
    /// A missing key, broken JSON and a missing file (the null row) count as off, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "FeatureOnOff", "networking": true }""", true)]
    [InlineData("""{ "$type": "FeatureOnOff", "networking": false }""", false)]
    [InlineData("""{ "$type": "FeatureOnOff" }""", false)]
    [InlineData("""{ "networking": tru""", false)]
    [InlineData(null, false)]
    public void The_early_start_reads_the_networking_switch_from_the_file(string? features, bool on)
    {
        if (features != null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "XFiles"));
            File.WriteAllText(Path.Combine(folder, BootScene.FeaturesResource + ".asset"), features);
        }
        Assert.Equal(on, BootScene.NetworkingOn(folder));
    }

    private sealed class CountingServices : ILocalServices
    {
        private int starts;

        public int Starts => Volatile.Read(ref starts);

        public ServiceAddresses? AskedFor { get; private set; }

        public bool Disposed { get; private set; }

        public IReadOnlyList<string> Started => [];

        /// <summary>
        /// Counts the call, keeps the request for the asserts and answers with the same addresses,
        /// as if they had been started as asked.
        /// </summary>
        public ServiceAddresses StartMissing(ServiceAddresses wanted)
        {
            Interlocked.Increment(ref starts);
            AskedFor = wanted;
            return wanted.Copy();
        }

        public void Dispose() => Disposed = true;
    }
}
