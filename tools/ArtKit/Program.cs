/*
 * Runs generate or sheet, each with exactly one path, and returns 0 when done; any other arguments
 * log the usage and return 2.
 */
using Siege.ArtKit.Core;
using Siege.ArtKit.Sheet;
using Siege.Engine.Diagnostics;

// Usage: ArtKit generate <content folder> | ArtKit sheet <out.png>
if (args.Length == 2 && args[0] == "generate")
{
    var count = KitContent.WriteTo(args[1]);
    Console.WriteLine($"wrote {count} files to {args[1]}");
    return 0;
}
if (args.Length == 2 && args[0] == "sheet")
{
    ContactSheet.Write(args[1]);
    Console.WriteLine("wrote " + args[1]);
    return 0;
}
EngineLog.Error("usage: ArtKit generate <content folder> | ArtKit sheet <out.png>");
return 2;
