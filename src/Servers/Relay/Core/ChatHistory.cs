using System.Text.Json;

namespace Siege.Servers.Relay;

/// <summary>
/// The chat lines kept for replays, per room name. They outlive the room (its last member may leave and come back)
/// and, with a data folder, the server: every kept line is appended to a file that a relay started again on the
/// same data reads back, so a hand-over to another game's services keeps the history.
/// </summary>
internal sealed class ChatHistory
{
    public const string FileName = "chat-history.jsonl";

    /// <summary>Rooms remembered at most; the one remembered longest goes first.</summary>
    public const int MaxRooms = 64;

    private readonly string? path;
    private readonly int maxLines;
    private readonly Action<string> log;
    private readonly Dictionary<string, Queue<byte[]>> rooms = [];
    private readonly Queue<string> order = new();
    private int linesInFile;

    /// <param name="folder">Where the file lives; none keeps the lines in memory only.</param>
    /// <param name="maxLines">Lines a room keeps at most, whatever size it asks for.</param>
    public ChatHistory(string? folder, int maxLines, Action<string> log)
    {
        this.maxLines = Math.Max(0, maxLines);
        this.log = log;
        if (folder == null)
        {
            return;
        }
        path = Path.Combine(folder, FileName);
        Read();
        Rewrite();
    }

    /// <summary>The room's lines, oldest first; the same queue for every call with that name.</summary>
    public Queue<byte[]> For(string room)
    {
        if (rooms.TryGetValue(room, out var lines))
        {
            return lines;
        }
        if (rooms.Count >= MaxRooms && order.TryDequeue(out var oldest))
        {
            rooms.Remove(oldest);
        }
        order.Enqueue(room);
        return rooms[room] = new Queue<byte[]>();
    }

    /// <summary>Keeps a line, dropping the oldest beyond the room's size (itself at most the cap).</summary>
    public void Add(string room, byte[] line, int size)
    {
        var lines = For(room);
        lines.Enqueue(line);
        while (lines.Count > Math.Clamp(size, 0, maxLines))
        {
            lines.Dequeue();
        }
        if (path == null)
        {
            return;
        }
        // the file only grows between rewrites; past a few times what is kept it is written anew
        if (linesInFile >= 4 * Math.Max(1, maxLines) * Math.Max(1, rooms.Count))
        {
            Rewrite();
            return;
        }
        Write(() => File.AppendAllText(path, Entry(room, line)));
        linesInFile++;
    }

    private static string Entry(string room, byte[] line) =>
        JsonSerializer.Serialize(new StoredLine(room, Convert.ToBase64String(line))) + "\n";

    private void Read()
    {
        if (!File.Exists(path))
        {
            return;
        }
        string[] entries;
        try
        {
            entries = File.ReadAllLines(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Chat history " + path + " not read: " + e.Message);
            return;
        }
        var broken = 0;
        foreach (var entry in entries)
        {
            try
            {
                if (JsonSerializer.Deserialize<StoredLine>(entry) is { Room: { } room, Line: { } line })
                {
                    var lines = For(room);
                    lines.Enqueue(Convert.FromBase64String(line));
                    while (lines.Count > maxLines)
                    {
                        lines.Dequeue();
                    }
                    continue;
                }
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                // counted below
            }
            broken++;
        }
        if (broken > 0)
        {
            log("Chat history " + path + ": " + broken + " unreadable lines skipped");
        }
    }

    private void Rewrite()
    {
        var text = string.Concat(rooms.SelectMany(r => r.Value.Select(line => Entry(r.Key, line))));
        var temporary = path + ".tmp";
        Write(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, text);
            File.Move(temporary, path!, true);
        });
        linesInFile = rooms.Values.Sum(r => r.Count);
    }

    /// <summary>A full disk or a locked file costs the replay after a restart, never the chat itself.</summary>
    private void Write(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Chat history " + path + " not written: " + e.Message);
        }
    }

    private sealed record StoredLine(string? Room, string? Line);
}
