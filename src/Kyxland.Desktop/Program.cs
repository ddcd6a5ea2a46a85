namespace Kyxland.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Kyxland");
        return 0;
    }
}
