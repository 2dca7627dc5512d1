/*
 * Checks the key file that services share and the tokens signed with a key. The key tests work in
 * a temporary folder made for each test and deleted after it; the token test needs no files.
 */
using Siege.ServiceTrust;

namespace Shared.Tests.ServiceTrust;

public sealed class KeyAndTokenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-key-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Services_starting_side_by_side_all_read_the_one_key_the_first_made_and_only_its_owner_may_read_it()
    {
        var path = SharedKey.FileIn(folder);

        // Eight callers race to create the same file. They must agree on one key, and the folder
        // must hold nothing but that file afterwards.
        var keys = Enumerable.Range(0, 8).AsParallel().Select(_ => SharedKey.LoadOrCreate(path)).ToList();

        Assert.Equal(SharedKey.Length, keys[0].Length);
        Assert.All(keys, k => Assert.Equal(keys[0], k));
        Assert.Equal([SharedKey.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not hex at all")]
    [InlineData("abcd")]
    public void A_file_that_holds_no_key_is_reported_and_left_as_it_is(string content)
    {
        var path = SharedKey.FileIn(folder);
        File.WriteAllText(path, content);

        Assert.Contains("does not hold a shared key", Assert.Throws<IOException>(() => SharedKey.LoadOrCreate(path)).Message);
        // The bad file is kept, so LoadOrCreate does not replace content it cannot read as a key.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void A_token_opens_only_with_its_key_and_purpose_and_unchanged()
    {
        var key = new byte[32];
        var token = SignedToken.Sign(key, "match", "a", "b");

        Assert.Equal(["a", "b"], SignedToken.Open(key, "match", token)!);
        Assert.Null(SignedToken.Open(new byte[] { 1 }, "match", token));
        Assert.Null(SignedToken.Open(key, "account", token));
        // Replaces the first three characters and keeps the rest, so the signature no longer
        // matches the content. Open answers null here, as it does for malformed or missing tokens,
        // and does not throw.
        Assert.Null(SignedToken.Open(key, "match", "a.c" + token[3..]));
        Assert.Null(SignedToken.Open(key, "match", "no-signature"));
        Assert.Null(SignedToken.Open(key, "match", null));
    }
}
