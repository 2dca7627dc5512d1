/*
 * Checks the SHA-512 puzzle solver, the random password text and how a ThreadedJob ends when its
 * work throws. The solver returns the matching counter, or 0 when it finds none; the job test
 * needs a CoreWorld because it reads the logged exception from it.
 */
using System.Security.Cryptography;
using System.Text;
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.session;

public sealed class PuzzleTests
{
    private const string Prefix = "siege_local_registration_puzzl_";

    [Theory]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(60_000, 60_000)]
    [InlineData(60_001, 0)]
    public void The_answer_is_the_counter_whose_digest_is_the_challenge_up_to_sixty_thousand(int secret, int answer)
    {
        // The digest covers the prefix, "123_" and the decimal counter in that order. Secret
        // 60,000 is still found and 60,001 gives 0, so the upper bound is itself tried.
        var challenge = Convert.ToBase64String(SHA512.HashData(Encoding.ASCII.GetBytes(Prefix + "123_" + secret)));
        Assert.Equal(answer, DataUtils.solveSHA512Puzzle(challenge, Prefix, "123_", DataUtils.puzzleMaxCounter));
    }

    /// <summary>
    /// "AAAA" is valid Base64 but decodes to three bytes, while a SHA-512 digest has 64.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void A_challenge_that_cannot_match_gives_no_answer(string challenge) =>
        Assert.Equal(0, DataUtils.solveSHA512Puzzle(challenge, Prefix, "1_", 100));

    [Fact]
    public void Registration_passwords_are_twenty_letters_or_digits_and_differ()
    {
        var first = DataUtils.randomString(20);
        Assert.Equal(20, first.Length);
        Assert.All(first, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.NotEqual(first, DataUtils.randomString(20));
    }

    [Fact]
    public void A_solver_whose_work_throws_on_its_thread_is_logged_and_still_done()
    {
        using var core = new CoreWorld();
        var job = new FailingJob();

        job.Start();

        // Update is polled from this thread and has to turn true although ThreadFunction threw on
        // its own.
        Assert.True(SpinWait.SpinUntil(job.Update, TimeSpan.FromSeconds(10)), "the failed job reads as done");
        Assert.Contains("FailingJob failed: InvalidOperationException: challenge unreadable", core.Messages(LogType.Exception));
    }

    private sealed class FailingJob : ThreadedJob
    {
        protected override void ThreadFunction() => throw new InvalidOperationException("challenge unreadable");
    }
}
