namespace Fourfall;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("fourfall");
        return 0;
    }
}
