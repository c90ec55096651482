namespace Roadflip;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Roadflip");
        return 0;
    }
}
