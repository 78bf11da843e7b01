using Fourfall.Engine;
using Fourfall.SaveCrashChild;

// SaveCrashChild DIRECTORY FILE_COUNT: saves the old and the new payload in turn into every file, forever.
// "ready" on standard output means every file has been written at least once.
if (args.Length != 2 || !int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var fileCount) || fileCount < 1)
{
    Console.Error.WriteLine("usage: SaveCrashChild DIRECTORY FILE_COUNT");
    return 2;
}

var store = new SaveStore(args[0]);
for (long round = 0; ; round++)
{
    var payload = round % 2 == 0 ? CrashPayload.Old : CrashPayload.New;
    for (var i = 0; i < fileCount; i++)
    {
        if (!store.Save("Crash_" + i, CrashPayload.Key, payload))
        {
            Console.Error.WriteLine("save failed");
            return 1;
        }
    }

    if (round == 0)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
