using Fourfall.Engine;

namespace Fourfall;

public static class Program
{
    private const string Usage = "usage: fourfall            open the game window";

    public static int Main(string[] args)
    {
        switch (args)
        {
            case []:
                RaylibHost.Run(new RaylibHostOptions { Draw = PlaceholderView.Draw }, _ => { });
                return 0;
            case ["-h" or "--help"]:
                Console.WriteLine(Usage);
                return 0;
            default:
                Console.Error.WriteLine($"fourfall: unknown arguments: {string.Join(' ', args)}");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
