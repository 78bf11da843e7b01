using Fourfall.Charting;

// ImportCrashChild LIBRARY AUDIO BROKEN: imports AUDIO into LIBRARY, then forever writes BROKEN over the song's
// song.json and imports the audio again in its place. "ready" on standard output means the first import is in;
// "imported" follows each replacement, which stays in place for a tenth of a second.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: ImportCrashChild LIBRARY AUDIO BROKEN");
    return 2;
}

var library = new SongLibrary(args[0]);
string manifest = Path.Combine(library.Import(args[1]).Song.Folder, SongLibrary.ManifestName);
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    File.WriteAllText(manifest, args[2]);
    if (library.Import(args[1]).AlreadyInLibrary)
    {
        Console.Error.WriteLine("a song with a broken song.json was taken for one in the library");
        return 1;
    }
    Console.Out.WriteLine("imported");
    Console.Out.Flush();
    // A while with the new song in place, so kills land there too.
    Thread.Sleep(100);
}
