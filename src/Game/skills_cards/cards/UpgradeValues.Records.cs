using System.Text;
using System.Text.Json;
using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

public sealed partial class UpgradeValues
{
    /// <summary>
    /// Records sent as UTF-8 JSON back to back, each with its length. A record that cannot be read is logged and
    /// ends the reading; the records after it stay empty.
    /// </summary>
    public static UpgradeValues?[] ReadRecords(int count, int[] lengths, byte[] data)
    {
        var records = new UpgradeValues?[Math.Max(0, count)];
        int offset = 0;
        for (int i = 0; i < records.Length; i++)
        {
            string text = "";
            try
            {
                int length = lengths[i];
                text = Encoding.UTF8.GetString(data, offset, length);
                offset += length;
                records[i] = JsonSerializer.Deserialize<UpgradeValues>(text);
            }
            catch (Exception exception) when (exception is JsonException or ArgumentException or IndexOutOfRangeException)
            {
                Log.WriteError("Json parse failed " + exception.Message + " json " + text.ToStringQuoted(), null);
                break;
            }
        }
        return records;
    }
}
