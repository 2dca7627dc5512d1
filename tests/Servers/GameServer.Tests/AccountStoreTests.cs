/*
 * Checks account creation, nickname ownership, save uploads and login claims against Sqlite and
 * against Postgres. A test first calls TwoStores, which fetches the connection for the database
 * kind and then opens two stores on the same database. Work is then split between the two, so a
 * rule that held only inside one store's memory would fail here. DisposeAsync closes the opened
 * stores and removes the temporary folder.
 */
using Siege.Servers.GameServer;
using Siege.Servers.Storage;
using Siege.Tests.Postgres;

namespace GameServer.Tests;

/// <summary>The account store on both databases, two stores on one database standing in for two game server processes.</summary>
public sealed class AccountStoreTests : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gameserver-store-").FullName;
    /// <summary>
    /// Open adds its store here, so DisposeAsync also closes the stores of a test that failed
    /// halfway.
    /// </summary>
    private readonly List<AccountStore> stores = [];
    /// <summary>
    /// Set by TwoStores before it calls Open, which reads it; calling Open first would pass null.
    /// </summary>
    private string? connection;

    private async Task<(AccountStore first, AccountStore second)> TwoStores(StoreKind kind)
    {
        connection = await kind.ConnectionAsync();
        return (Open(), Open());
    }

    private AccountStore Open()
    {
        var store = new AccountStore(StoreDatabase.Open(connection, Path.Combine(folder, AccountStore.FileName)));
        stores.Add(store);
        return store;
    }

    public async ValueTask DisposeAsync()
    {
        // The stores go before the folder, because a database file still held open can make the
        // delete fail.
        foreach (var store in stores)
        {
            await store.DisposeAsync();
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Accounts_made_at_once_through_two_stores_get_distinct_ids_from_ten_up(StoreKind kind)
    {
        var (first, second) = await TwoStores(kind);

        // Even numbers go to the first store and odd ones to the second, ten each, and WhenAll
        // lets them overlap. Ids handed out from a counter inside one store would collide here.
        var made = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => (i % 2 == 0 ? first : second).CreateAsync("pw-" + i)));

        Assert.Equal(20, made.Select(a => a.Id).Distinct().Count());
        Assert.Equal(AccountStore.FirstAccountId, made.Min(a => a.Id));
        Assert.All(made, a => Assert.Equal("Player" + a.Id, a.Nick));
        var back = await second.VerifyAsync(made[0].Id, "pw-0");
        Assert.Equal(made[0], back);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_nickname_has_one_owner_whatever_its_case_even_when_claimed_at_once(StoreKind kind)
    {
        var (first, second) = await TwoStores(kind);
        var racers = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => first.CreateAsync("pw")));

        // Three claims of "Racer" go through the first store and three of "RACER" through the
        // second. Names differing only in case count as one, so one claim wins and five find it in
        // use.
        var outcomes = await Task.WhenAll(racers.Select((a, i) => (i % 2 == 0 ? first : second).ChangeNickAsync(a.Id, i % 2 == 0 ? "Racer" : "RACER")));

        Assert.Equal(1, outcomes.Count(o => o == NickCheck.Accepted));
        Assert.Equal(5, outcomes.Count(o => o == NickCheck.InUse));
        // WhenAll keeps the order of its tasks, so the index of the accepted outcome is also the
        // index of the winning account.
        var owner = racers[Array.IndexOf(outcomes, NickCheck.Accepted)];
        // The owner may respell its own name: the check must not count the asking account as
        // another holder.
        Assert.Equal(NickCheck.Accepted, await second.ChangeNickAsync(owner.Id, "racer"));
        Assert.Equal(NickCheck.Failed, await second.ChangeNickAsync(9_999, "Nobody"));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_save_is_kept_only_when_newer_and_only_for_an_account(StoreKind kind)
    {
        var (first, second) = await TwoStores(kind);
        var account = await first.CreateAsync("pw");
        // Save(3) has version 1, timestamp 103, generation 3 and the blob 03 FF, which the reads
        // below compare.
        StoredSave Save(int generation) => new(1, 100 + generation, generation, [(byte)generation, 0xFF], [0xAB]);

        Assert.True(await first.PutSaveAsync(account.Id, Save(2)));
        // An equal generation is refused too, so sending the same upload twice stores it once.
        Assert.False(await second.PutSaveAsync(account.Id, Save(2)));
        Assert.False(await second.PutSaveAsync(account.Id, Save(1)));
        // Generation 5 would be new enough, but no account has this id, and the null read at the
        // end shows nothing was stored for it.
        Assert.False(await second.PutSaveAsync(account.Id + 1, Save(5)));
        Assert.True(await second.PutSaveAsync(account.Id, Save(3)));

        var stored = (await first.GetSaveAsync(account.Id))!;
        Assert.Equal((1, 103, 3), (stored.Version, stored.Timestamp, stored.Generation));
        Assert.Equal([3, 0xFF], stored.Blob);
        Assert.Null(await first.GetSaveAsync(account.Id + 1));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task The_last_claim_holds_a_login_and_only_its_holder_releases_it(StoreKind kind)
    {
        var (first, second) = await TwoStores(kind);

        await first.ClaimLoginAsync(10, "a/1");
        await first.ClaimLoginAsync(11, "a/2");
        await second.ClaimLoginAsync(10, "b/1");
        // Login 10 has passed to b/1 by now, so this late release by a/1 must leave it alone.
        // Login 11 is still held by a/2 and is freed, and 12 was never claimed, which leaves only
        // 10 in the answer.
        await first.ReleaseLoginAsync(10, "a/1");
        await first.ReleaseLoginAsync(11, "a/2");

        Assert.Equal(new Dictionary<long, string> { [10] = "b/1" }, await first.LoginHoldersAsync([10, 11, 12]));
        Assert.Empty(await second.LoginHoldersAsync([]));
    }
}
