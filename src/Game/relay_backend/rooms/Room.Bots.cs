/*
 * Creates bots and ghosts as local clients and fills in missing bot times. GetBotId only looks for
 * a gap and reserves nothing, so a created client must go through Add before the next one is
 * created. Add raises no join event.
 */
namespace MultiplayerEngine;

public sealed partial class Room
{
    public int BotCount => Clients.Count(c => c.IsBot);

    /// <summary>The smallest id from 2 up that no participant has.</summary>
    public uint GetBotId()
    {
        // With ids 2, 3 and 5 in Clients the result is 4.
        var id = 2u;
        while (Clients.Exists(c => c.Id == id))
        {
            id++;
        }
        return id;
    }

    public Client CreateBot(string username)
    {
        var bot = new Client(GetBotId()) { IsBot = true };
        // The upper bound of Next is exclusive, so the number runs from 1000 to 9998.
        bot.ClientData["username"] = "Bot #" + NetUtils.Random.Next(1000, 9999);
        return bot;
    }

    public Client CreateGhost(string username)
    {
        var ghost = new Client(GetBotId()) { IsGhost = true };
        ghost.ClientData["username"] = "Ghost #" + NetUtils.Random.Next(1000, 9999);
        return ghost;
    }

    public void AddBots(int botCount)
    {
        for (var i = 0; i < botCount; i++)
        {
            Add(CreateBot(""));
        }
    }

    public void AddGhosts(int ghostCount)
    {
        for (var i = 0; i < ghostCount; i++)
        {
            Add(CreateGhost(""));
        }
    }

    public void FakeBotResults()
    {
        // A missing time reads as -1 and counts as none; positive times stay. New ones lie from 10
        // to just under 110.
        foreach (var bot in Clients.Where(c => c.IsBot && JsonExtensions.GetValue(c.ClientData, "TotalTime", -1.0) <= 0))
        {
            bot.ClientData["TotalTime"] = 10 + (100 * NetUtils.Random.NextDouble());
        }
    }

    private void Add(Client client)
    {
        client.Room = this;
        Clients.Add(client);
    }
}
